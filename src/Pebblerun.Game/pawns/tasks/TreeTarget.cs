using Pebblerun.Platform.BehaviourTrees;

namespace Pebblerun.Game;

/// <summary>The tree variable "Target", through which a human's tasks find the player.</summary>
internal static class TreeTarget
{
    public const string Name = "Target";

    /// <summary>The object in the tree's "Target"; null when it holds none.</summary>
    /// <exception cref="InvalidOperationException">"Target" holds something other than a scene object: the tree is set up wrongly.</exception>
    public static GameObject? Of(BehaviorTree tree) => tree.GetVariable(Name) switch
    {
        null => null,
        SharedGameObject variable => variable.value,
        SharedVariable other => throw new InvalidOperationException(
            $"Tree '{tree.asset?.path}' declares \"{Name}\" as a {other.valueType.Name}; it must hold a scene object (GameObject)."),
    };
}
