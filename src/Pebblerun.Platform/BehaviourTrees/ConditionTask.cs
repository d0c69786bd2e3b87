namespace Pebblerun.Platform.BehaviourTrees;

/// <summary>
/// A leaf that tests something and answers Success or Failure within one update (Running counts as
/// Failure). Composites with conditional aborts ask it again while later branches run, so it must
/// leave the game as it found it.
/// </summary>
public abstract class ConditionTask : TreeNode
{
    internal override bool IsCondition => true;
}
