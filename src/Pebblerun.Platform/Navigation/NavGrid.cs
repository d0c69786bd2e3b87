using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// A baked level: a grid of square cells over the ground plane, each with the height of the surface
/// an agent stands on there, and for each walkable cell the neighbours it can step to. Cells are
/// numbered x + z × width.
/// </summary>
internal sealed class NavGrid
{
    // The eight steps, counter-clockwise from +x; even ones are straight, odd ones diagonal.
    public static readonly int[] StepX = [1, 1, 0, -1, -1, -1, 0, 1];
    public static readonly int[] StepZ = [0, 1, 1, 1, 0, -1, -1, -1];

    public NavGrid(float originX, float originZ, float cellSize, int width, int depth, NavBuildSettings settings)
    {
        this.originX = originX;
        this.originZ = originZ;
        this.cellSize = cellSize;
        this.width = width;
        this.depth = depth;
        this.settings = settings;
        int n = width * depth;
        height = new float[n];
        Array.Fill(height, float.NaN);
        links = new byte[n];
        region = new int[n];
        Array.Fill(region, -1);
    }

    public readonly float originX;
    public readonly float originZ;
    public readonly float cellSize;
    public readonly int width;
    public readonly int depth;
    public readonly NavBuildSettings settings;

    /// <summary>Height of the standing surface; NaN where there is none.</summary>
    public readonly float[] height;

    /// <summary>Bit d: an agent may step to the neighbour in direction d.</summary>
    public readonly byte[] links;

    /// <summary>Which connected part of the walkable surface a cell belongs to; -1 where nobody walks.</summary>
    public readonly int[] region;

    /// <summary>How many separate walkable parts there are.</summary>
    public int regionCount;

    /// <summary>How many cells agents walk on.</summary>
    public int walkableCount;

    public int CellCount => width * depth;

    public bool IsWalkable(int cell) => region[cell] >= 0;

    public int X(int cell) => cell % width;

    public int Z(int cell) => cell / width;

    public bool Contains(int x, int z) => (uint)x < (uint)width && (uint)z < (uint)depth;

    /// <summary>The cell over a world point, or -1 off the grid.</summary>
    public int CellAt(float x, float z)
    {
        int cx = (int)MathF.Floor((x - originX) / cellSize);
        int cz = (int)MathF.Floor((z - originZ) / cellSize);
        return Contains(cx, cz) ? cx + cz * width : -1;
    }

    /// <summary>The cell's middle on its surface.</summary>
    public Vector3 Center(int cell) =>
        new(originX + (X(cell) + 0.5f) * cellSize, height[cell], originZ + (Z(cell) + 0.5f) * cellSize);

    public int Neighbour(int cell, int direction) => cell + StepX[direction] + StepZ[direction] * width;

    public bool Linked(int cell, int direction) => (links[cell] & (1 << direction)) != 0;

    /// <summary>
    /// The surface height at a point of a cell, blended with the neighbouring cells of the same
    /// surface so that agents glide up a ramp instead of climbing a stair of cells.
    /// </summary>
    public float HeightAt(int cell, float x, float z)
    {
        float h = height[cell];
        float fx = (x - originX) / cellSize - 0.5f;
        float fz = (z - originZ) / cellSize - 0.5f;
        int cx = X(cell), cz = Z(cell);
        int sx = fx >= cx ? 1 : -1;
        int sz = fz >= cz ? 1 : -1;
        float tx = MathF.Abs(fx - cx), tz = MathF.Abs(fz - cz);
        float hx = SameSurface(cx + sx, cz, h);
        float hz = SameSurface(cx, cz + sz, h);
        float hxz = SameSurface(cx + sx, cz + sz, h);
        return (h * (1 - tx) + hx * tx) * (1 - tz) + (hz * (1 - tx) + hxz * tx) * tz;
    }

    private float SameSurface(int x, int z, float h)
    {
        if (!Contains(x, z))
            return h;
        float other = height[x + z * width];
        return float.IsNaN(other) || MathF.Abs(other - h) > settings.maxClimb ? h : other;
    }
}
