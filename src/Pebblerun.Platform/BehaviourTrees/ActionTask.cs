namespace Pebblerun.Platform.BehaviourTrees;

/// <summary>A leaf that does something: it may take several updates (Running) and may be interrupted.</summary>
public abstract class ActionTask : TreeNode
{
}
