using System.Numerics;

namespace Pebblerun.Platform.BehaviourTrees;

/// <summary>
/// Base of the stock tasks that walk the tree's object with its <see cref="IMover"/>. Without a
/// mover they fail. An interrupted or finished movement task stops the mover.
/// </summary>
public abstract class MovementTask : ActionTask
{
    /// <summary>A mover that has not moved for this long although it has not arrived counts as stuck.</summary>
    private const float StuckSeconds = 1f;

    private IMover? mover;
    private float stillSince;

    protected override void OnAwake()
    {
        mover = GetComponent<IMover>();
        if (mover == null)
            Log.Error($"{GetType().Name} task '{name}' on '{gameObject.name}' finds no mover (IMover) on the object.");
    }

    protected sealed override NodeStatus OnUpdate() => mover == null ? NodeStatus.Failure : Move(mover);

    /// <summary>One update of the movement with the object's mover.</summary>
    protected abstract NodeStatus Move(IMover mover);

    protected override void OnEnd() => mover?.Stop();

    /// <summary>Sends the mover to a new destination and restarts the stuck watch.</summary>
    protected bool WalkTo(IMover m, Vector3 destination)
    {
        stillSince = Time.time;
        return m.SetDestination(destination);
    }

    /// <summary>At the destination, or blocked short of it for a while.</summary>
    protected bool ArrivedOrStuck(IMover m)
    {
        if (m.HasArrived())
            return true;
        if (m.Velocity().LengthSquared() > 1e-4f)
            stillSince = Time.time;
        return Time.time - stillSince >= StuckSeconds;
    }

    /// <summary>A uniformly random direction in the ground plane.</summary>
    protected static Vector3 RandomFlatDirection()
    {
        float angle = GameRandom.Range(0f, MathF.Tau);
        return new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
    }
}
