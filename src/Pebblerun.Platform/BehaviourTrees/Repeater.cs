namespace Pebblerun.Platform.BehaviourTrees;

/// <summary>
/// Runs its child <see cref="count"/> times (0 or less: for ever), one run at most per update so
/// that a child finishing at once cannot hold up the frame; then succeeds.
/// </summary>
public sealed class Repeater : Decorator
{
    public int count;

    /// <summary>Stop and fail as soon as a run of the child fails.</summary>
    public bool endOnFailure;

    private int runs;

    protected override void OnStart() => runs = 0;

    protected override NodeStatus OnUpdate()
    {
        NodeStatus result = child.Tick();
        if (result == NodeStatus.Running)
            return NodeStatus.Running;
        if (result == NodeStatus.Failure && endOnFailure)
            return NodeStatus.Failure;
        runs++;
        return count > 0 && runs >= count ? NodeStatus.Success : NodeStatus.Running;
    }
}
