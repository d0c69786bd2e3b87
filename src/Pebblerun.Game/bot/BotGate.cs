using System.Diagnostics.CodeAnalysis;

namespace Pebblerun.Game;

/// <summary>
/// A way the navigation mesh does not know: a moving block that a plate or a zone drives stands
/// across the gap between where a path ends short of its goal and the goal's side, as a barrier
/// that swings open or a bridge that slides out. The mesh was baked with the block at rest, so the
/// bot opens it itself: it walks onto the switch, waits for the block to have moved, and walks
/// straight across from <see cref="NearSide"/> to <see cref="FarSide"/>.
/// </summary>
internal sealed class BotGate
{
    /// <summary>Both sides' ground must come this near the block's middle for it to be what closes the way.</summary>
    private const float MaxReach = 2.6f;

    private BotGate(MoveCube block, Component trigger, Vector3 switchPoint, Vector3 near, Vector3 far)
    {
        Block = block;
        Trigger = trigger;
        SwitchPoint = switchPoint;
        NearSide = near;
        FarSide = far;
    }

    public MoveCube Block { get; }

    /// <summary>The plate (<see cref="OnCollisionTrigger"/>) or zone (<see cref="TriggerTrap"/>) that drives it.</summary>
    public Component Trigger { get; }

    /// <summary>Where to stand to work the switch.</summary>
    public Vector3 SwitchPoint { get; }

    /// <summary>The end of the walkable ground on this side of the gap.</summary>
    public Vector3 NearSide { get; }

    /// <summary>The goal's side of the gap, where the walk goes on.</summary>
    public Vector3 FarSide { get; }

    /// <summary>A plate resumes its block this long after the player has left it; a zone never does.</summary>
    public float OpenFor => Trigger is OnCollisionTrigger plate ? plate.resumeTime : float.PositiveInfinity;

    public string Name => Block.name;

    public string SwitchName => Trigger.name;

    /// <summary>The block has been fired and has had the time to get where it goes.</summary>
    public bool IsOpen(float outSeconds) => Block.IsOut && outSeconds >= Block.duringTime;

    /// <summary>
    /// The gate between the ground <paramref name="at"/> stands on and the ground of
    /// <paramref name="goal"/> whose switch can be walked to: a driven block with both grounds
    /// close on either side of it. Null when there is none.
    /// </summary>
    public static BotGate? Find(Vector3 at, Vector3 goal, IReadOnlyList<MoveCube> blocks, IReadOnlyList<Component> triggers)
    {
        var path = new NavMeshPath();
        BotGate? best = null;
        float nearest = float.PositiveInfinity;
        foreach (MoveCube block in blocks)
        {
            if (block.cube == null)
                continue;
            Vector3 middle = OpenMiddle(block, block.cube);
            // Each side's ground nearest to the block: where a walk from there ends when it heads for it.
            if (!Nearest(at, middle, path, out Vector3 near) || !Nearest(goal, middle, path, out Vector3 far))
                continue;
            float reach = Flat(near - middle) + Flat(far - middle);
            if (Flat(near - middle) > MaxReach || Flat(far - middle) > MaxReach || reach >= nearest)
                continue;
            // A block within one stretch of ground closes nothing.
            if (NavMesh.CalculatePath(near, far, path) && path.status == NavMeshPathStatus.PathComplete)
                continue;
            if (!NearestSwitch(at, block, triggers, path, out Component? trigger, out Vector3 standing))
                continue;
            best = new BotGate(block, trigger, standing, near, far);
            nearest = reach;
        }
        return best;
    }

    /// <summary>
    /// Where the block's middle stands once it has moved: a platform (walkable ground that slides)
    /// closes the gap at its far end, a barrier opens it where it stood.
    /// </summary>
    private static Vector3 OpenMiddle(MoveCube block, GameObject part)
    {
        Vector3 middle = Middle(part);
        if (block.localPosition == Vector3.Zero || part.GetComponentInChildren<BoxCollider>()?.gameObject.layer != LayerMask.NameToLayer("Ground"))
            return middle;
        Transform t = part.transform;
        Vector3 far = t.parent != null ? t.parent.TransformPoint(block.localPosition) : block.localPosition;
        return middle + (far - t.position);
    }

    /// <summary>The switch of <paramref name="block"/> that the shortest walk from <paramref name="at"/> reaches, of those that drive it.</summary>
    private static bool NearestSwitch(Vector3 at, MoveCube block, IReadOnlyList<Component> triggers, NavMeshPath path, [NotNullWhen(true)] out Component? trigger, out Vector3 standing)
    {
        (trigger, standing) = (null, default);
        float shortest = float.PositiveInfinity;
        foreach (Component t in triggers)
        {
            if (!((t is OnCollisionTrigger plate && plate.trap == block) || (t is TriggerTrap zone && zone.trap == block)))
                continue;
            Vector3 point = StandingPoint(t);
            if (NavMesh.CalculatePath(at, point, path) && path.status == NavMeshPathStatus.PathComplete && path.Length() < shortest)
                (trigger, standing, shortest) = (t, point, path.Length());
        }
        return trigger != null;
    }

    /// <summary>The point nearest <paramref name="to"/> of the ground that <paramref name="from"/> stands on.</summary>
    private static bool Nearest(Vector3 from, Vector3 to, NavMeshPath path, out Vector3 point)
    {
        point = default;
        if (!NavMesh.CalculatePath(from, to, path) || path.cornerCount == 0)
            return false;
        point = path.GetCorner(path.cornerCount - 1);
        return true;
    }

    /// <summary>The middle of a plate's top or of a zone's floor.</summary>
    private static Vector3 StandingPoint(Component trigger)
    {
        if (trigger.GetComponent<BoxCollider>() is not { } box)
            return trigger.transform.position;
        Bounds b = box.bounds;
        return new Vector3(b.center.X, trigger is OnCollisionTrigger ? b.max.Y : b.min.Y, b.center.Z);
    }

    private static Vector3 Middle(GameObject part) =>
        part.GetComponentInChildren<BoxCollider>() is { } box ? box.bounds.center : part.transform.position;


    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
