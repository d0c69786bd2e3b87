/*
 * Checks that a win keeps a level's highest chick count, and that the lobby shows it. Wins are
 * played by firing the score and finish events by hand. Results are then read from LevelBest, from
 * the settings file or from the badge on a level's button, which can be read only while the lobby
 * form is open.
 */
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

/// <summary>The best number of chicks delivered in each level: kept on a win, shown on the lobby's level buttons.</summary>
public class LevelBestTests
{
    private static UILevelItem Button(int level) =>
        GameEntry.UI.GetUIForm(AssetUtility.GetUIFormAsset("UILobby"))!.GetComponentsInChildren<UILevelItem>().Single(i => i.levelId == level);

    /// <summary>
    /// Null means the badge is hidden, which the tests keep apart from a badge with a text in it.
    /// </summary>
    private static string? Badge(int level) => Button(level).bestBadge!.activeSelf ? Button(level).bestLab!.text : null;

    /// <summary>Wins Level 4 with <paramref name="chicks"/> in the chain, as the player's chain and the finish report it.</summary>
    private static void WinLevel4(GameSession game, int chicks)
    {
        game.Press(KeyCode.Enter);
        game.Frames(2);
        // The score has to be fired before the finish, because the finish records the last count
        // reported. The frames afterwards let both events take effect.
        GameEntry.Event.Fire(game, new EventArgs(Constant.EventDef.UpdateScore, chicks));
        GameEntry.Event.Fire(game, new EventArgs(Constant.EventDef.MissionCheck, null));
        game.Frames(2);
    }

    /// <summary>
    /// With 8 kept, a win with 5 leaves 8. A win with no chicks stores nothing, so Get then gives
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(null, 5, 5)]
    [InlineData(3, 5, 5)]
    [InlineData(8, 5, 8)]
    [InlineData(null, 0, null)]
    public void AWin_KeepsTheLevelsBest_OnlyWhenItBeatsTheOneKept_OnDiskAtOnce_AndNeverMarksTheLevelPassed(int? before, int chicks, int? after)
    {
        string? settings = before == null ? null : $$"""{ "LevelBest.Level_4": {{before}} }""";
        using GameSession game = GameSession.StartInLevel(4, new GameSessionOptions { SettingsJson = settings });

        WinLevel4(game, chicks);

        Assert.Equal(after ?? 0, LevelBest.Get("Level_4"));
        if (after != null)
            Assert.Equal(after, game.ReadSavedSettings()["LevelBest.Level_4"].GetInt32());
        Assert.False(GameEntry.Setting.HasSetting(Constant.Setting.PassedLevel));
        // Neither the passed-level setting nor the next level's best may appear from winning level
        // 4.
        Assert.False(GameEntry.Setting.HasSetting("LevelBest.Level_5"));
    }

    [Fact]
    public void TheLobby_ShowsEachWonLevelsBest_OnItsButton_AndNoBadgeOnTheOthers_AllStillOpen()
    {
        using GameSession game = GameSession.StartInLobby(new GameSessionOptions { SettingsJson = """{ "LevelBest.Level_3": 7, "LevelBest.Level_12": 21 }""" });

        Assert.Equal("7", Badge(3));
        Assert.Equal("21", Badge(12));
        // The other eleven of the 13 levels show no badge, yet the next line expects all 13
        // buttons to be clickable, so a best is not what opens a level.
        Assert.All(Enumerable.Range(1, 13).Except([3, 12]), level => Assert.Null(Badge(level)));
        Assert.All(Enumerable.Range(1, 13), level => Assert.True(Button(level).GetComponent<Button>()!.interactable));
    }

    [Fact]
    public void BackInTheLobbyAfterAWin_TheLevelsButtonShowsItsNewBest()
    {
        using GameSession game = GameSession.StartInLevel(4);
        WinLevel4(game, 6);

        GameEntry.Event.Fire(this, new EventArgs(Constant.EventDef.BackToLobby, null));
        game.RunUntil(() => game.IsInLobby, 10, "the lobby");

        Assert.Equal("6", Badge(4));
        // The neighbouring button guards against the new best landing on the wrong level.
        Assert.Null(Badge(5));
    }

    [Fact]
    public void ADevelopmentScenePlayedAsALevel_KeepsNoBest()
    {
        using GameSession game = GameSession.StartInScene("Dev/TrapPlayground");
        game.Press(KeyCode.Enter);
        game.Frames(2);
        // The same score and finish as a real win; only the scene differs, so the missing key
        // comes from the scene's not being a numbered level.
        GameEntry.Event.Fire(game, new EventArgs(Constant.EventDef.UpdateScore, 4));
        GameEntry.Event.Fire(game, new EventArgs(Constant.EventDef.MissionCheck, null));
        game.Frames(2);

        Assert.DoesNotContain(game.ReadSavedSettings().Keys, k => k.StartsWith("LevelBest.", StringComparison.Ordinal));
    }
}
