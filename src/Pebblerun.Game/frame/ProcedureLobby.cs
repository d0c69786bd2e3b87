namespace Pebblerun.Game;

/// <summary>
/// The lobby: the lobby scene behind the level list. Choosing a level stores its scene name as
/// procedure data and goes on to the level. A lobby scene that cannot be loaded is told in a
/// message box, and the level list works on without it; a level list that cannot be loaded leaves
/// nothing to do, so its message box quits the game.
/// </summary>
public sealed class ProcedureLobby : ProcedureBase
{
    public const string LobbySceneName = "Lobby";
    public const string LobbyFormName = "UILobby";

    private readonly LoadFailureBox failureBox = new();
    private EventHelper eventHelper = new();
    private ProcedureMachine owner = null!;
    private int lobbyForm;

    protected override void OnInit(ProcedureMachine owner) => this.owner = owner;

    protected override void OnEnter(ProcedureMachine owner)
    {
        eventHelper = new EventHelper();
        eventHelper.Subscribe(Constant.EventDef.SelectLevel, OnSelectLevel);
        eventHelper.Subscribe(LoadSceneSuccessEventArgs.EventId, OnSceneLoadSuccess);
        eventHelper.Subscribe(LoadSceneFailureEventArgs.EventId, OnSceneLoadFailure);
        eventHelper.Subscribe(OpenUIFormFailureEventArgs.EventId, OnOpenUIFormFailure);
        failureBox.Reset();
        GameEntry.Loading.AddTargetValue(0.1f);
        lobbyForm = GameEntry.UI.OpenUIForm(AssetUtility.GetUIFormAsset(LobbyFormName), Constant.UIGroup.Main);
        GameEntry.Scene.LoadScene(AssetUtility.GetSceneAsset(LobbySceneName), Constant.AssetPriority.SceneAsset);
    }

    protected override void OnLeave(ProcedureMachine owner, bool isShutdown)
    {
        base.OnLeave(owner, isShutdown);
        if (isShutdown)
        {
            eventHelper.OnDestroy();
            return;
        }
        GameEntry.Loading.Show();
        eventHelper.OnDestroy();
        GameEntry.UI.CloseAllLoadedUIForms();
        UnloadSceneClear();
        GameEntry.Loading.AddTargetValue(0.3f);
    }

    private void OnSelectLevel(object? sender, GameEventArgs e)
    {
        owner.SetData(Constant.ProcedureScene, EventHelper.GetUserData<string>(e));
        ChangeState<ProcedureGameWorld>(owner);
    }

    private void OnSceneLoadSuccess(object? sender, GameEventArgs e)
    {
        GameEntry.Loading.AddTargetValue(0.3f);
        Log.Info("Lobby loaded.");
    }

    private void OnSceneLoadFailure(object? sender, GameEventArgs e)
    {
        if (!failureBox.IsShown)
            failureBox.Show(GameEntry.Localization.GetString(Constant.TextKey.LobbySceneryBroken), static () => { });
    }

    private void OnOpenUIFormFailure(object? sender, GameEventArgs e)
    {
        var failure = (OpenUIFormFailureEventArgs)e;
        if (failureBox.TakeOver(failure) || failure.SerialId != lobbyForm)
            return;
        Log.Error($"The level list cannot open: {failure.ErrorMessage}");
        failureBox.Reset();
        failureBox.Show(GameEntry.Localization.GetString(Constant.TextKey.LobbyBroken), Application.Quit);
    }
}
