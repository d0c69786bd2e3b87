namespace Pebblerun.Game;

/// <summary>
/// A level's walkable ground as its scene file holds it, for the asset checker: every solid
/// collider on the "Ground" layer, moving platforms at both ends of their way, and the death zones.
/// Only the ground's world bounds count: islands, bridges and platforms are upright boxes.
/// </summary>
internal sealed class LevelGround
{
    /// <summary>How far below an edge the next ground or a death zone may lie.</summary>
    public const float FallDepth = 8f;

    // Edges are tried at points this far apart, just outside the ground.
    private const float Spacing = 0.5f;
    private const float Outside = 0.3f;

    private static readonly int GroundLayer = LayerMask.NameToLayer("Ground");

    private readonly List<(string Name, Bounds Box)> ground = new();
    private readonly List<Bounds> deathZones = new();

    public LevelGround(IReadOnlyList<GameObject> roots)
    {
        var moved = new Dictionary<Transform, Vector3>();
        foreach (MoveCube m in LevelRule.All<MoveCube>(roots))
            AddWay(m.cube, m.localPosition, moved);
        foreach (SimpleMoveCube m in LevelRule.All<SimpleMoveCube>(roots))
            AddWay(m.cube, m.localPosition, moved);
        foreach (Collider c in LevelRule.All<Collider>(roots))
        {
            if (c.isTrigger || c.gameObject.layer != GroundLayer)
                continue;
            Bounds b = c.bounds;
            ground.Add((c.gameObject.name, b));
            if (MovedBy(c.transform, moved) is Vector3 offset)
                ground.Add((c.gameObject.name, new Bounds(b.center + offset, b.size)));
        }
        foreach (DeadCollider d in LevelRule.All<DeadCollider>(roots))
        {
            if (d.GetComponent<Collider>() is { isTrigger: true } zone)
                deathZones.Add(zone.bounds);
        }
    }

    /// <summary>The way a moving part goes: from where it rests to its far end, in the world.</summary>
    private static void AddWay(GameObject? cube, Vector3 farEnd, Dictionary<Transform, Vector3> moved)
    {
        if (cube == null)
            return;
        Transform t = cube.transform;
        Vector3 local = farEnd - t.localPosition;
        moved[t] = t.parent != null ? t.parent.TransformVector(local) : local;
    }

    private static Vector3? MovedBy(Transform t, Dictionary<Transform, Vector3> moved)
    {
        for (Transform? up = t; up != null; up = up.parent)
        {
            if (moved.TryGetValue(up, out Vector3 offset))
                return offset;
        }
        return null;
    }

    /// <summary>Whether walkable ground lies at <paramref name="point"/>: its top within a step below or a little above.</summary>
    public bool IsUnder(Vector3 point)
    {
        foreach ((_, Bounds b) in ground)
        {
            if (Covers(b, point.X, point.Z) && b.max.Y >= point.Y - 1f && b.max.Y <= point.Y + 0.5f)
                return true;
        }
        return false;
    }

    /// <summary>One problem for each piece of ground with a stretch of edge that nothing lies below.</summary>
    public void CheckEdges(List<string> problems)
    {
        foreach ((string name, Bounds b) in ground)
        {
            if (FirstOpenEdge(b) is (float x, float z))
                problems.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"nothing lies below the edge of '{name}' near ({x:0.#}, {z:0.#}): a pawn falling off there never meets a death zone"));
        }
    }

    private (float, float)? FirstOpenEdge(Bounds b)
    {
        float top = b.max.Y;
        for (float x = b.min.X; x <= b.max.X + 1e-3f; x += Spacing)
        {
            if (!Caught(x, b.min.Z - Outside, top))
                return (x, b.min.Z - Outside);
            if (!Caught(x, b.max.Z + Outside, top))
                return (x, b.max.Z + Outside);
        }
        for (float z = b.min.Z; z <= b.max.Z + 1e-3f; z += Spacing)
        {
            if (!Caught(b.min.X - Outside, z, top))
                return (b.min.X - Outside, z);
            if (!Caught(b.max.X + Outside, z, top))
                return (b.max.X + Outside, z);
        }
        return null;
    }

    /// <summary>Whether a pawn stepping off ground of this top at (x, z) lands on ground or in a death zone.</summary>
    private bool Caught(float x, float z, float top)
    {
        foreach ((_, Bounds g) in ground)
        {
            if (Covers(g, x, z) && g.max.Y >= top - FallDepth)
                return true;
        }
        foreach (Bounds d in deathZones)
        {
            if (Covers(d, x, z) && d.max.Y <= top && d.max.Y >= top - FallDepth)
                return true;
        }
        return false;
    }

    private static bool Covers(Bounds b, float x, float z) => x >= b.min.X && x <= b.max.X && z >= b.min.Z && z <= b.max.Z;
}
