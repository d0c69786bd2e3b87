namespace Pebblerun.Game;

/// <summary>
/// Starts a level as if it had been chosen in the lobby (the executable's --level option): once
/// the lobby is current and its scene has loaded, it fires <see cref="Constant.EventDef.SelectLevel"/>
/// with the scene's name and removes itself. Tests and benchmarks also start development scenes
/// this way, which the lobby does not list.
/// </summary>
public sealed class LevelShortcut : Behaviour
{
    private static readonly string LobbyScene = AssetUtility.GetSceneAsset(ProcedureLobby.LobbySceneName);

    /// <summary>The scene to start, a name under Assets/Scenes ("Level_4", "Dev/TrapPlayground").</summary>
    public string sceneName = "";

    /// <summary>Adds a shortcut to level <paramref name="level"/> to the running game.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The lobby has no such level.</exception>
    public static LevelShortcut Create(int level)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(level, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(level, UILobby.maxLevel);
        return Create(LevelHelper.GetLevelName(level));
    }

    /// <summary>Adds a shortcut to the scene of that name to the running game.</summary>
    public static LevelShortcut Create(string sceneName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(sceneName);
        var shortcut = new GameObject("Level shortcut").AddComponent<LevelShortcut>();
        shortcut.sceneName = sceneName;
        return shortcut;
    }

    protected override void Update()
    {
        // Leaving the lobby before its scene is there would leave that scene behind.
        if (GameEntry.Procedure.CurrentProcedure is not ProcedureLobby
            || !GameEntry.Scene.SceneIsLoaded(LobbyScene))
            return;
        GameEntry.Event.Fire(this, new EventArgs(Constant.EventDef.SelectLevel, sceneName));
        Destroy(gameObject);
    }
}
