namespace Pebblerun.Platform;

/// <summary>
/// The loaded scenes. New objects go to the active scene; loading adds a scene beside the others and
/// unloading destroys its objects at the end of the frame.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly List<Scene> loaded = new();

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        activeScene = CreateScene("Untitled");
    }

    /// <summary>Where objects made with <c>new GameObject()</c> or instantiated without a parent go.</summary>
    public Scene activeScene { get; private set; }

    public IReadOnlyList<Scene> loadedScenes => loaded;

    public Scene CreateScene(string name, string path = "")
    {
        var scene = new Scene(name, path);
        loaded.Add(scene);
        return scene;
    }

    public void SetActiveScene(Scene scene)
    {
        if (!scene.isLoaded)
            throw new InvalidOperationException($"Scene '{scene.name}' is not loaded.");
        activeScene = scene;
    }

    /// <summary>
    /// Builds the scene file at <paramref name="assetPath"/> beside the loaded scenes and wakes its
    /// objects. A malformed file throws <see cref="AssetException"/> and loads nothing.
    /// </summary>
    public Scene LoadAdditive(string assetPath)
    {
        SceneFile file = engine.Assets.ReadScene(assetPath);
        Scene scene = CreateScene(file.name, assetPath);
        engine.Lifecycle.AdoptRoots(file.roots, scene);
        return scene;
    }

    /// <summary>Destroys every object of the scene at the end of the frame and drops it from the list.</summary>
    public void Unload(Scene scene)
    {
        if (!scene.isLoaded)
            return;
        scene.isLoaded = false;
        loaded.Remove(scene);
        foreach (GameObject root in scene.GetRootGameObjects())
            EngineObject.Destroy(root);
        if (activeScene == scene)
            activeScene = loaded.Count > 0 ? loaded[0] : CreateScene("Untitled");
    }

    public Scene? GetSceneByPath(string assetPath) => loaded.Find(s => s.path == assetPath);
}
