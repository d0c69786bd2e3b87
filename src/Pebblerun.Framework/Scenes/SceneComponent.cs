using Pebblerun.Framework.Events;
using Pebblerun.Platform;

namespace Pebblerun.Framework.Scenes;

/// <summary>
/// The scene loader: scenes loaded beside the launcher scene and unloaded again. A load happens
/// in the loader's update on a later frame and raises <see cref="LoadSceneSuccessEventArgs"/> or
/// <see cref="LoadSceneFailureEventArgs"/>. An unload takes the scene's objects out at the end of
/// the frame it is asked in (nothing of it updates after that frame) and is reported on a later
/// frame with <see cref="UnloadSceneSuccessEventArgs"/>; a load of a scene still unloading waits
/// until that has finished.
/// </summary>
public sealed class SceneComponent : FrameworkComponent
{
    private sealed record LoadRequest(string AssetName, int Priority, object? UserData, float RequestedAt);

    private sealed record Unloading(Scene Scene, object? UserData);

    private readonly Dictionary<string, Scene> loaded = new(StringComparer.Ordinal);
    private readonly List<string> loadedOrder = new();
    private readonly Dictionary<string, LoadRequest> loading = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Unloading> unloading = new(StringComparer.Ordinal);
    private readonly LaterFrameQueue<LoadRequest> loads = new();
    private readonly List<string> finishedScratch = new();
    private readonly List<LoadRequest> waitingScratch = new();

    public bool SceneIsLoaded(string sceneAssetName) => loaded.ContainsKey(sceneAssetName);

    public bool SceneIsLoading(string sceneAssetName) => loading.ContainsKey(sceneAssetName);

    public bool SceneIsUnloading(string sceneAssetName) => unloading.ContainsKey(sceneAssetName);

    /// <summary>The asset names of the scenes this loader has loaded and not unloaded, in load order.</summary>
    public string[] GetLoadedSceneAssetNames() => loadedOrder.ToArray();

    /// <exception cref="FrameworkException">The scene is already loaded or being loaded.</exception>
    public void LoadScene(string sceneAssetName, int priority = 0, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(sceneAssetName);
        if (loaded.ContainsKey(sceneAssetName))
            throw new FrameworkException($"Scene '{sceneAssetName}' is already loaded.");
        if (loading.ContainsKey(sceneAssetName))
            throw new FrameworkException($"Scene '{sceneAssetName}' is already being loaded.");
        var request = new LoadRequest(sceneAssetName, priority, userData, Time.unscaledTime);
        loading[sceneAssetName] = request;
        loads.Add(request, priority, Time.frameCount);
    }

    /// <exception cref="FrameworkException">The scene is not loaded (or still loading).</exception>
    public void UnloadScene(string sceneAssetName, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(sceneAssetName);
        if (!loaded.Remove(sceneAssetName, out Scene? scene))
        {
            throw new FrameworkException(loading.ContainsKey(sceneAssetName)
                ? $"Scene '{sceneAssetName}' is still loading and cannot be unloaded yet."
                : $"Scene '{sceneAssetName}' is not loaded.");
        }
        loadedOrder.Remove(sceneAssetName);
        Engine.Current.Scenes.Unload(scene);
        unloading[sceneAssetName] = new Unloading(scene, userData);
    }

    protected override void Update()
    {
        int frame = Time.frameCount;
        FinishUnloads();
        while (loads.TryTake(frame, out LoadRequest request))
        {
            if (unloading.ContainsKey(request.AssetName))
                waitingScratch.Add(request);
            else
                Load(request);
        }
        foreach (LoadRequest r in waitingScratch)
            loads.Add(r, r.Priority, frame);
        waitingScratch.Clear();
    }

    /// <summary>An unload has finished once the end of a frame has destroyed every root object of the scene.</summary>
    private void FinishUnloads()
    {
        foreach ((string assetName, Unloading u) in unloading)
        {
            if (u.Scene.rootCount == 0)
                finishedScratch.Add(assetName);
        }
        foreach (string assetName in finishedScratch)
        {
            unloading.Remove(assetName, out Unloading? u);
            Require<EventComponent>().Fire(this, UnloadSceneSuccessEventArgs.Create(assetName, u!.UserData));
        }
        finishedScratch.Clear();
    }

    private void Load(LoadRequest r)
    {
        loading.Remove(r.AssetName);
        EventComponent events = Require<EventComponent>();
        Scene scene;
        try
        {
            scene = Engine.Current.Scenes.LoadAdditive(r.AssetName);
        }
        catch (AssetException e)
        {
            FrameworkLog.Error($"Cannot load scene '{r.AssetName}': {e.Message}");
            events.Fire(this, LoadSceneFailureEventArgs.Create(r.AssetName, e.Message, r.UserData));
            return;
        }
        loaded[r.AssetName] = scene;
        loadedOrder.Add(r.AssetName);
        events.Fire(this, LoadSceneSuccessEventArgs.Create(r.AssetName, Time.unscaledTime - r.RequestedAt, r.UserData));
    }
}
