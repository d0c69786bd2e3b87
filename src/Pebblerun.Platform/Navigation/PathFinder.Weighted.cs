namespace Pebblerun.Platform;

internal sealed partial class PathFinder
{
    /// <summary>How far round the goal, in cells, the way to it is costed exactly before a weighted search.</summary>
    private const int GoalBound = 12;

    // The ring round the ball in which every way from outside first steps in: a step changes the octile distance by at most √2.
    private const float RingWidth = 1.5f;

    private float[]? toGoal;
    private int[]? toGoalSeen;
    private readonly CellHeap backward = new();
    private float enteringCost;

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
            open.Push(n, through + WeightedGuide(n));
        }
    }

    /// <summary>
    /// Costs the ways to the goal within <see cref="GoalBound"/> cells of it exactly (Dijkstra,
    /// backwards), for a guide that knows what the last stretch costs: a goal in dear ground would
    /// otherwise have the search open every cell whose way there is cheaper than that stretch.
    /// </summary>
    /// <remarks>
    /// Any way from outside the ball last steps in through its outer ring, and costs at least its
    /// octile length to that cell plus the cheapest way on from there inside the ball: so the least
    /// of (way on − octile distance) over the ring can be added to every guess from outside, and a
    /// cell inside is guessed at the lesser of that and its own way on.
    /// </remarks>
    private void BoundTheGoal(int goal, float[] extra)
    {
        toGoal ??= new float[grid.CellCount];
        toGoalSeen ??= new int[grid.CellCount];
        backward.Clear();
        toGoal[goal] = 0f;
        toGoalSeen[goal] = search;
        backward.Push(goal, 0f);
        enteringCost = float.PositiveInfinity;
        while (backward.TryPop(out int b))
        {
            // Stale entries of a cell whose way on was bettered come up again; going over it once more is harmless.
            float reached = toGoal[b];
            int bx = grid.X(b), bz = grid.Z(b);
            float away = Octile(bx - goalX, bz - goalZ);
            if (away > GoalBound - RingWidth)
                enteringCost = MathF.Min(enteringCost, reached - away);
            for (int d = 0; d < 8; d++)
            {
                // Links go both ways: a neighbour steps to b in the opposite direction.
                if (!grid.Linked(b, d))
                    continue;
                int a = grid.Neighbour(b, d);
                if (Octile(grid.X(a) - goalX, grid.Z(a) - goalZ) > GoalBound)
                    continue;
                float through = reached + ((d & 1) == 0 ? 1f : Diagonal) * (1f + extra[b]);
                if (toGoalSeen[a] == search && through >= toGoal[a])
                    continue;
                toGoalSeen[a] = search;
                toGoal[a] = through;
                backward.Push(a, through);
            }
        }
        // A ring out of reach leaves nothing to add.
        if (!float.IsFinite(enteringCost) || enteringCost < 0f)
            enteringCost = 0f;
    }

    private float WeightedGuide(int n)
    {
        int x = grid.X(n), z = grid.Z(n);
        float guess = Octile(x - goalX, z - goalZ) + enteringCost;
        if (toGoalSeen![n] == search)
            guess = MathF.Min(guess, toGoal![n]);
        return guess * GuideWeight;
    }
}
