using System.Numerics;

namespace Pebblerun.Platform.BehaviourTrees;

/// <summary>
/// Succeeds while <see cref="target"/> is active and closer than <see cref="distance"/> to the
/// tree's object; fails without a target. Guards a branch that starts when something comes near.
/// </summary>
public sealed class WithinDistance : ConditionTask
{
    public SharedGameObject target = new();

    public SharedFloat distance = 5f;

    protected override NodeStatus OnUpdate()
    {
        if (target.value is not { activeInHierarchy: true } seen)
            return NodeStatus.Failure;
        float reach = distance.value;
        return Vector3.DistanceSquared(transform.position, seen.transform.position) < reach * reach ? NodeStatus.Success : NodeStatus.Failure;
    }
}
