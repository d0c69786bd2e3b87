using Pebblerun.Platform.BehaviourTrees;

namespace Pebblerun.Testing;

/// <summary>The nodes of a behaviour tree, for tests that look at one of them.</summary>
public static class TreeNodes
{
    /// <summary>The node and every node below it, depth first.</summary>
    public static IEnumerable<TreeNode> All(TreeNode node)
    {
        yield return node;
        IEnumerable<TreeNode> children = node switch
        {
            Composite c => c.Children,
            Decorator d => [d.child],
            _ => [],
        };
        foreach (TreeNode child in children)
        {
            foreach (TreeNode n in All(child))
                yield return n;
        }
    }
}
