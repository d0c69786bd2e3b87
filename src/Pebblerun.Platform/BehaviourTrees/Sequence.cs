namespace Pebblerun.Platform.BehaviourTrees;

/// <summary>Runs its children in order until one fails: fails with it, or succeeds when all succeed.</summary>
public sealed class Sequence : Composite
{
    private protected override NodeStatus decisive => NodeStatus.Failure;
}
