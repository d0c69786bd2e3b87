using System.Numerics;

namespace Pebblerun.Platform.BehaviourTrees;

/// <summary>
/// Walks to <see cref="target"/> (or to <see cref="targetPosition"/> when no target is set) and
/// succeeds on arrival; follows a moving target. Fails when no path can be sought.
/// </summary>
public sealed class Seek : MovementTask
{
    public SharedGameObject target = new();

    public SharedVector3 targetPosition = new();

    /// <summary>How far the goal may move before the path is sought again.</summary>
    public float repathDistance = 0.5f;

    private Vector3 sentTo;

    protected override void OnStart() => sentTo = new Vector3(float.NaN);

    protected override NodeStatus Move(IMover mover)
    {
        Vector3 goal = target.value != null ? target.value.transform.position : targetPosition.value;
        if (!(Vector3.DistanceSquared(goal, sentTo) <= repathDistance * repathDistance))
        {
            if (!WalkTo(mover, goal))
                return NodeStatus.Failure;
            sentTo = goal;
            return NodeStatus.Running;
        }
        return mover.HasArrived() ? NodeStatus.Success : NodeStatus.Running;
    }
}
