/*
 * Checks the board of the three best results, from its stored JSON to its labels and back. Some
 * tests drive the board in the lobby directly through UpdateRank and Save. Others win or lose a
 * level by firing events, and look at the settings file and the lobby afterwards. The board tracks
 * the current result as an entry of its own, curItem, which joins the list once it is good enough
 * and is replaced on Save.
 */
using System.Text.Json;
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

/// <summary>The lobby's board of the three best results, and the results a won level puts on it.</summary>
public class RankBoardTests
{
    /// <summary>
    /// The board is itself JSON kept as a string inside the settings JSON, so it is serialized here
    /// to get its quotes escaped. That also lets broken board text sit in a valid settings file.
    /// </summary>
    private static string Stored(string rankData) => JsonSerializer.Serialize(new Dictionary<string, string> { ["RankData"] = rankData });

    private static GameSession Lobby(string? rankData) =>
        GameSession.StartInLobby(new GameSessionOptions { SettingsJson = rankData == null ? null : Stored(rankData) });

    /// <summary>
    /// Works only while the lobby is open, and must be called again after a level, as the board may
    /// be a new object by then.
    /// </summary>
    private static UIRankBoard Board() => EngineObject.FindObjectOfType<UIRankBoard>()!;

    private static string[] Labels() => [.. Board().items.Select(t => t.text)];

    [Fact]
    public void AResultMovesUpAsItGrows_TheOneItPassedIsNotKept_AndSaveStoresTheThreeBest()
    {
        using GameSession game = Lobby("""{"Item1":30,"Item2":20,"Item3":10}""");
        UIRankBoard board = Board();
        Assert.Equal(["30", "20", "10"], Labels());

        // 15 pushes out the 10.
        board.UpdateRank(15);
        Assert.Equal(["30", "20", "15"], Labels());
        // The result on the board grows from 15 to 25 and passes the 20. The 15 does not stay
        // behind as a second result, so the 20 drops to third.
        board.UpdateRank(25);
        Assert.Equal(["30", "25", "20"], Labels());
        RankItem played = board.curItem;
        board.Save();

        Assert.Equal("""{"Item1":30,"Item2":25,"Item3":20}""", GameEntry.Setting.GetString(Constant.Setting.RankData));
        // After Save the finished result stays in the list, and a fresh entry with score 0 stands
        // ready for the next one.
        Assert.NotSame(played, board.curItem);
        Assert.Equal((0, true), (board.curItem.Score, board.curItem.IsCurScore));
        Assert.Contains(played, board.rankList);
    }

    [Fact]
    public void AResultBelowTheThird_ChangesNothing_NotEvenTheCurrentEntry()
    {
        using GameSession game = Lobby("""{"Item1":30,"Item2":20,"Item3":10}""");
        UIRankBoard board = Board();

        board.UpdateRank(5);

        Assert.Equal(["30", "20", "10"], Labels());
        Assert.Equal([30, 20, 10], board.rankList.Select(r => r.Score));
        // The refused 5 is not even remembered in curItem, which still reads 0 and stays off the
        // list.
        Assert.Equal(0, board.curItem.Score);
        Assert.DoesNotContain(board.curItem, board.rankList);
    }

    [Fact]
    public void AResultTyingTheThird_GoesOn_AndOneOfTheTwoTensIsDropped()
    {
        using GameSession game = Lobby("""{"Item1":30,"Item2":20,"Item3":10}""");
        UIRankBoard board = Board();

        board.UpdateRank(10);

        Assert.Equal(["30", "20", "10"], Labels());
        // The list must still have three entries. The scores look the same whichever ten was
        // dropped, so the test doesn't say which one it is.
        Assert.Equal([30, 20, 10], board.rankList.Select(r => r.Score));
        board.Save();
        Assert.Equal("""{"Item1":30,"Item2":20,"Item3":10}""", GameEntry.Setting.GetString(Constant.Setting.RankData));
    }

    [Fact]
    public void WithNothingStored_TheBoardShowsZeros_AndSaveStoresThreeZeros()
    {
        using GameSession game = Lobby(null);

        Assert.Equal(["0", "0", "0"], Labels());
        Board().Save();

        Assert.Equal("""{"Item1":0,"Item2":0,"Item3":0}""", GameEntry.Setting.GetString(Constant.Setting.RankData));
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// An absent member counts as 0 without an error, unlike a member of the wrong kind, which
    /// makes the whole board unreadable.
    /// </summary>
    [Fact]
    public void AMissingMember_ReadsAs0()
    {
        using GameSession game = Lobby("""{"Item1":9,"Item3":2}""");

        Assert.Equal(["9", "0", "2"], Labels());
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Besides broken JSON and an array, a member fails as text, as a fraction, or as a number
    /// above int.MaxValue (2147483647).
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[30, 20, 10]")]
    [InlineData("""{"Item1":"thirty"}""")]
    [InlineData("""{"Item1":2.5}""")]
    [InlineData("""{"Item1":99999999999}""")]
    public void AStoredBoardThatCannotBeRead_ShowsThreeZeros_LogsOneError_AndTheNextWinWritesOverIt(string rankData)
    {
        using GameSession game = Lobby(rankData);

        Assert.Equal(["0", "0", "0"], Labels());
        Assert.Single(game.Errors, l => l.Text.StartsWith("The stored rank board cannot be read", StringComparison.Ordinal));
        // The line before finds the expected error among the others; this one makes sure there are
        // no others.
        Assert.Single(game.Errors);

        game.Click("Level 1");
        game.RunUntil(() => game.IsInLevel, 10, "level 1");
        Win(game, 4);

        // Starting from three zeros, the 4 takes first place and the unreadable text is gone.
        Assert.Equal("""{"Item1":4,"Item2":0,"Item3":0}""", game.ReadSavedSettings()[Constant.Setting.RankData].GetString());
    }

    /// <summary>Reaches the finish of the level with that many chicks in the chain.</summary>
    private static void Win(GameSession game, int chicks)
    {
        GameEntry.Event.Fire(game, new EventArgs(Constant.EventDef.UpdateScore, chicks));
        // The score gets a frame of its own, so it has been handled before the finish ranks it.
        game.Frames(1);
        GameEntry.Event.Fire(game, new EventArgs(Constant.EventDef.MissionCheck, null));
        game.Frames(2);
    }

    /// <summary>
    /// Against 30, 20 and 10: 25 lands in the middle and 40 on top, each pushing out the 10, while
    /// 5 changes nothing.
    /// </summary>
    [Theory]
    [InlineData(25, """{"Item1":30,"Item2":25,"Item3":20}""")]
    [InlineData(40, """{"Item1":40,"Item2":30,"Item3":20}""")]
    [InlineData(5, """{"Item1":30,"Item2":20,"Item3":10}""")]
    public void AWonLevel_RanksTheChicksDelivered_AndTheBoardIsOnDiskAtTheFinish(int chicks, string stored)
    {
        using GameSession game = GameSession.StartInLevel(1, new GameSessionOptions { SettingsJson = Stored("""{"Item1":30,"Item2":20,"Item3":10}""") });

        Win(game, chicks);

        // Read before the return to the lobby, so the save must have come from the finish itself.
        Assert.Equal(stored, game.ReadSavedSettings()[Constant.Setting.RankData].GetString());
        GameEntry.Event.Fire(game, new EventArgs(Constant.EventDef.BackToLobby, null));
        game.RunUntil(() => game.IsInLobby, 10, "the lobby");
        game.Frames(1);
        RankStoreStruct shown = RankStoreStruct.Parse(stored, out _)!;
        Assert.Equal([$"{shown.Item1}", $"{shown.Item2}", $"{shown.Item3}"], Labels());
    }

    [Fact]
    public void ALostLevel_LeavesTheBoardAsItWas()
    {
        using GameSession game = GameSession.StartInLevel(1, new GameSessionOptions { SettingsJson = Stored("""{"Item1":3,"Item2":2,"Item3":1}""") });

        // 9 would lead this board if it counted, but the level ends with PlayerDead instead of
        // MissionCheck.
        GameEntry.Event.Fire(game, new EventArgs(Constant.EventDef.UpdateScore, 9));
        game.Frames(1);
        GameEntry.Event.Fire(game, new EventArgs(Constant.EventDef.PlayerDead, null));
        game.Frames(2);
        GameEntry.Event.Fire(game, new EventArgs(Constant.EventDef.BackToLobby, null));
        game.RunUntil(() => game.IsInLobby, 10, "the lobby");

        Assert.Equal("""{"Item1":3,"Item2":2,"Item3":1}""", game.ReadSavedSettings()[Constant.Setting.RankData].GetString());
    }
}
