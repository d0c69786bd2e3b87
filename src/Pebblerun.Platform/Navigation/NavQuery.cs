using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>The questions asked of one baked grid: nearest walkable point, and paths. Owns the grid's search buffers.</summary>
internal sealed class NavQuery
{
    /// <summary>How far from the walkable surface a path may start (an agent nudged onto an edge).</summary>
    public const float StartReach = 2f;

    private readonly PathFinder finder;
    private readonly List<int> cells = new();
    private float[]? clearance;
    private float[]? extra;
    private NavAreaCosts? weighed;
    private int weighedVersion;

    public NavQuery(NavGrid grid)
    {
        this.grid = grid;
        finder = new PathFinder(grid);
    }

    public readonly NavGrid grid;

    /// <summary>
    /// The walkable cell nearest to <paramref name="point"/> (of one region, if given) within
    /// <paramref name="maxDistance"/>, and the nearest point of it. Searches rings of cells outwards
    /// and stops once no farther ring can hold anything nearer.
    /// </summary>
    public int Nearest(Vector3 point, float maxDistance, int onlyRegion, out Vector3 nearest, out float distance)
    {
        nearest = default;
        distance = float.PositiveInfinity;
        int best = -1;
        if (grid.CellCount == 0 || !point.IsFinite())
            return -1;
        float s = grid.cellSize;
        int px = (int)MathF.Floor((point.X - grid.originX) / s), pz = (int)MathF.Floor((point.Z - grid.originZ) / s);
        int sx = Math.Clamp(px, 0, grid.width - 1), sz = Math.Clamp(pz, 0, grid.depth - 1);
        // How far the point lies outside the grid: rings are counted from the cell nearest to it.
        float outX = MathF.Max(0f, MathF.Max(grid.originX + sx * s - point.X, point.X - grid.originX - (sx + 1) * s));
        float outZ = MathF.Max(0f, MathF.Max(grid.originZ + sz * s - point.Z, point.Z - grid.originZ - (sz + 1) * s));
        float outside = MathF.Sqrt(outX * outX + outZ * outZ);
        int lastRing = Math.Max(Math.Max(sx, grid.width - 1 - sx), Math.Max(sz, grid.depth - 1 - sz));
        for (int r = 0; r <= lastRing; r++)
        {
            float closestPossible = (r - 1) * s - outside;
            if (closestPossible > maxDistance || closestPossible > distance)
                break;
            for (int z = Math.Max(0, sz - r); z <= Math.Min(grid.depth - 1, sz + r); z++)
            {
                bool edgeRow = z == sz - r || z == sz + r;
                int step = edgeRow ? 1 : 2 * r;
                for (int x = sx - r; x <= sx + r; x += Math.Max(1, step))
                {
                    if (x < 0 || x >= grid.width)
                        continue;
                    int c = x + z * grid.width;
                    if (!grid.IsWalkable(c) || (onlyRegion >= 0 && grid.region[c] != onlyRegion))
                        continue;
                    Vector3 q = PointIn(c, point);
                    float d = Vector3.Distance(point, q);
                    if (d < distance && d <= maxDistance)
                        (best, nearest, distance) = (c, q, d);
                }
            }
        }
        return best;
    }

    /// <summary>The point of a cell's square nearest to <paramref name="p"/> in the ground plane, on the surface.</summary>
    public Vector3 PointIn(int cell, Vector3 p)
    {
        float x = p.X, z = p.Z;
        if (grid.CellAt(x, z) != cell)
        {
            float s = grid.cellSize, margin = s * 0.01f;
            float x0 = grid.originX + grid.X(cell) * s, z0 = grid.originZ + grid.Z(cell) * s;
            x = Math.Clamp(x, x0 + margin, x0 + s - margin);
            z = Math.Clamp(z, z0 + margin, z0 + s - margin);
        }
        return new Vector3(x, grid.HeightAt(cell, x, z), z);
    }

    /// <summary>
    /// A path from <paramref name="from"/> to the walkable point nearest <paramref name="to"/>; where
    /// that lies out of reach, to the reachable point nearest to it. With <paramref name="costs"/>,
    /// the cheapest such path rather than the shortest.
    /// </summary>
    public NavMeshPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners, NavAreaCosts? costs = null)
    {
        corners.Clear();
        int start = Nearest(from, StartReach, -1, out Vector3 startPoint, out _);
        if (start < 0)
            return NavMeshPathStatus.PathInvalid;
        int goal = Nearest(to, float.PositiveInfinity, -1, out Vector3 end, out _);
        if (goal < 0)
            return NavMeshPathStatus.PathInvalid;
        var status = NavMeshPathStatus.PathComplete;
        if (grid.region[goal] != grid.region[start])
        {
            goal = Nearest(to, float.PositiveInfinity, grid.region[start], out end, out _);
            status = NavMeshPathStatus.PathPartial;
        }
        float[]? weights = costs == null ? null : Weigh(costs);
        if (!finder.Search(start, goal, cells, weights))
            return NavMeshPathStatus.PathInvalid;
        Vector3 origin = grid.CellAt(from.X, from.Z) == start ? startPoint : from;
        PathSmoothing.Corners(grid, origin, end, cells, corners, weights);
        return status;
    }

    /// <summary>Each cell's extra cost under <paramref name="costs"/>, in a buffer this query keeps (and keeps using while they stay the same).</summary>
    private float[] Weigh(NavAreaCosts costs)
    {
        if (clearance == null)
        {
            bool[] walkable = new bool[grid.CellCount];
            for (int c = 0; c < walkable.Length; c++)
                walkable[c] = grid.IsWalkable(c);
            clearance = NavClearance.Measure(grid, walkable);
        }
        if (extra != null && weighed == costs && weighedVersion == costs.version)
            return extra;
        extra ??= new float[grid.CellCount];
        costs.Fill(grid, clearance, extra);
        (weighed, weighedVersion) = (costs, costs.version);
        return extra;
    }
}
