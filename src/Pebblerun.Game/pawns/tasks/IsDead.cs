using Pebblerun.Platform.BehaviourTrees;

namespace Pebblerun.Game;

/// <summary>Succeeds once the human on the tree's object has begun to die.</summary>
public sealed class IsDead : ConditionTask
{
    private HumanEntity? owner;

    protected override void OnAwake() => owner = GetComponent<HumanEntity>();

    protected override NodeStatus OnUpdate() => owner is { IsDead: true } ? NodeStatus.Success : NodeStatus.Failure;
}
