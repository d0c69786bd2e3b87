using Pebblerun.Platform;

namespace Pebblerun.Framework.UI;

/// <summary>
/// Sits on a UI group's object, the parent of the group's form instances, and turns the group's
/// depth into what the screen needs. The form manager adds one to every group, of the type named
/// in its configuration.
/// </summary>
public abstract class UIGroupHelperBase : Behaviour
{
    /// <summary>Called when the group is created and whenever its depth changes.</summary>
    public abstract void SetDepth(int depth);
}
