namespace Pebblerun.Platform.BehaviourTrees;

/// <summary>Runs its child again, once per update, until it fails; then succeeds.</summary>
public sealed class UntilFailure : Decorator
{
    protected override NodeStatus OnUpdate() =>
        child.Tick() == NodeStatus.Failure ? NodeStatus.Success : NodeStatus.Running;
}
