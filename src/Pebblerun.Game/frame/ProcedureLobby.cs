namespace Pebblerun.Game;

/// <summary>
/// The lobby: the lobby scene behind the level list. Choosing a level stores its scene name as
/// procedure data and goes on to the level.
/// </summary>
public sealed class ProcedureLobby : ProcedureBase
{
    public const string LobbySceneName = "Lobby";
    public const string LobbyFormName = "UILobby";

    private EventHelper eventHelper = new();
    private ProcedureMachine owner = null!;

    protected override void OnInit(ProcedureMachine owner) => this.owner = owner;

    protected override void OnEnter(ProcedureMachine owner)
    {
        eventHelper = new EventHelper();
        eventHelper.Subscribe(Constant.EventDef.SelectLevel, OnSelectLevel);
        eventHelper.Subscribe(LoadSceneSuccessEventArgs.EventId, OnSceneLoadSuccess);
        GameEntry.Loading.AddTargetValue(0.1f);
        GameEntry.UI.OpenUIForm(AssetUtility.GetUIFormAsset(LobbyFormName), Constant.UIGroup.Main);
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
}
