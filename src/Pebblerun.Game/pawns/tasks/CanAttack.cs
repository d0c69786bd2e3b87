using Pebblerun.Platform.BehaviourTrees;

namespace Pebblerun.Game;

/// <summary>Succeeds while the player in "Target" is closer than 6 to the human and the human's weapon is loaded.</summary>
public sealed class CanAttack : ConditionTask
{
    public const float Range = 6f;

    private HumanEntity? owner;

    protected override void OnAwake() => owner = GetComponent<HumanEntity>();

    protected override NodeStatus OnUpdate()
    {
        if (owner == null || TreeTarget.Of(tree) is not { } target)
            return NodeStatus.Failure;
        float distance = Vector3.Distance(transform.position, target.transform.position);
        bool loaded = owner.CanAttack();
        return distance < Range && loaded ? NodeStatus.Success : NodeStatus.Failure;
    }
}
