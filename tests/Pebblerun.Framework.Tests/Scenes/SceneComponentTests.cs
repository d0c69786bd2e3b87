/*
 * Checks that scenes load beside the launcher scene, unload in steps and report through events.
 * Rig writes two scene files, each holding one object with a SceneProbe, whose Awake, Update and
 * OnDestroy lines carry the object's name and the frame number. Tests request loads or unloads,
 * step frames, and compare the journal, the recorded events and the component's lists. A scene
 * passes through loading, loaded and unloading, and requests that do not fit its present state are
 * errors.
 */
using Pebblerun.Framework.Scenes;
using Pebblerun.Platform;

namespace Pebblerun.Framework.Tests.Scenes;

/// <summary>A scene object that notes its life in the running test's journal.</summary>
public sealed class SceneProbe : Behaviour
{
    [ThreadStatic]
    private static List<string>? journal;

    public static List<string> Journal => journal ??= new List<string>();

    protected override void Awake() => Journal.Add($"{name}.Awake@{Time.frameCount}");

    protected override void Update() => Journal.Add($"{name}.Update@{Time.frameCount}");

    protected override void OnDestroy() => Journal.Add($"{name}.OnDestroy@{Time.frameCount}");
}

public class SceneComponentTests
{
    private const string Lobby = "Assets/Scenes/Lobby.scene";
    private const string Level = "Assets/Scenes/Level_3.scene";

    private static FrameworkRig Rig()
    {
        // The journal is static per thread, so lines from an earlier test would otherwise remain
        // in it.
        SceneProbe.Journal.Clear();
        var rig = new FrameworkRig();
        rig.WriteAsset(Lobby, SceneWith("LobbyThing"));
        rig.WriteAsset(Level, SceneWith("LevelThing"));
        return rig;
    }

    /// <summary>
    /// The component is named by its type name as text, so renaming SceneProbe without changing
    /// this string would make the scenes fail to load. With the $$ prefix, double braces insert the
    /// name and single braces stay literal JSON.
    /// </summary>
    private static string SceneWith(string objectName) =>
        $$"""{ "objects": [ { "name": "{{objectName}}", "components": [ { "type": "SceneProbe" } ] } ] }""";

    [Fact]
    public void LoadScene_LoadsBesideTheLauncherScene_OnALaterFrame_AndRaisesTheLoadedEvent()
    {
        using var rig = Rig();
        var loadedEvents = rig.Record<LoadSceneSuccessEventArgs, string>(LoadSceneSuccessEventArgs.EventId, e => e.SceneAssetName);
        Scene launcher = Engine.Current.Scenes.activeScene;

        rig.Scene.LoadScene(Lobby, 0, "user data");
        // Nothing has awoken yet, although the scene already counts as loading: the request is
        // recorded at once and carried out in frame 1.
        Assert.Empty(SceneProbe.Journal);
        Assert.True(rig.Scene.SceneIsLoading(Lobby));
        rig.Frames(2);

        Assert.Equal("LobbyThing.Awake@1", SceneProbe.Journal[0]);
        Assert.Equal(new[] { Lobby }, loadedEvents);
        Assert.Equal(new[] { Lobby }, rig.Scene.GetLoadedSceneAssetNames());
        // Loading is additive: the launcher scene stays active, and the framework's root still
        // belongs to a loaded scene.
        Assert.Same(launcher, Engine.Current.Scenes.activeScene);
        Assert.Contains(Engine.Current.Scenes.loadedScenes, s => s.path == Lobby);
        Assert.NotNull(rig.Root.scene);
        Assert.True(rig.Root.scene!.isLoaded);
    }

    [Fact]
    public void UnloadScene_TakesItsObjectsOutAtTheEndOfThatFrame_AndReportsTheUnloadOnALaterFrame()
    {
        using var rig = Rig();
        var unloaded = rig.Record<UnloadSceneSuccessEventArgs, string>(UnloadSceneSuccessEventArgs.EventId, e => $"{e.SceneAssetName} {e.UserData}@{Time.frameCount}");
        rig.Scene.LoadScene(Lobby);
        rig.Frames(2);
        SceneProbe.Journal.Clear();

        rig.Scene.UnloadScene(Lobby, "back");

        // The scene leaves the loaded list inside the call, before its objects are gone.
        Assert.Empty(rig.Scene.GetLoadedSceneAssetNames());
        Assert.True(rig.Scene.SceneIsUnloading(Lobby));
        rig.Frames(1);
        // The objects still get their Update in frame 3 and are destroyed after it. The scene
        // stops counting as unloading in frame 4, and subscribers hear of it in frame 5.
        Assert.Equal(new[] { "LobbyThing.Update@3", "LobbyThing.OnDestroy@3" }, SceneProbe.Journal);
        Assert.Empty(unloaded);
        Assert.True(rig.Scene.SceneIsUnloading(Lobby));
        rig.Frames(1);
        Assert.False(rig.Scene.SceneIsUnloading(Lobby));
        rig.Frames(1);
        Assert.Equal(new[] { $"{Lobby} back@5" }, unloaded);
        Assert.DoesNotContain(Engine.Current.Scenes.loadedScenes, s => s.path == Lobby);
    }

    [Fact]
    public void LoadScene_OfASceneStillUnloading_WaitsUntilTheUnloadHasFinished()
    {
        using var rig = Rig();
        var events = new List<string>();
        rig.Event.Subscribe(UnloadSceneSuccessEventArgs.EventId, (_, _) => events.Add("unloaded"));
        rig.Event.Subscribe(LoadSceneSuccessEventArgs.EventId, (_, _) => events.Add("loaded"));
        rig.Scene.LoadScene(Lobby);
        rig.Frames(2);
        // Discards the loaded event and the probe lines of the first load, so that what follows
        // belongs to the unload and the reload.
        events.Clear();
        SceneProbe.Journal.Clear();

        rig.Scene.UnloadScene(Lobby);
        // Accepted although the scene is still unloading; the load is held until the old objects
        // are destroyed in frame 3, and the new ones awake in frame 4.
        rig.Scene.LoadScene(Lobby);
        rig.Frames(3);

        Assert.Equal(new[] { "LobbyThing.OnDestroy@3", "LobbyThing.Awake@4" }, SceneProbe.Journal.Where(l => !l.Contains("Update")));
        Assert.Equal(new[] { "unloaded", "loaded" }, events);
        Assert.Equal(new[] { Lobby }, rig.Scene.GetLoadedSceneAssetNames());
    }

    [Fact]
    public void GetLoadedSceneAssetNames_ListsTheLoadedScenesInLoadOrder_WithoutOnesStillLoading()
    {
        using var rig = Rig();
        rig.Scene.LoadScene(Lobby);
        rig.Frames(1);
        // Level has been requested but no frame has run since, so the list still holds Lobby
        // alone; one more frame appends Level behind it.
        rig.Scene.LoadScene(Level);

        Assert.Equal(new[] { Lobby }, rig.Scene.GetLoadedSceneAssetNames());
        rig.Frames(1);
        Assert.Equal(new[] { Lobby, Level }, rig.Scene.GetLoadedSceneAssetNames());
    }

    [Fact]
    public void LoadScene_ThatIsMissingOrMalformed_RaisesTheFailureEvent_AndLogsAnError()
    {
        using var rig = Rig();
        // This file is valid JSON but names an unknown component, while Level_99 below has no
        // file. Both are reported in request order, each with an event and a logged error, and
        // neither enters the loaded list.
        rig.WriteAsset("Assets/Scenes/Broken.scene", """{ "objects": [ { "name": "x", "components": [ { "type": "NoSuchComponent" } ] } ] }""");
        var failures = rig.Record<LoadSceneFailureEventArgs, string>(LoadSceneFailureEventArgs.EventId, e => $"{e.SceneAssetName}: {e.ErrorMessage}");

        rig.Scene.LoadScene("Assets/Scenes/Broken.scene");
        rig.Scene.LoadScene("Assets/Scenes/Level_99.scene");
        rig.Frames(2);

        Assert.Equal(2, failures.Count);
        Assert.Contains("unknown component type 'NoSuchComponent'", failures[0]);
        Assert.Contains("Assets/Scenes/Level_99.scene: no such asset", failures[1]);
        Assert.Equal(2, rig.FrameworkErrors.Count(l => l.Text.StartsWith("Cannot load scene", StringComparison.Ordinal)));
        Assert.Empty(rig.Scene.GetLoadedSceneAssetNames());
    }

    [Theory]
    [InlineData("load a loaded scene")]
    [InlineData("load a loading scene")]
    [InlineData("unload a loading scene")]
    [InlineData("unload a scene never loaded")]
    [InlineData("unload an unloading scene")]
    public void Misuse_IsAnError(string misuse)
    {
        using var rig = Rig();
        rig.Scene.LoadScene(Lobby);
        // The two cases that need a loaded scene run one frame to finish the load. The others skip
        // it, which leaves Lobby in the loading state.
        if (misuse is "load a loaded scene" or "unload an unloading scene")
            rig.Frames(1);
        if (misuse == "unload an unloading scene")
            rig.Scene.UnloadScene(Lobby);

        // The prefix test catches both "load" cases, since the remaining names start with
        // "unload". Level has a file but was not requested, so unloading it fails for want of a
        // load, not of an asset.
        Action act = misuse switch
        {
            "unload a scene never loaded" => () => rig.Scene.UnloadScene(Level),
            _ when misuse.StartsWith("load", StringComparison.Ordinal) => () => rig.Scene.LoadScene(Lobby),
            _ => () => rig.Scene.UnloadScene(Lobby),
        };

        Assert.Throws<FrameworkException>(act);
    }
}
