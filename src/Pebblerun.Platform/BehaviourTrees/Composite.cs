namespace Pebblerun.Platform.BehaviourTrees;

/// <summary>
/// A node with children. Sequence and Selector run their children one after another and stop at
/// the first child that ends with <see cref="decisive"/>; they remember where they are, so a
/// running child is resumed on the next update rather than the whole composite being run again.
/// </summary>
public abstract class Composite : TreeNode
{
    private TreeNode[] children = [];

    /// <summary>The child being run (ordered composites).</summary>
    private protected int current;

    /// <summary>The child at which the last finished run stopped.</summary>
    private protected int stopIndex;

    public IReadOnlyList<TreeNode> Children => children;

    public AbortMode abort { get; internal set; }

    internal bool AbortsSelf => abort is AbortMode.Self or AbortMode.Both;

    internal bool AbortsLowerPriority => abort is AbortMode.LowerPriority or AbortMode.Both;

    /// <summary>The child result that ends the run with that same result.</summary>
    private protected abstract NodeStatus decisive { get; }

    private protected TreeNode[] ChildArray => children;

    internal virtual void SetChildren(TreeNode[] nodes) => children = nodes;

    private protected override void AwakeChildren(BehaviorTree tree)
    {
        foreach (TreeNode child in children)
            child.Awake(tree);
    }

    private protected override void AbortChildren()
    {
        foreach (TreeNode child in children)
            child.Abort();
    }

    private protected override void ResetChildren()
    {
        foreach (TreeNode child in children)
            child.Reset();
    }

    protected override void OnStart() => current = 0;

    protected override NodeStatus OnUpdate()
    {
        InterruptIfConditionsChanged();
        for (; current < children.Length; current++)
        {
            NodeStatus result = children[current].Tick();
            if (result == NodeStatus.Running)
                return NodeStatus.Running;
            if (result == decisive)
            {
                stopIndex = current;
                return result;
            }
        }
        stopIndex = children.Length - 1;
        return decisive == NodeStatus.Success ? NodeStatus.Failure : NodeStatus.Success;
    }

    /// <summary>
    /// Before resuming the running child, asks the earlier children whether they would now decide
    /// otherwise: the own conditions under <see cref="AbortMode.Self"/>, and finished composites
    /// that abort lower priorities. The first that would ends the running child and runs again.
    /// </summary>
    private void InterruptIfConditionsChanged()
    {
        for (int j = 0; j < current; j++)
        {
            TreeNode child = children[j];
            bool interrupt = child.IsCondition
                ? AbortsSelf && child.Tick() == decisive
                : child is Composite c && c.AbortsLowerPriority && c.WouldEndOtherwise();
            if (interrupt)
            {
                children[current].Abort();
                current = j;
                return;
            }
        }
    }

    /// <summary>
    /// Asks this finished composite's conditions again, up to where it stopped: true when running it
    /// again would end differently (its conditions now decide a result it did not have), or when
    /// its result came from a condition that no longer decides it.
    /// </summary>
    internal bool WouldEndOtherwise()
    {
        TreeNode stoppedAt = children[stopIndex];
        bool decidedByCondition = stoppedAt.IsCondition && stoppedAt.status == decisive;
        for (int i = 0; i <= stopIndex; i++)
        {
            TreeNode child = children[i];
            if (child.IsCondition && child.Tick() == decisive)
                return status != decisive;
        }
        return decidedByCondition;
    }
}
