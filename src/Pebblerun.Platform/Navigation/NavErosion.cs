namespace Pebblerun.Platform;

/// <summary>Takes away the walkable cells closer than an agent's radius to an edge, a drop, a wall or an obstacle.</summary>
internal static class NavErosion
{
    /// <remarks>
    /// The cells along every side an agent cannot step across always go, whatever the radius: so
    /// any two walkable neighbours are linked, and a path search may treat cells as simply open or
    /// shut.
    /// </remarks>
    public static void KeepClearOfEdges(NavGrid grid, bool[] walkable, float radius)
    {
        float[] distance = NavClearance.Measure(grid, walkable);
        float needed = MathF.Max(radius / grid.cellSize - 1e-4f, 0.5f + 1e-4f);
        for (int c = 0; c < walkable.Length; c++)
        {
            if (walkable[c] && distance[c] < needed)
                walkable[c] = false;
        }
    }
}
