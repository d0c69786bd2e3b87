namespace Pebblerun.Game;

/// <summary>
/// Walks the player along a path of the navigation mesh: it aims at a point a little way along the
/// path from where the player is (so corners are rounded smoothly and the chain behind turns
/// where the player turned), and says when the walk has arrived, strayed or stuck.
/// </summary>
internal sealed class PathWalker
{
    /// <summary>How far ahead along the path the player aims: short, so it keeps close to the path.</summary>
    private const float Lookahead = 0.45f;

    /// <summary>So near the end the walk has arrived.</summary>
    public const float ArriveDistance = 0.15f;

    /// <summary>Farther than this from the path the walk has strayed (pushed by a trap, say) and wants a new path.</summary>
    private const float StrayDistance = 1.2f;

    /// <summary>A walk that comes no nearer its end by this much in <see cref="StuckSeconds"/> is stuck.</summary>
    private const float Progress = 0.25f;

    private const float StuckSeconds = 1.5f;

    private readonly NavMeshPath path = new();
    private readonly List<Vector3> corners = new();
    private int leg;
    private float bestRemaining;
    private float sinceProgress;

    public bool HasPath => corners.Count >= 2;

    /// <summary>Where the path ends: the reachable point nearest the destination asked for.</summary>
    public Vector3 End => corners.Count > 0 ? corners[^1] : default;

    /// <summary>The path reaches the destination asked for (it is not cut short by a gap).</summary>
    public bool Complete { get; private set; }

    /// <summary>The path's length when it was found.</summary>
    public float Length { get; private set; }

    public int CornerCount => corners.Count;

    /// <summary>Finds a path from <paramref name="from"/> to <paramref name="to"/> under <paramref name="costs"/>; false when there is none.</summary>
    public bool Plan(Vector3 from, Vector3 to, NavAreaCosts costs)
    {
        Clear();
        if (!NavMesh.CalculatePath(from, to, costs, path))
            return false;
        path.GetCorners(corners);
        Length = path.Length();
        Complete = path.status == NavMeshPathStatus.PathComplete;
        return HasPath;
    }

    /// <summary>Takes a complete path found beforehand, from near where the player stands; false when it is empty.</summary>
    public bool Follow(IReadOnlyList<Vector3> found)
    {
        Clear();
        corners.AddRange(found);
        for (int i = 1; i < corners.Count; i++)
            Length += Flat(corners[i] - corners[i - 1]);
        Complete = true;
        return HasPath;
    }

    public void Clear()
    {
        corners.Clear();
        leg = 0;
        sinceProgress = 0f;
        bestRemaining = float.PositiveInfinity;
        Length = 0f;
        Complete = false;
    }

    /// <summary>The way to run from <paramref name="at"/> on the ground (x, z), or zero once arrived.</summary>
    public Vector2 Steer(Vector3 at, out bool arrived)
    {
        arrived = false;
        if (!HasPath)
            return Vector2.Zero;
        while (leg < corners.Count - 2 && PastLeg(at, leg))
            leg++;
        Vector3 end = corners[^1];
        if (Flat(end - at) <= ArriveDistance)
        {
            arrived = true;
            return Vector2.Zero;
        }
        Vector3 aim = AlongFrom(at, Lookahead);
        Vector2 way = new(aim.X - at.X, aim.Z - at.Z);
        return way.LengthSquared() > 1e-8f ? way : new Vector2(end.X - at.X, end.Z - at.Z);
    }

    /// <summary>How far the player is from the path's current leg.</summary>
    public float OffPath(Vector3 at) => HasPath ? MathF.Sqrt(DistanceSquaredToLeg(at, leg, out _)) : 0f;

    public bool Strayed(Vector3 at) => OffPath(at) > StrayDistance;

    /// <summary>Counts the time since the walk last came nearer its end; true once it has been too long.</summary>
    public bool Stuck(Vector3 at, float deltaTime)
    {
        if (!HasPath)
            return false;
        float remaining = Remaining(at);
        if (remaining < bestRemaining - Progress)
        {
            bestRemaining = remaining;
            sinceProgress = 0f;
            return false;
        }
        sinceProgress += deltaTime;
        return sinceProgress > StuckSeconds;
    }

    /// <summary>Pauses the stuck clock (the bot stood still on purpose).</summary>
    public void Wait() => sinceProgress = 0f;

    /// <summary>The length of the path still to walk from <paramref name="at"/>.</summary>
    public float Remaining(Vector3 at)
    {
        if (!HasPath)
            return 0f;
        DistanceSquaredToLeg(at, leg, out Vector3 onLeg);
        float rest = Flat(corners[leg + 1] - onLeg);
        for (int i = leg + 1; i < corners.Count - 1; i++)
            rest += Flat(corners[i + 1] - corners[i]);
        return rest;
    }

    /// <summary>The point <paramref name="distance"/> along the path from the point of the current leg nearest <paramref name="at"/>.</summary>
    public Vector3 AlongFrom(Vector3 at, float distance)
    {
        DistanceSquaredToLeg(at, leg, out Vector3 p);
        for (int i = leg; i < corners.Count - 1; i++)
        {
            Vector3 next = corners[i + 1];
            float left = Flat(next - p);
            if (left >= distance)
                return p + (next - p) * (distance / left);
            distance -= left;
            p = next;
        }
        return corners[^1];
    }

    /// <summary>The player has come to or past the end of leg <paramref name="i"/>.</summary>
    private bool PastLeg(Vector3 at, int i)
    {
        Vector3 a = corners[i], b = corners[i + 1];
        Vector2 ab = new(b.X - a.X, b.Z - a.Z), ap = new(at.X - a.X, at.Z - a.Z);
        float length = ab.LengthSquared();
        return length < 1e-8f || Vector2.Dot(ap, ab) >= length || Flat(b - at) < ArriveDistance;
    }

    private float DistanceSquaredToLeg(Vector3 at, int i, out Vector3 nearest)
    {
        Vector3 a = corners[i], b = corners[i + 1];
        Vector2 ab = new(b.X - a.X, b.Z - a.Z), ap = new(at.X - a.X, at.Z - a.Z);
        float length = ab.LengthSquared();
        float t = length > 1e-8f ? Math.Clamp(Vector2.Dot(ap, ab) / length, 0f, 1f) : 0f;
        nearest = a + (b - a) * t;
        return Vector2.DistanceSquared(new Vector2(nearest.X, nearest.Z), new Vector2(at.X, at.Z));
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
