namespace Pebblerun.Platform.BehaviourTrees;

/// <summary>What a node reports after an update.</summary>
public enum NodeStatus
{
    Success,
    Failure,
    Running,
}
