namespace Pebblerun.Game;

/// <summary>
/// A shuttle as the bot watches it sweep across a way: a solid block that slides from its rest to
/// its far end and back for ever, each leg in <see cref="SimpleMoveCube.LegSeconds"/>, easing in and
/// out. From where the block is and which way it goes the bot knows where it will be, and so
/// whether a stretch of its sweep stays clear while the player and the chain cross it.
/// </summary>
internal sealed class BotSweeper
{
    private const float Leg = SimpleMoveCube.LegSeconds;
    private const float Cycle = 2f * Leg;

    private readonly Transform part;
    private readonly Vector3 offset;
    private readonly Vector3 rest;
    private readonly Vector2 axis;
    private readonly float length;
    private readonly float halfAlong;
    private readonly float halfAcross;
    private float lastAlong = float.NaN;
    private bool goingOut = true;

    private BotSweeper(SimpleMoveCube shuttle, Transform part, BoxCollider box)
    {
        Shuttle = shuttle;
        this.part = part;
        Transform? parent = part.parent;
        // The block's middle sits this far from the part's own point, whatever way it slides.
        offset = box.bounds.center - part.position;
        rest = (parent != null ? parent.TransformPoint(shuttle.RestLocalPosition) : shuttle.RestLocalPosition) + offset;
        Vector3 far = (parent != null ? parent.TransformPoint(shuttle.localPosition) : shuttle.localPosition) + offset;
        Vector2 way = new(far.X - rest.X, far.Z - rest.Z);
        length = way.Length();
        axis = length > 1e-4f ? way / length : Vector2.UnitX;
        // The block's footprint, along its way and across it, from its world box.
        Vector3 e = box.bounds.extents;
        halfAlong = MathF.Abs(axis.X) * e.X + MathF.Abs(axis.Y) * e.Z;
        halfAcross = MathF.Abs(axis.Y) * e.X + MathF.Abs(axis.X) * e.Z;
    }

    public SimpleMoveCube Shuttle { get; }

    public string Name => Shuttle.name;

    /// <summary>The shuttles that sweep: solid blocks off the walkable ground (a shuttle on the ground layer is a ride, not a sweeper).</summary>
    public static List<BotSweeper> Watch(IEnumerable<SimpleMoveCube> shuttles)
    {
        int ground = LayerMask.NameToLayer("Ground");
        var watched = new List<BotSweeper>();
        foreach (SimpleMoveCube shuttle in shuttles)
        {
            if (shuttle.cube?.GetComponentInChildren<BoxCollider>() is { isTrigger: false } box && box.gameObject.layer != ground)
                watched.Add(new BotSweeper(shuttle, shuttle.cube.transform, box));
        }
        return watched;
    }

    /// <summary>Notes where the block is now, and so which way it goes; once a frame.</summary>
    public void Observe()
    {
        float along = Along(part.position);
        if (!float.IsNaN(lastAlong) && MathF.Abs(along - lastAlong) > 1e-4f)
            goingOut = along > lastAlong;
        lastAlong = along;
    }

    /// <summary>Where a ground point lies along the sweep (0 at the rest) and how far across it from its middle line.</summary>
    public (float Along, float Across) Place(Vector3 p)
    {
        Vector2 d = new(p.X - rest.X, p.Z - rest.Z);
        return (Vector2.Dot(d, axis), MathF.Abs(d.X * axis.Y - d.Y * axis.X));
    }

    /// <summary>Whether <paramref name="p"/> lies on ground the block passes over, widened by <paramref name="margin"/>.</summary>
    public bool Sweeps(Vector3 p, float margin)
    {
        (float along, float across) = Place(p);
        return across <= halfAcross + margin && along >= -halfAlong - margin && along <= length + halfAlong + margin;
    }

    /// <summary>Whether the block keeps off the stretch from <paramref name="from"/> to <paramref name="to"/> along its way between <paramref name="start"/> and <paramref name="end"/> seconds from now.</summary>
    public bool ClearOf(float from, float to, float start, float end)
    {
        // One step more, so that the moment at the end is looked at too.
        float span = end - start + TimeStep;
        return ClearFor(from, to, start, span) >= span;
    }

    /// <summary>
    /// How long the block keeps off the stretch from <paramref name="from"/> to <paramref name="to"/>
    /// along its way, from <paramref name="start"/> seconds from now: 0 when it is on it then, <paramref name="limit"/> when it keeps off it so long.
    /// </summary>
    public float ClearFor(float from, float to, float start, float limit)
    {
        float phase = Phase();
        for (float t = 0f; t < limit; t += TimeStep)
        {
            float at = AlongAfter(phase, start + t);
            if (at + halfAlong > from && at - halfAlong < to)
                return t;
        }
        return limit;
    }

    private const float TimeStep = 0.05f;

    /// <summary>Seconds into the block's cycle (out in the first leg, back in the second), from where it is and which way it goes.</summary>
    private float Phase()
    {
        float s = length > 1e-4f ? Math.Clamp(Along(part.position) / length, 0f, 1f) : 0f;
        return goingOut ? Leg * Unease(s) : Leg + Leg * Unease(1f - s);
    }

    /// <summary>Where along its way the block's middle will be <paramref name="seconds"/> from now.</summary>
    public float AlongIn(float seconds) => AlongAfter(Phase(), seconds);

    private float AlongAfter(float phase, float seconds)
    {
        float c = (phase + seconds) % Cycle;
        float s = c < Leg ? Easing.Evaluate(BlockMotion.Ease, c / Leg) : 1f - Easing.Evaluate(BlockMotion.Ease, (c - Leg) / Leg);
        return s * length;
    }

    /// <summary>The linear progress that the block's easing turns into <paramref name="s"/>.</summary>
    private static float Unease(float s)
    {
        float lo = 0f, hi = 1f;
        for (int i = 0; i < 20; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Easing.Evaluate(BlockMotion.Ease, mid) < s)
                lo = mid;
            else
                hi = mid;
        }
        return (lo + hi) * 0.5f;
    }

    /// <summary>How far along its way the block's middle is, for the part's own point <paramref name="p"/>.</summary>
    private float Along(Vector3 p) => Vector2.Dot(new Vector2(p.X + offset.X - rest.X, p.Z + offset.Z - rest.Z), axis);
}
