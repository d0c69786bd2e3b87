namespace Pebblerun.Game;

/// <summary>
/// A level: loads the chosen level scene, then the templates its play will show and the HUD, and on
/// <see cref="Constant.EventDef.BackToLobby"/> saves the player's progress, tears the level down
/// and returns to the lobby. The level itself is run by its <see cref="GamePlay"/> and the pawns.
/// A level scene or HUD that cannot be loaded is told in a message box whose OK leads back to the lobby.
/// </summary>
public sealed class ProcedureGameWorld : ProcedureBase
{
    public const string HudFormName = "UIGame";

    private readonly LoadFailureBox failureBox = new();
    private EventHelper eventHelper = new();
    private int uiWorld;
    private ProcedureMachine owner = null!;
    private GamePlay? gamePlay;
    private int curLevel;
    private string sceneName = "";

    /// <summary>The level being played, from its scene name; 0 in a development scene.</summary>
    public int CurrentLevel => curLevel;

    /// <summary>The level's match controller, once its scene has loaded.</summary>
    public GamePlay? GamePlay => gamePlay;

    protected override void OnInit(ProcedureMachine owner)
    {
        this.owner = owner;
        PlaySoundParams pawnSounds = DefaultSoundParam.Params;
        pawnSounds.Loop = false;
        pawnSounds.MaxDistance = 20f;
        pawnSounds.SpatialBlend = 1f;
    }

    protected override void OnEnter(ProcedureMachine owner)
    {
        // Humans walk through chicks and chicks through each other, for the rest of the run.
        int chicken = LayerMask.NameToLayer("Chicken");
        Physics.IgnoreLayerCollision(LayerMask.NameToLayer("Human"), chicken);
        Physics.IgnoreLayerCollision(chicken, chicken);
        eventHelper = new EventHelper();
        eventHelper.Subscribe(Constant.EventDef.BackToLobby, OnBackToLobby);
        eventHelper.Subscribe(LoadSceneSuccessEventArgs.EventId, OnSceneLoadSuccess);
        eventHelper.Subscribe(LoadSceneFailureEventArgs.EventId, OnSceneLoadFailure);
        eventHelper.Subscribe(OpenUIFormSuccessEventArgs.EventId, OnOpenUIFormSuccess);
        eventHelper.Subscribe(OpenUIFormFailureEventArgs.EventId, OnOpenUIFormFailure);
        failureBox.Reset();
        sceneName = owner.GetData(Constant.ProcedureScene)!;
        GameEntry.Scene.LoadScene(AssetUtility.GetSceneAsset(sceneName), Constant.AssetPriority.SceneAsset);
        curLevel = LevelHelper.IsLevelName(sceneName) ? LevelHelper.GetLevelId(sceneName) : 0;
        GameEntry.Loading.AddTargetValue(0.3f);
    }

    protected override void OnLeave(ProcedureMachine owner, bool isShutdown)
    {
        base.OnLeave(owner, isShutdown);
        if (isShutdown)
        {
            // Shots taken change the bag in place; the store itself is written as the game closes.
            PlayerData.Instance.Save();
            eventHelper.OnDestroy();
            gamePlay?.Clear();
            return;
        }
        GameEntry.Loading.Show();
        PlayerData.Instance.SaveToDisk();
        eventHelper.OnDestroy();
        gamePlay?.Clear();
        gamePlay = null;
        UnloadSceneClear();
        GameEntry.UI.CloseAllLoadedUIForms();
        GameEntry.ObjectPool.ReleaseAllUnused();
        GameEntry.Loading.AddTargetValue(0.7f);
    }

    private void OnBackToLobby(object? sender, GameEventArgs e) => ChangeState<ProcedureLobby>(owner);

    private void OnSceneLoadSuccess(object? sender, GameEventArgs e)
    {
        gamePlay = EngineObject.FindObjectOfType<GamePlay>();
        LevelPreload.Request();
        uiWorld = GameEntry.UI.OpenUIForm(AssetUtility.GetUIFormAsset(HudFormName), Constant.UIGroup.Main);
        GameEntry.Loading.AddTargetValue(0.4f);
        Log.Info($"Level '{sceneName}' loaded.");
    }

    private void OnOpenUIFormSuccess(object? sender, GameEventArgs e)
    {
        if (((OpenUIFormSuccessEventArgs)e).UIForm.SerialId != uiWorld)
            return;
        GameEntry.Event.Fire(this, new EventArgs(Constant.UIEventDef.GameMainUILoadedEventId, null));
        Log.Info($"Level '{sceneName}' is ready: its HUD is open.");
    }

    private void OnSceneLoadFailure(object? sender, GameEventArgs e) => ShowLevelBroken();

    private void OnOpenUIFormFailure(object? sender, GameEventArgs e)
    {
        var failure = (OpenUIFormFailureEventArgs)e;
        Log.Error("OnOpenUIFormFailure:" + failure.ErrorMessage);
        if (!failureBox.TakeOver(failure) && failure.SerialId == uiWorld)
            ShowLevelBroken();
    }

    // Without its scene or its HUD a level cannot start: say so, and lead back to the lobby.
    private void ShowLevelBroken()
    {
        if (!failureBox.IsShown)
            failureBox.Show(GameEntry.Localization.GetString(Constant.TextKey.LevelBroken), () => GameEntry.Event.Fire(this, new EventArgs(Constant.EventDef.BackToLobby, null)));
    }
}
