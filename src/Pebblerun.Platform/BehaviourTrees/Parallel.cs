namespace Pebblerun.Platform.BehaviourTrees;

/// <summary>
/// Updates all its children together: fails as soon as one fails (interrupting the others) and
/// succeeds once every child has succeeded. A child that has succeeded is not run again.
/// </summary>
public sealed class Parallel : Composite
{
    private bool[] finished = [];

    private protected override NodeStatus decisive => NodeStatus.Failure;

    internal override void SetChildren(TreeNode[] nodes)
    {
        base.SetChildren(nodes);
        finished = new bool[nodes.Length];
    }

    protected override void OnStart() => Array.Clear(finished);

    protected override NodeStatus OnUpdate()
    {
        TreeNode[] children = ChildArray;
        bool allDone = true;
        for (int i = 0; i < children.Length; i++)
        {
            if (finished[i])
                continue;
            NodeStatus result = children[i].Tick();
            if (result == NodeStatus.Failure)
            {
                AbortChildren();
                stopIndex = i;
                return NodeStatus.Failure;
            }
            if (result == NodeStatus.Success)
                finished[i] = true;
            else
                allDone = false;
        }
        stopIndex = children.Length - 1;
        return allDone ? NodeStatus.Success : NodeStatus.Running;
    }
}
