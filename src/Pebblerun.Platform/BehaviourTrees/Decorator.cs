namespace Pebblerun.Platform.BehaviourTrees;

/// <summary>A node with exactly one child whose results it changes or repeats.</summary>
public abstract class Decorator : TreeNode
{
    private TreeNode? only;

    public TreeNode child => only ?? throw new InvalidOperationException($"Decorator '{name}' has no child.");

    internal void SetChild(TreeNode node) => only = node;

    private protected override void AwakeChildren(BehaviorTree tree) => child.Awake(tree);

    private protected override void AbortChildren() => child.Abort();

    private protected override void ResetChildren() => child.Reset();
}
