namespace Pebblerun.Platform;

/// <summary>A loaded scene: its asset path and its root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(string name, string path)
    {
        this.name = name;
        this.path = path;
        isLoaded = true;
    }

    public string name { get; }

    /// <summary>The asset path the scene was loaded from; empty for scenes made in code.</summary>
    public string path { get; }

    /// <summary>False once it has been unloaded.</summary>
    public bool isLoaded { get; internal set; }

    public int rootCount => roots.Count;

    public IReadOnlyList<GameObject> GetRootGameObjects() => roots;

    internal void AddRoot(GameObject go) => roots.Add(go);

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int IndexOfRoot(GameObject go) => roots.IndexOf(go);

    public override string ToString() => name;
}
