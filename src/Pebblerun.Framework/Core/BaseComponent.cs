namespace Pebblerun.Framework;

/// <summary>The framework core: how resources are read.</summary>
public sealed class BaseComponent : FrameworkComponent
{
    /// <summary>
    /// True when assets are read straight from the Assets folder and the resource loader needs no
    /// initialisation; false when the game initialises resources before its first load.
    /// </summary>
    public bool directResourceMode;

    public bool DirectResourceMode
    {
        get => directResourceMode;
        set => directResourceMode = value;
    }
}
