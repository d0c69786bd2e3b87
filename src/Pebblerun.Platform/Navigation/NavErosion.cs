namespace Pebblerun.Platform;

/// <summary>Takes away the walkable cells closer than an agent's radius to an edge, a drop, a wall or an obstacle.</summary>
internal static class NavErosion
{
    private const float Diagonal = 1.41421356f;

    /// <remarks>
    /// The cells along every side an agent cannot step across always go, whatever the radius: so
    /// any two walkable neighbours are linked, and a path search may treat cells as simply open or
    /// shut.
    /// </remarks>
    public static void KeepClearOfEdges(NavGrid grid, bool[] walkable, float radius)
    {
        int w = grid.width, d = grid.depth;
        // Clearance in cells from a cell's middle to the nearest side or corner it cannot step
        // across, known first for the cells along such sides and spread from there.
        float[] distance = new float[grid.CellCount];
        for (int c = 0; c < distance.Length; c++)
            distance[c] = walkable[c] ? OwnClearance(grid.links[c]) : float.PositiveInfinity;

        for (int z = 0; z < d; z++)
        {
            for (int x = 0; x < w; x++)
            {
                int c = x + z * w;
                float v = distance[c];
                if (x > 0) v = MathF.Min(v, distance[c - 1] + 1f);
                if (z > 0) v = MathF.Min(v, distance[c - w] + 1f);
                if (x > 0 && z > 0) v = MathF.Min(v, distance[c - w - 1] + Diagonal);
                if (x < w - 1 && z > 0) v = MathF.Min(v, distance[c - w + 1] + Diagonal);
                distance[c] = v;
            }
        }
        for (int z = d - 1; z >= 0; z--)
        {
            for (int x = w - 1; x >= 0; x--)
            {
                int c = x + z * w;
                float v = distance[c];
                if (x < w - 1) v = MathF.Min(v, distance[c + 1] + 1f);
                if (z < d - 1) v = MathF.Min(v, distance[c + w] + 1f);
                if (x < w - 1 && z < d - 1) v = MathF.Min(v, distance[c + w + 1] + Diagonal);
                if (x > 0 && z < d - 1) v = MathF.Min(v, distance[c + w - 1] + Diagonal);
                distance[c] = v;
            }
        }
        float needed = MathF.Max(radius / grid.cellSize - 1e-4f, 0.5f + 1e-4f);
        for (int c = 0; c < walkable.Length; c++)
        {
            if (walkable[c] && distance[c] < needed)
                walkable[c] = false;
        }
    }

    /// <summary>Half a cell to a blocked side; to a blocked corner, half the diagonal.</summary>
    private static float OwnClearance(byte links)
    {
        if ((links & 0b0101_0101) != 0b0101_0101)
            return 0.5f;
        return links != 0xFF ? Diagonal / 2f : float.PositiveInfinity;
    }
}
