using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// Turns a chain of cells into the few corners an agent walks between: from each corner the way
/// goes straight to the farthest turn of the chain it can see, so the path hugs obstacles instead of
/// following the grid's zigzag.
/// </summary>
internal static class PathSmoothing
{
    public static void Corners(NavGrid grid, Vector3 from, Vector3 to, List<int> cells, List<Vector3> corners)
    {
        corners.Clear();
        corners.Add(from);
        Vector3 anchor = from;
        if (grid.CellAt(from.X, from.Z) != cells[0])
        {
            // Standing beside the walkable cells: first step onto them.
            anchor = grid.Center(cells[0]);
            corners.Add(anchor);
        }
        Vector3 lastSeen = grid.Center(cells[0]);
        for (int i = 1; i <= cells.Count; i++)
        {
            bool end = i == cells.Count;
            if (!end && !Turns(grid, cells, i))
                continue;
            Vector3 point = end ? to : grid.Center(cells[i]);
            if (!LineOfSight(grid, anchor, point) && lastSeen != anchor)
            {
                anchor = lastSeen;
                corners.Add(anchor);
            }
            lastSeen = point;
        }
        corners.Add(to);
    }

    /// <summary>Whether the chain changes direction at cell <paramref name="i"/>.</summary>
    private static bool Turns(NavGrid grid, List<int> cells, int i) =>
        i + 1 < cells.Count && cells[i] - cells[i - 1] != cells[i + 1] - cells[i];

    /// <summary>Whether a straight walk from <paramref name="a"/> to <paramref name="b"/> only ever steps between linked cells.</summary>
    public static bool LineOfSight(NavGrid grid, Vector3 a, Vector3 b)
    {
        float s = grid.cellSize;
        float ax = (a.X - grid.originX) / s, az = (a.Z - grid.originZ) / s;
        float bx = (b.X - grid.originX) / s, bz = (b.Z - grid.originZ) / s;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        if (!grid.Contains(x, z))
            return false;
        float dx = bx - ax, dz = bz - az;
        int stepX = Math.Sign(dx), stepZ = Math.Sign(dz);
        float deltaX = stepX != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float deltaZ = stepZ != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        // How far along the segment (0 to 1) the next x and z cell borders are crossed.
        float nextX = stepX > 0 ? (x + 1 - ax) * deltaX : stepX < 0 ? (ax - x) * deltaX : float.PositiveInfinity;
        float nextZ = stepZ > 0 ? (z + 1 - az) * deltaZ : stepZ < 0 ? (az - z) * deltaZ : float.PositiveInfinity;
        int cell = x + z * grid.width;
        for (int guard = grid.width + grid.depth + 2; guard > 0; guard--)
        {
            if (MathF.Min(nextX, nextZ) >= 1f - 1e-6f)
                return true;
            int sx = 0, sz = 0;
            if (MathF.Abs(nextX - nextZ) < 1e-5f)
            {
                (sx, sz) = (stepX, stepZ);
                nextX += deltaX;
                nextZ += deltaZ;
            }
            else if (nextX < nextZ)
            {
                sx = stepX;
                nextX += deltaX;
            }
            else
            {
                sz = stepZ;
                nextZ += deltaZ;
            }
            if (!grid.Linked(cell, Direction(sx, sz)))
                return false;
            x += sx;
            z += sz;
            cell = x + z * grid.width;
        }
        return false;
    }

    /// <summary>The index into <see cref="NavGrid.StepX"/> of a unit step.</summary>
    public static int Direction(int sx, int sz) => (sx, sz) switch
    {
        (1, 0) => 0,
        (1, 1) => 1,
        (0, 1) => 2,
        (-1, 1) => 3,
        (-1, 0) => 4,
        (-1, -1) => 5,
        (0, -1) => 6,
        _ => 7,
    };
}
