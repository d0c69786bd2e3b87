namespace Pebblerun.Platform.BehaviourTrees;

/// <summary>Runs its child again, once per update, until it succeeds; then succeeds.</summary>
public sealed class UntilSuccess : Decorator
{
    protected override NodeStatus OnUpdate() =>
        child.Tick() == NodeStatus.Success ? NodeStatus.Success : NodeStatus.Running;
}
