using Pebblerun.Platform.BehaviourTrees;

namespace Pebblerun.Game;

/// <summary>Succeeds while the tree's "Target" is a shown player: its object is active and carries a <see cref="PlayerEntity"/>.</summary>
public sealed class HasTarget : ConditionTask
{
    protected override NodeStatus OnUpdate() =>
        TreeTarget.Of(tree) is { activeInHierarchy: true } target && target.GetComponent<PlayerEntity>() != null
            ? NodeStatus.Success
            : NodeStatus.Failure;
}
