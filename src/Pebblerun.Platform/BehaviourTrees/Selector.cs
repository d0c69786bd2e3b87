namespace Pebblerun.Platform.BehaviourTrees;

/// <summary>Runs its children in order until one succeeds: succeeds with it, or fails when all fail.</summary>
public sealed class Selector : Composite
{
    private protected override NodeStatus decisive => NodeStatus.Success;
}
