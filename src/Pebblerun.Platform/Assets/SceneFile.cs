namespace Pebblerun.Platform;

/// <summary>A scene file read into its root objects, not yet live.</summary>
public sealed class SceneFile
{
    internal SceneFile(string name, List<GameObject> roots)
    {
        this.name = name;
        this.roots = roots;
    }

    public string name { get; }

    internal List<GameObject> roots { get; }

    /// <summary>The scene's root objects as read, for checks that look at a scene without playing it.</summary>
    public IReadOnlyList<GameObject> rootObjects => roots;
}
