using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// Shortest paths over one grid's cells by A* with jump points: instead of opening every cell, a
/// search runs straight and diagonal lines until something new comes into view (the goal, or a
/// cell that only this line can reach well), so open ground and long corridors cost a few steps.
/// </summary>
/// <remarks>
/// This relies on the grid being simply open or shut cell by cell, with a diagonal step only
/// between two open straight ones, which the baking guarantees. The buffers belong to the grid and
/// are reused by every search: a search number marks which entries are current.
/// </remarks>
internal sealed partial class PathFinder
{
    private const float Diagonal = 1.41421356f;

    // A hair over the true distance: among equally short paths the search prefers the one heading
    // for the goal, which spares it from opening every tie.
    private const float GuideWeight = 1.001f;

    private readonly NavGrid grid;
    private readonly float[] cost;
    private readonly int[] cameFrom;
    private readonly int[] seen;
    private readonly int[] closed;
    private readonly CellHeap open = new();
    private int search;
    private int goalX;
    private int goalZ;

    public PathFinder(NavGrid grid)
    {
        this.grid = grid;
        int n = grid.CellCount;
        cost = new float[n];
        cameFrom = new int[n];
        seen = new int[n];
        closed = new int[n];
    }

    /// <summary>Fills <paramref name="cells"/> with a shortest way from start to goal, every cell on it, both ends included.</summary>
    /// <param name="extra">
    /// What each cell adds per cell length stepped into it, for the cheapest way instead of the
    /// shortest; null for ground of one cost.
    /// </param>
    /// <returns>False when the goal cannot be reached (the list is then empty).</returns>
    public bool Search(int start, int goal, List<int> cells, float[]? extra = null)
    {
        cells.Clear();
        if (++search == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            if (toGoalSeen != null)
                Array.Clear(toGoalSeen);
            search = 1;
        }
        goalX = grid.X(goal);
        goalZ = grid.Z(goal);
        open.Clear();
        cost[start] = 0f;
        cameFrom[start] = -1;
        seen[start] = search;
        if (extra != null)
            BoundTheGoal(goal, extra);
        open.Push(start, extra == null ? Guide(grid.X(start), grid.Z(start)) : WeightedGuide(start));
        while (open.TryPop(out int c))
        {
            if (closed[c] == search)
                continue;
            closed[c] = search;
            if (c == goal)
            {
                Unroll(goal, cells);
                return true;
            }
            if (extra == null)
                Expand(c);
            else
                ExpandWeighted(c, extra);
        }
        return false;
    }

    /// <summary>Jumps from a cell in the directions its arrival leaves worth trying.</summary>
    private void Expand(int c)
    {
        int x = grid.X(c), z = grid.Z(c);
        int from = cameFrom[c];
        if (from < 0)
        {
            for (int d = 0; d < 8; d++)
                JumpAndPush(c, x, z, NavGrid.StepX[d], NavGrid.StepZ[d]);
            return;
        }
        int dx = Math.Sign(x - grid.X(from)), dz = Math.Sign(z - grid.Z(from));
        if (dx != 0 && dz != 0)
        {
            JumpAndPush(c, x, z, dx, 0);
            JumpAndPush(c, x, z, 0, dz);
            JumpAndPush(c, x, z, dx, dz);
        }
        else if (dx != 0)
        {
            JumpAndPush(c, x, z, dx, 0);
            JumpAndPush(c, x, z, 0, 1);
            JumpAndPush(c, x, z, 0, -1);
            JumpAndPush(c, x, z, dx, 1);
            JumpAndPush(c, x, z, dx, -1);
        }
        else
        {
            JumpAndPush(c, x, z, 0, dz);
            JumpAndPush(c, x, z, 1, 0);
            JumpAndPush(c, x, z, -1, 0);
            JumpAndPush(c, x, z, 1, dz);
            JumpAndPush(c, x, z, -1, dz);
        }
    }

    private void JumpAndPush(int c, int x, int z, int dx, int dz)
    {
        int jump = Jump(x, z, dx, dz);
        if (jump < 0 || closed[jump] == search)
            return;
        int jx = grid.X(jump), jz = grid.Z(jump);
        float through = cost[c] + Octile(jx - x, jz - z);
        if (seen[jump] == search && through >= cost[jump])
            return;
        seen[jump] = search;
        cost[jump] = through;
        cameFrom[jump] = c;
        open.Push(jump, through + Guide(jx, jz));
    }

    private float Guide(int x, int z) => Octile(x - goalX, z - goalZ) * GuideWeight;

    private static float Octile(int dx, int dz)
    {
        dx = Math.Abs(dx);
        dz = Math.Abs(dz);
        return Math.Abs(dx - dz) + Math.Min(dx, dz) * Diagonal;
    }

    /// <summary>Every cell from the start to <paramref name="goal"/>, filled in between the jump points.</summary>
    private void Unroll(int goal, List<int> cells)
    {
        for (int at = goal; cameFrom[at] >= 0; at = cameFrom[at])
        {
            int from = cameFrom[at];
            int step = Math.Sign(grid.X(from) - grid.X(at)) + Math.Sign(grid.Z(from) - grid.Z(at)) * grid.width;
            for (int c = at; c != from; c += step)
                cells.Add(c);
        }
        int start = goal;
        while (cameFrom[start] >= 0)
            start = cameFrom[start];
        cells.Add(start);
        cells.Reverse();
    }
}
