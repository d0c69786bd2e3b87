namespace Pebblerun.Game;

/// <summary>
/// Starts a level as if it had been chosen in the lobby (the executable's --level option): once
/// the lobby is current and its scene has loaded, it fires <see cref="Constant.EventDef.SelectLevel"/>
/// with the level's name and removes itself.
/// </summary>
public sealed class LevelShortcut : Behaviour
{
    private static readonly string LobbyScene = AssetUtility.GetSceneAsset(ProcedureLobby.LobbySceneName);

    /// <summary>The level to start, 1 to <see cref="UILobby.maxLevel"/>.</summary>
    public int level;

    /// <summary>Adds a shortcut to the running game.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The lobby has no such level.</exception>
    public static LevelShortcut Create(int level)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(level, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(level, UILobby.maxLevel);
        var shortcut = new GameObject("Level shortcut").AddComponent<LevelShortcut>();
        shortcut.level = level;
        return shortcut;
    }

    protected override void Update()
    {
        // Leaving the lobby before its scene is there would leave that scene behind.
        if (GameEntry.Procedure.CurrentProcedure is not ProcedureLobby
            || !GameEntry.Scene.SceneIsLoaded(LobbyScene))
            return;
        GameEntry.Event.Fire(this, new EventArgs(Constant.EventDef.SelectLevel, LevelHelper.GetLevelName(level)));
        Destroy(gameObject);
    }
}
