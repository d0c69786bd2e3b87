namespace Pebblerun.Platform;

internal sealed partial class PathFinder
{
    /// <summary>
    /// Opens every linked neighbour of a cell, each step costing its length times one plus the
    /// cell stepped into's extra: plain A*, since jump points only hold on ground of one cost.
    /// </summary>
    private void ExpandWeighted(int c, float[] extra)
    {
        for (int d = 0; d < 8; d++)
        {
            if (!grid.Linked(c, d))
                continue;
            int n = grid.Neighbour(c, d);
            if (closed[n] == search)
                continue;
            float through = cost[c] + ((d & 1) == 0 ? 1f : Diagonal) * (1f + extra[n]);
            if (seen[n] == search && through >= cost[n])
                continue;
            seen[n] = search;
            cost[n] = through;
            cameFrom[n] = c;
            open.Push(n, through + Guide(grid.X(n), grid.Z(n)));
        }
    }
}
