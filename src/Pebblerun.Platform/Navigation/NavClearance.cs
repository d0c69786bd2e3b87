namespace Pebblerun.Platform;

/// <summary>How far each walkable cell lies from the nearest side or corner an agent cannot step across.</summary>
internal static class NavClearance
{
    private const float Diagonal = 1.41421356f;

    /// <summary>
    /// Clearance in cells from every cell's middle, known first for the cells along such sides and
    /// spread from there over the whole grid (two chamfer passes); infinite on a grid with no side.
    /// </summary>
    /// <param name="walkable">Which cells count; the links between them say which sides are open.</param>
    public static float[] Measure(NavGrid grid, bool[] walkable)
    {
        int w = grid.width, d = grid.depth;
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
        return distance;
    }

    /// <summary>Half a cell to a blocked side; to a blocked corner, half the diagonal.</summary>
    private static float OwnClearance(byte links)
    {
        if ((links & 0b0101_0101) != 0b0101_0101)
            return 0.5f;
        return links != 0xFF ? Diagonal / 2f : float.PositiveInfinity;
    }
}
