using Pebblerun.Platform.BehaviourTrees;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.BehaviourTrees;

/// <summary>Writes tree assets and puts trees on objects.</summary>
internal static class TreeFixture
{
    private static int serial;

    public static BehaviorTreeAsset Asset(TestEngine t, string json)
    {
        string path = $"Assets/AI/tree{++serial}.tree";
        t.WriteAsset(path, json);
        return t.Engine.Assets.Load<BehaviorTreeAsset>(path);
    }

    /// <summary>A new object running the tree; it updates from the next frame on.</summary>
    public static BehaviorTree Run(TestEngine t, string json, string objectName = "agent")
    {
        BehaviorTree tree = new GameObject(objectName).AddComponent<BehaviorTree>();
        tree.asset = Asset(t, json);
        tree.StartTree();
        return tree;
    }

    /// <summary>The node of that type and label (or the only one of that type), depth first.</summary>
    public static T Node<T>(BehaviorTree tree, string? label = null) where T : TreeNode =>
        TreeNodes.All(tree.rootNode!).OfType<T>().Single(n => label == null || n.name == label);
}
