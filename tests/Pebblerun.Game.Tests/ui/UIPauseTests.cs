/*
 * Checks what opens the pause form, what keeps it closed, and how it stops and restarts game time.
 * Paused asks GameEntry.UI whether the pause form is loaded, so a key press is followed by a few
 * frames before it is read. The level tests start directly in level 1; the focus test goes there
 * from the lobby to compare the two. Time.timeScale and Time.time are static and are read from the
 * running session.
 */
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

public class UIPauseTests
{
    private static readonly string PauseAsset = AssetUtility.GetUIFormAsset(UIGame.PauseForm);

    private static bool Paused => GameEntry.UI.HasUIForm(PauseAsset);

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.P)]
    [InlineData(KeyCode.PadStart)]
    public void AKeyInALevel_OpensThePause_AndGameTimeStandsStill_UntilResumed(KeyCode key)
    {
        using GameSession game = GameSession.StartInLevel(1);
        // The level runs for half a second first, so the pause interrupts a game that is under
        // way.
        game.Press(KeyCode.Enter);
        game.Seconds(0.5);

        game.Press(key);
        game.Frames(2);
        Assert.True(Paused);
        // Frames keep running during the pause but must add nothing to Time.time. After resuming,
        // 30 frames have to add more than 0.4 s.
        double frozen = Time.time;
        game.Frames(30);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(frozen, Time.time);

        // The pad case resumes with PadB; both keyboard cases resume with Escape, including the
        // one that paused with P.
        game.Press(key == KeyCode.PadStart ? KeyCode.PadB : KeyCode.Escape);
        game.Frames(1);
        Assert.False(Paused);
        Assert.Equal(1f, Time.timeScale);
        game.Frames(30);
        Assert.True(Time.time > frozen + 0.4);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void BackToLobby_LeavesTheLevel_WithItsGoldSaved()
    {
        using GameSession game = GameSession.StartInLevel(1);
        PlayerData.Instance.ChangeGold(25);
        game.Press(KeyCode.Escape);
        game.Frames(2);

        game.Click("BackToLobby");
        game.RunUntil(() => game.IsInLobby, what: "the lobby");

        Assert.Equal(25, game.ReadSavedSettings()["Gold"].GetInt32());
        // The pause had set the time scale to 0. Leaving through the lobby button has to restore
        // it, or game time would stand still there too.
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void EscapePressedTwiceBeforeThePauseHasOpened_OpensOnePause()
    {
        using GameSession game = GameSession.StartInLevel(1);

        game.Press(KeyCode.Escape);
        // The second press comes before the frames in which the form is given time to open. It
        // must neither open a second pause nor cancel the first.
        game.Press(KeyCode.Escape);
        game.Frames(2);

        Assert.Single(GameEntry.UI.GetAllLoadedUIForms(), f => f.UIFormAssetName == PauseAsset);
    }

    [Fact]
    public void Quit_EndsTheGame()
    {
        using GameSession game = GameSession.StartInLevel(1);
        game.Press(KeyCode.Escape);
        game.Frames(2);

        game.Click("Quit");

        Assert.True(game.Engine.QuitRequested);
    }

    [Fact]
    public void TheWindowLosingTheFocus_PausesTheLevel_ButNotTheLobby()
    {
        // The test keeps the window so that it can switch the focus while the game runs.
        var window = new NullWindow();
        using GameSession game = GameSession.StartInLobby(new GameSessionOptions { Window = window });
        window.focused = false;
        game.Frames(3);
        Assert.False(Paused);
        // The focus is given back before the level starts, so the later loss happens inside the
        // level and is a fresh change.
        window.focused = true;
        game.Click("Level 1");
        game.RunUntil(() => game.IsInLevel, what: "level 1");

        window.focused = false;
        game.Frames(3);

        Assert.True(Paused);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void Escape_ClosesTheAdvertisementFirst_AndOnlyTheNextOnePauses()
    {
        using GameSession game = GameSession.StartInLevel(1);
        // The advertisement is fetched first; the extra 0.1 s puts ShowAd past the fetch time.
        game.Seconds(HouseAdService.FetchSeconds + 0.1);
        MonetizatioUtility.Instance!.ShowAd();
        game.Frames(2);
        Assert.NotEmpty(EngineObject.FindObjectsOfType<HouseAdCard>());

        // With a card on screen Escape is spent on the card alone, so the game must not be paused
        // until the next press.
        game.Press(KeyCode.Escape);
        game.Frames(2);
        Assert.Empty(EngineObject.FindObjectsOfType<HouseAdCard>());
        Assert.False(Paused);

        game.Press(KeyCode.Escape);
        game.Frames(2);
        Assert.True(Paused);
    }

    [Fact]
    public void OverTheEndOfLevelMessageBox_EscapeDoesNotPause()
    {
        using GameSession game = GameSession.StartInLevel(1);
        GameEntry.UI.OpenUIForm(AssetUtility.GetUIFormAsset("UIMsgBox"), Constant.UIGroup.Dialog, new MsgBoxParam { Content = "", OkCallback = () => { } });
        game.Frames(2);

        // The box still waits for its OK here, and a pause on top would stack a second dialog over
        // it.
        game.Press(KeyCode.Escape);
        game.Frames(2);

        Assert.False(Paused);
    }
}
