using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// Turns a chain of cells into the few corners an agent walks between: from each corner the way
/// goes straight to the farthest turn of the chain it can see, so the path hugs obstacles instead of
/// following the grid's zigzag.
/// </summary>
internal static class PathSmoothing
{
    /// <param name="extra">
    /// The cells' extra costs of a weighted search, or null: with them, a shortcut is taken only
    /// where it costs no more than the stretch of the chain it replaces.
    /// </param>
    public static void Corners(NavGrid grid, Vector3 from, Vector3 to, List<int> cells, List<Vector3> corners, float[]? extra = null)
    {
        corners.Clear();
        corners.Add(from);
        Vector3 anchor = from;
        int anchorAt = 0;
        if (grid.CellAt(from.X, from.Z) != cells[0])
        {
            // Standing beside the walkable cells: first step onto them.
            anchor = grid.Center(cells[0]);
            corners.Add(anchor);
        }
        Vector3 lastSeen = grid.Center(cells[0]);
        int lastSeenAt = 0;
        for (int i = 1; i <= cells.Count; i++)
        {
            bool end = i == cells.Count;
            if (!end && !Turns(grid, cells, i))
                continue;
            Vector3 point = end ? to : grid.Center(cells[i]);
            int pointAt = Math.Min(i, cells.Count - 1);
            if (!Shortcut(grid, anchor, point, extra, cells, anchorAt, pointAt) && lastSeen != anchor)
            {
                anchor = lastSeen;
                anchorAt = lastSeenAt;
                corners.Add(anchor);
            }
            lastSeen = point;
            lastSeenAt = pointAt;
        }
        corners.Add(to);
    }

    private static bool Shortcut(NavGrid grid, Vector3 a, Vector3 b, float[]? extra, List<int> cells, int from, int to)
    {
        if (!Walk(grid, a, b, extra, out float cost))
            return false;
        if (extra == null)
            return true;
        float chain = 0f;
        for (int i = from + 1; i <= to; i++)
        {
            int step = cells[i] - cells[i - 1];
            bool straight = step == 1 || step == -1 || step == grid.width || step == -grid.width;
            chain += (straight ? 1f : 1.41421356f) * grid.cellSize * (1f + extra[cells[i]]);
        }
        return cost <= chain * 1.001f + grid.cellSize * 0.5f * (1f + extra[cells[to]]);
    }

    /// <summary>Whether the chain changes direction at cell <paramref name="i"/>.</summary>
    private static bool Turns(NavGrid grid, List<int> cells, int i) =>
        i + 1 < cells.Count && cells[i] - cells[i - 1] != cells[i + 1] - cells[i];

    /// <summary>Whether a straight walk from <paramref name="a"/> to <paramref name="b"/> only ever steps between linked cells.</summary>
    public static bool LineOfSight(NavGrid grid, Vector3 a, Vector3 b) => Walk(grid, a, b, null, out _);

    /// <summary>
    /// <see cref="LineOfSight"/>, and what the straight walk costs: its length, plus in each cell it
    /// crosses the stretch inside that cell times the cell's extra cost (none without <paramref name="extra"/>).
    /// </summary>
    private static bool Walk(NavGrid grid, Vector3 a, Vector3 b, float[]? extra, out float cost)
    {
        cost = 0f;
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
        float length = new Vector2(b.X - a.X, b.Z - a.Z).Length(), entered = 0f;
        for (int guard = grid.width + grid.depth + 2; guard > 0; guard--)
        {
            float left = MathF.Min(MathF.Min(nextX, nextZ), 1f);
            cost += (left - entered) * length * (1f + (extra?[cell] ?? 0f));
            entered = left;
            if (left >= 1f - 1e-6f)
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
