/*
 * Follows the game from start-up to the lobby, into a level and back, and checks at each stage the
 * procedure, the loaded scenes, the open forms and the event handlers. Tests drive it as a player
 * would, by clicking a level, or by firing the event that such a choice leads to. Events are
 * handed out at the bus's next update and scenes load over several frames, so a test runs frames
 * or waits for a state before it checks.
 */
using Pebblerun.Framework.Scenes;
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

public class GameFlowTests
{
    private static readonly string LobbyScene = AssetUtility.GetSceneAsset("Lobby");

    /// <summary>
    /// Returns a live list that grows as later frames deliver the event. Call it once the entry is
    /// ready; the handler stays on the bus, and events fired under this id must be the game's
    /// EventArgs or the cast fails.
    /// </summary>
    private static List<object?> Record(int eventId)
    {
        var seen = new List<object?>();
        GameEntry.Event.Subscribe(eventId, (_, e) => seen.Add(((EventArgs)e).UserData));
        return seen;
    }

    [Fact]
    public void ClickingLevel4_LoadsLevel4_FindsItsMatchController_AndOpensTheHud()
    {
        using GameSession game = GameSession.StartInLobby();
        // Recording starts before the click, so the announcement cannot be missed.
        List<object?> hudLoaded = Record(Constant.UIEventDef.GameMainUILoadedEventId);

        game.Click("Level 4");
        game.RunUntil(() => game.IsInLevel, 10, "level 4");
        game.Frames(2);

        var world = (ProcedureGameWorld)game.CurrentProcedure!;
        Assert.Equal("Level_4", GameEntry.Procedure.Machine!.GetData(Constant.ProcedureScene));
        Assert.Equal(4, world.CurrentLevel);
        Assert.Equal(new[] { AssetUtility.GetSceneAsset("Level_4") }, GameEntry.Scene.GetLoadedSceneAssetNames());
        Assert.Same(EngineObject.FindObjectOfType<GamePlay>(), world.GamePlay);
        Assert.Single(hudLoaded);
        Assert.True(game.Logged("Level 'Level_4' loaded."));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void BackToLobby_SavesTheGoldPaidJustBefore_TearsTheLevelDown_AndBringsTheLobbyBack()
    {
        using GameSession game = GameSession.StartInLevel(4);
        // Nothing has been saved so far, so the file read further down must come from the way back
        // to the lobby.
        Assert.False(game.SettingsFileExists);

        PlayerData.Instance.ChangeGold(20);
        GameEntry.Event.Fire(this, new EventArgs(Constant.EventDef.BackToLobby, null));
        // One frame is enough to deliver the event, save and switch the procedure. The lobby's
        // scene may still be loading, which is why the test waits again below.
        game.Frames(1);

        Assert.IsType<ProcedureLobby>(game.CurrentProcedure);
        Assert.Equal(20, game.ReadSavedSettings()["Gold"].GetInt32());
        Assert.Equal("{}", game.ReadSavedSettings()["BagData"].GetString());
        game.RunUntil(() => game.IsInLobby, 10, "the lobby");
        Assert.Equal(new[] { LobbyScene }, GameEntry.Scene.GetLoadedSceneAssetNames());
        Assert.Null(EngineObject.FindObjectOfType<GamePlay>());
        Assert.Equal(new[] { AssetUtility.GetUIFormAsset("UILobby") }, GameEntry.UI.GetAllLoadedUIForms().Select(f => f.UIFormAssetName));
        Assert.Equal("20", game.TextsUnder("Amount").Single());
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void LeavingALevel_DropsTheMatchControllersAndTheLevelsSubscriptions()
    {
        using GameSession game = GameSession.StartInLevel(3);
        GamePlay gamePlay = ((ProcedureGameWorld)game.CurrentProcedure!).GamePlay!;
        // Counted while the level runs, so the drop by exactly one below is the level's own
        // handler, and any others stay.
        int backToLobbyHandlers = GameEntry.Event.Count(Constant.EventDef.BackToLobby);

        GameEntry.Event.Fire(this, new EventArgs(Constant.EventDef.BackToLobby, null));
        game.Frames(1);

        Assert.Equal(backToLobbyHandlers - 1, GameEntry.Event.Count(Constant.EventDef.BackToLobby));
        // Either state will do this soon after the event: what matters is that the match
        // controller no longer runs.
        Assert.True(gamePlay.destroyed || !gamePlay.isActiveAndEnabled);
        game.RunUntil(() => game.IsInLobby, 10, "the lobby");
    }

    [Fact]
    public void AnotherLevel_CanBePlayedAfterTheFirst_FromTheRebuiltLobby()
    {
        using GameSession game = GameSession.StartInLevel(1);
        GameEntry.Event.Fire(this, new EventArgs(Constant.EventDef.BackToLobby, null));
        game.RunUntil(() => game.IsInLobby, 10, "the lobby");

        game.Click("Level 1");
        game.RunUntil(() => game.IsInLevel, 10, "level 1 again");

        Assert.Equal(1, ((ProcedureGameWorld)game.CurrentProcedure!).CurrentLevel);
        // A single scene shows that the level replaced the lobby and that nothing is left of the
        // first visit.
        Assert.Single(GameEntry.Scene.GetLoadedSceneAssetNames());
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void TwoLevelChoicesInOneFrame_OnlyTheFirstIsTaken()
    {
        using GameSession game = GameSession.StartInLobby();

        // Both events wait in the queue and come out in the same update; the first already leads
        // away from the lobby, so the second must change nothing.
        GameEntry.Event.Fire(this, new EventArgs(Constant.EventDef.SelectLevel, "Level_5"));
        GameEntry.Event.Fire(this, new EventArgs(Constant.EventDef.SelectLevel, "Level_6"));
        game.RunUntil(() => game.IsInLevel, 10, "level 5");

        Assert.Equal(5, ((ProcedureGameWorld)game.CurrentProcedure!).CurrentLevel);
        Assert.Equal(new[] { AssetUtility.GetSceneAsset("Level_5") }, GameEntry.Scene.GetLoadedSceneAssetNames());
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void AnyOtherFormOpenedInALevel_DoesNotAnnounceTheHud()
    {
        using GameSession game = GameSession.StartInLevel(2);
        // The HUD opened before recording began, so only an announcement caused by the message box
        // could land in this list.
        List<object?> hudLoaded = Record(Constant.UIEventDef.GameMainUILoadedEventId);

        GameEntry.UI.OpenUIForm(AssetUtility.GetUIFormAsset("UIMsgBox"), Constant.UIGroup.Dialog, new MsgBoxParam { OkCallback = () => { } });
        game.Frames(3);

        Assert.Empty(hudLoaded);
        Assert.True(GameEntry.UI.HasUIForm(AssetUtility.GetUIFormAsset("UIMsgBox")));
    }

    [Fact]
    public void AHudThatFailsToOpen_IsLogged_AndTheLevelStaysWithoutIt()
    {
        // The prefab is valid JSON but holds only a name, so the form fails to open. A prefab that
        // cannot be read at all leads back to the lobby instead; here the level goes on.
        using var game = new GameSession(new GameSessionOptions
        {
            Level = 2,
            OverrideAssets = new Dictionary<string, string> { [AssetUtility.GetUIFormAsset("UIGame")] = """{ "name": "UIGame" }""" },
        });

        game.RunUntil(() => game.Log.Any(l => l.Text.StartsWith("OnOpenUIFormFailure:", StringComparison.Ordinal)), 10, "the HUD's failure");
        // Extra frames, so that a delayed return to the lobby would still be noticed.
        game.Frames(5);

        Assert.IsType<ProcedureGameWorld>(game.CurrentProcedure);
        Assert.False(GameEntry.UI.HasUIForm(AssetUtility.GetUIFormAsset("UIGame")));
    }

    [Fact]
    public void TheLobbySceneLoaded_AddsItsShare_WhateverLoadedBefore()
    {
        using var game = new GameSession();
        var loaded = new List<string>();
        // The bus must exist before Subscribe is called, yet the lobby must not have loaded;
        // waiting for IsReady hits the time between.
        game.RunUntil(() => GameEntry.IsReady, 1, "the entry");
        GameEntry.Event.Subscribe(LoadSceneSuccessEventArgs.EventId, (_, e) => loaded.Add(((LoadSceneSuccessEventArgs)e).SceneAssetName));

        game.RunUntil(() => game.IsInLobby, 10, "the lobby");

        Assert.Equal(new[] { LobbyScene }, loaded);
        Assert.True(game.Logged("Lobby loaded."));
    }

    [Fact]
    public void EnteringALevel_SwitchesOffHumanChickAndChickChickCollisions_ForTheRestOfTheRun()
    {
        int human = LayerMask.NameToLayer("Human"), chicken = LayerMask.NameToLayer("Chicken"), ground = LayerMask.NameToLayer("Ground");
        using GameSession game = GameSession.StartInLobby();
        // The starting point: chicks and humans still collide as long as no level has been
        // entered.
        Assert.False(Physics.GetIgnoreLayerCollision(human, chicken));

        game.Click("Level 1");
        game.RunUntil(() => game.IsInLevel, 10, "level 1");
        GameEntry.Event.Fire(this, new EventArgs(Constant.EventDef.BackToLobby, null));
        game.RunUntil(() => game.IsInLobby, 10, "the lobby");

        // Checked back in the lobby, because leaving the level does not undo the setting. Chicks
        // must still collide with the ground.
        Assert.True(Physics.GetIgnoreLayerCollision(human, chicken));
        Assert.True(Physics.GetIgnoreLayerCollision(chicken, chicken));
        Assert.False(Physics.GetIgnoreLayerCollision(chicken, ground));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(13)]
    public void ALevelsGround_IsSolidScenery_OnTheGroundLayer(int level)
    {
        using GameSession game = GameSession.StartInLevel(level);

        // The ray starts at height 5 and runs 10 down, so it covers 5 to -5. The mask 1 << layer
        // lets it hit only the Ground layer, and the surface must lie at height 0.
        Assert.True(Physics.Raycast(new System.Numerics.Vector3(0, 5, 4), -System.Numerics.Vector3.UnitY, out RaycastHit hit, 10f, 1 << LayerMask.NameToLayer("Ground")));
        Assert.Equal(0f, hit.point.Y, 3);
    }

    [Fact]
    public void ThePawnSoundParameters_ArePositionalFromStartUp()
    {
        using var game = new GameSession();
        game.Frames(1);

        Assert.Equal((false, 20f, 1f), (DefaultSoundParam.Params.Loop, DefaultSoundParam.Params.MaxDistance, DefaultSoundParam.Params.SpatialBlend));
    }
}
