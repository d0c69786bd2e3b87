namespace Pebblerun.Platform.BehaviourTrees;

/// <summary>Succeeds whenever its child finishes, whatever the child's result.</summary>
public sealed class ReturnSuccess : Decorator
{
    protected override NodeStatus OnUpdate() =>
        child.Tick() == NodeStatus.Running ? NodeStatus.Running : NodeStatus.Success;
}
