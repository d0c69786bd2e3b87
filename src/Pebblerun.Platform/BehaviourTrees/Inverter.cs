namespace Pebblerun.Platform.BehaviourTrees;

/// <summary>Turns its child's success into failure and failure into success.</summary>
public sealed class Inverter : Decorator
{
    internal override bool IsCondition => child.IsCondition;

    protected override NodeStatus OnUpdate() => child.Tick() switch
    {
        NodeStatus.Success => NodeStatus.Failure,
        NodeStatus.Failure => NodeStatus.Success,
        _ => NodeStatus.Running,
    };
}
