using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// A* over one grid's cells, with the octile distance as its guide. The buffers belong to the grid
/// and are reused by every search: a search number marks which entries are current, so nothing is
/// cleared or allocated between searches.
/// </summary>
internal sealed class PathFinder
{
    private const float Diagonal = 1.41421356f;

    // A hair over the true distance: among equally short paths the search prefers the one heading
    // for the goal, which spares it from opening every tie in open ground.
    private const float GuideWeight = 1.001f;

    private readonly NavGrid grid;
    private readonly int[] offset = new int[8];
    private readonly float[] cost;
    private readonly int[] cameFrom;
    private readonly int[] seen;
    private readonly int[] closed;
    private readonly CellHeap open = new();
    private int search;

    public PathFinder(NavGrid grid)
    {
        this.grid = grid;
        for (int d = 0; d < 8; d++)
            offset[d] = NavGrid.StepX[d] + NavGrid.StepZ[d] * grid.width;
        int n = grid.CellCount;
        cost = new float[n];
        cameFrom = new int[n];
        seen = new int[n];
        closed = new int[n];
    }

    /// <summary>Fills <paramref name="cells"/> with a shortest way from start to goal, both included.</summary>
    /// <returns>False when the goal cannot be reached (the list is then empty).</returns>
    public bool Search(int start, int goal, List<int> cells)
    {
        cells.Clear();
        if (++search == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            search = 1;
        }
        int goalX = grid.X(goal), goalZ = grid.Z(goal);
        open.Clear();
        cost[start] = 0f;
        cameFrom[start] = -1;
        seen[start] = search;
        open.Push(start, Guide(start, goalX, goalZ));
        while (open.TryPop(out int c))
        {
            if (closed[c] == search)
                continue;
            closed[c] = search;
            if (c == goal)
            {
                for (int at = goal; at >= 0; at = cameFrom[at])
                    cells.Add(at);
                cells.Reverse();
                return true;
            }
            float here = cost[c];
            uint links = grid.links[c];
            while (links != 0)
            {
                int d = BitOperations.TrailingZeroCount(links);
                links &= links - 1;
                int n = c + offset[d];
                if (closed[n] == search)
                    continue;
                float through = here + ((d & 1) == 0 ? 1f : Diagonal);
                if (seen[n] == search && through >= cost[n])
                    continue;
                seen[n] = search;
                cost[n] = through;
                cameFrom[n] = c;
                open.Push(n, through + Guide(n, goalX, goalZ));
            }
        }
        return false;
    }

    private float Guide(int cell, int goalX, int goalZ)
    {
        int dx = Math.Abs(grid.X(cell) - goalX), dz = Math.Abs(grid.Z(cell) - goalZ);
        int straight = Math.Abs(dx - dz), diagonal = Math.Min(dx, dz);
        return (straight + diagonal * Diagonal) * GuideWeight;
    }
}
