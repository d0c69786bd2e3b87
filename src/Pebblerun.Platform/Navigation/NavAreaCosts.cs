using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// What walking through parts of the level costs beyond its length, for a path that keeps out of
/// harm's way where it can (<see cref="NavMesh.CalculatePath(Vector3, Vector3, NavAreaCosts, NavMeshPath)"/>).
/// Each area adds its cost per unit walked inside it, on top of the 1 a unit of plain ground costs;
/// overlapping areas add up. Near the mesh's edges walking costs more the nearer it is, by
/// <see cref="edgeCost"/> at the edge falling to nothing at <see cref="edgeClearance"/>. A path still
/// crosses a dear area when there is no other way, so a very dear one means "only if you must".
/// </summary>
/// <remarks>Areas are read on the ground plane: their heights do not count.</remarks>
public sealed class NavAreaCosts
{
    private enum Shape
    {
        Circle,
        Box,
        Strip,
    }

    private readonly record struct Area(Shape Shape, Vector2 A, Vector2 B, Vector2 Half, float Cost);

    private readonly List<Area> areas = new();
    private float clearance;
    private float atEdge;

    /// <summary>How far from an edge of the walkable surface the walking costs more; 0 leaves edges alone.</summary>
    public float edgeClearance
    {
        get => clearance;
        set => Change(ref clearance, value);
    }

    /// <summary>The extra cost per unit at the very edge.</summary>
    public float edgeCost
    {
        get => atEdge;
        set => Change(ref atEdge, value);
    }

    public int areaCount => areas.Count;

    /// <summary>Counts the changes, so that a search over the same costs as the last one need not weigh the cells again.</summary>
    internal int version { get; private set; }

    public void Clear()
    {
        areas.Clear();
        version++;
    }

    public void AddCircle(Vector3 centre, float radius, float cost)
    {
        if (Usable(cost) && radius > 0f)
            Add(new Area(Shape.Circle, Ground(centre), default, new Vector2(radius), cost));
    }

    /// <summary>A box's footprint: <paramref name="halfSize"/> along its own x and z, turned by <paramref name="rotation"/> about the vertical.</summary>
    public void AddBox(Vector3 centre, Vector3 halfSize, Quaternion rotation, float cost)
    {
        if (!Usable(cost) || halfSize.X <= 0f || halfSize.Z <= 0f)
            return;
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        Vector2 axis = new(right.X, right.Z);
        axis = axis.LengthSquared() > 1e-8f ? Vector2.Normalize(axis) : Vector2.UnitX;
        Add(new Area(Shape.Box, Ground(centre), axis, new Vector2(halfSize.X, halfSize.Z), cost));
    }

    /// <summary>A strip of <paramref name="halfWidth"/> on either side of the segment from <paramref name="from"/> to <paramref name="to"/>, round at its ends.</summary>
    public void AddStrip(Vector3 from, Vector3 to, float halfWidth, float cost)
    {
        if (Usable(cost) && halfWidth > 0f)
            Add(new Area(Shape.Strip, Ground(from), Ground(to), new Vector2(halfWidth), cost));
    }

    /// <summary>What the areas covering <paramref name="point"/> add to a unit walked there, the edges' cost aside.</summary>
    public float CostAt(Vector3 point)
    {
        Vector2 p = Ground(point);
        float cost = 0f;
        foreach (Area area in areas)
        {
            if (Covers(area, p))
                cost += area.Cost;
        }
        return cost;
    }

    /// <summary>Adds each area's cost to the cells whose middles it covers, and the edges' cost by each cell's clearance (in cells).</summary>
    internal void Fill(NavGrid grid, float[] clearance, float[] extra)
    {
        float s = grid.cellSize;
        float reach = edgeCost > 0f ? edgeClearance / s : 0f;
        for (int c = 0; c < extra.Length; c++)
            extra[c] = reach > 0f && clearance[c] < reach ? edgeCost * (1f - clearance[c] / reach) : 0f;
        foreach (Area area in areas)
        {
            (Vector2 min, Vector2 max) = Bounds(area);
            int x0 = Math.Max(0, (int)MathF.Floor((min.X - grid.originX) / s));
            int x1 = Math.Min(grid.width - 1, (int)MathF.Floor((max.X - grid.originX) / s));
            int z0 = Math.Max(0, (int)MathF.Floor((min.Y - grid.originZ) / s));
            int z1 = Math.Min(grid.depth - 1, (int)MathF.Floor((max.Y - grid.originZ) / s));
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    var middle = new Vector2(grid.originX + (x + 0.5f) * s, grid.originZ + (z + 0.5f) * s);
                    if (Covers(area, middle))
                        extra[x + z * grid.width] += area.Cost;
                }
            }
        }
    }

    private void Add(Area area)
    {
        areas.Add(area);
        version++;
    }

    private void Change(ref float field, float value)
    {
        if (field == value)
            return;
        field = value;
        version++;
    }

    private static bool Covers(Area area, Vector2 p) => area.Shape switch
    {
        Shape.Circle => Vector2.DistanceSquared(p, area.A) <= area.Half.X * area.Half.X,
        Shape.Box => InBox(area, p - area.A),
        _ => DistanceSquaredToSegment(p, area.A, area.B) <= area.Half.X * area.Half.X,
    };

    private static bool InBox(Area area, Vector2 d)
    {
        Vector2 axis = area.B;
        float along = Vector2.Dot(d, axis);
        float across = d.X * -axis.Y + d.Y * axis.X;
        return MathF.Abs(along) <= area.Half.X && MathF.Abs(across) <= area.Half.Y;
    }

    private static float DistanceSquaredToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float length = ab.LengthSquared();
        float t = length > 1e-12f ? Math.Clamp(Vector2.Dot(p - a, ab) / length, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    private static (Vector2 Min, Vector2 Max) Bounds(Area area)
    {
        switch (area.Shape)
        {
            case Shape.Circle:
                return (area.A - area.Half, area.A + area.Half);
            case Shape.Box:
                Vector2 axis = area.B, side = new(-axis.Y, axis.X);
                Vector2 extent = Vector2.Abs(axis * area.Half.X) + Vector2.Abs(side * area.Half.Y);
                return (area.A - extent, area.A + extent);
            default:
                Vector2 r = area.Half;
                return (Vector2.Min(area.A, area.B) - r, Vector2.Max(area.A, area.B) + r);
        }
    }

    private static Vector2 Ground(Vector3 p) => new(p.X, p.Z);

    private static bool Usable(float cost) => float.IsFinite(cost) && cost > 0f;
}
