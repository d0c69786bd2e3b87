namespace Pebblerun.Platform;

/// <summary>
/// A call wired in a template: a method of a component, by name. In templates:
/// <c>{"target": {"ref": "form", "component": "UIGame"}, "method": "OnClickStartGame"}</c>.
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    public Component? target;
    public string method = string.Empty;
}
