/*
 * Checks that the game can be stopped at any stage without an error, saving what has changed and
 * nothing else. RunTo brings a session to a chosen Moment, the test changes gold or the bag, and
 * Stop ends the game. The log and the settings file are read after that, while the session object
 * is still there to be asked.
 */
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

public class ClosingTests
{
    public enum Moment
    {
        BeforeTheFirstFrame,
        DuringStartUp,
        InTheLobby,
        WhileALevelLoads,
        InALevel,
        WhileTheLobbyComesBack,
    }

    private static void RunTo(GameSession game, Moment moment)
    {
        // BeforeTheFirstFrame has no case on purpose of the test's own meaning: no frame runs at
        // all.
        switch (moment)
        {
            case Moment.DuringStartUp:
                game.Frames(2);
                break;
            case Moment.InTheLobby:
                game.RunUntil(() => game.IsInLobby, 10, "the lobby");
                break;
            case Moment.WhileALevelLoads:
                game.RunUntil(() => game.IsInLobby, 10, "the lobby");
                game.Click("Level 6");
                // Long enough after the click for loading to begin, and meant to stop short of its
                // end.
                game.Seconds(0.12);
                break;
            case Moment.InALevel:
                game.RunUntil(() => game.IsInLobby, 10, "the lobby");
                game.Click("Level 6");
                game.RunUntil(() => game.IsInLevel, 10, "level 6");
                break;
            case Moment.WhileTheLobbyComesBack:
                // Goes through the whole way into a level first, then stops two frames into the
                // way back.
                RunTo(game, Moment.InALevel);
                GameEntry.Event.Fire(game, new EventArgs(Constant.EventDef.BackToLobby, null));
                game.Frames(2);
                break;
        }
    }

    [Theory]
    [InlineData(Moment.BeforeTheFirstFrame)]
    [InlineData(Moment.DuringStartUp)]
    [InlineData(Moment.InTheLobby)]
    [InlineData(Moment.WhileALevelLoads)]
    [InlineData(Moment.InALevel)]
    [InlineData(Moment.WhileTheLobbyComesBack)]
    public void ClosingTheGameAtAnyMoment_EndsCleanly_AndKeepsWhatWasEarned(Moment moment)
    {
        using var game = new GameSession(new GameSessionOptions { Locale = "fr_FR.UTF-8" });
        RunTo(game, moment);
        // Gold can be changed only once start-up is over. IsReady is tested first, and the null
        // check is needed because null also passes "is not ProcedureInit".
        bool started = GameEntry.IsReady && GameEntry.Procedure.CurrentProcedure is not ProcedureInit and not null;
        if (started)
            PlayerData.Instance.ChangeGold(15);

        game.Stop();

        Assert.Empty(game.Errors);
        Assert.True(game.Logged("Engine stopped."));
        if (started)
            Assert.Equal(15, game.ReadSavedSettings()["Gold"].GetInt32());
    }

    [Fact]
    public void ClosingInALevel_StoresTheShotsTakenFromTheBag()
    {
        using var game = new GameSession(new GameSessionOptions { Level = 3 });
        game.RunUntil(() => game.IsInLevel, 10, "level 3");
        PlayerData.Instance.AddProp(1, 10);
        // AddProp has already written 10 to disk. Lowering Count touches only the object, so the 7
        // can reach the file only through the closing.
        PlayerData.Instance.GetProp(1)!.Count -= 3;

        game.Stop();

        Assert.Equal("""{"1":{"Id":1,"Count":7}}""", game.ReadSavedSettings()["BagData"].GetString());
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void ClosingTheLobbyWithNothingChanged_WritesNoSettings()
    {
        using var game = new GameSession(new GameSessionOptions { Locale = "zh_TW.UTF-8" });
        game.RunUntil(() => game.IsInLobby, 10, "the lobby");

        game.Stop();

        Assert.False(game.SettingsFileExists);
    }

    [Fact]
    public void ClosingALevelWithTheStoredBagUnchanged_LeavesTheSettingsFileAsItWas()
    {
        const string settings = """{ "BagData": "{\"2\":{\"Id\":2,\"Count\":20}}", "Gold": 7 }""";
        using var game = new GameSession(new GameSessionOptions { Level = 5, SettingsJson = settings });
        game.RunUntil(() => game.IsInLevel, 10, "level 5");

        game.Stop();

        // Comparing the raw text also catches a rewrite with equal values but other spacing.
        Assert.Equal(settings, File.ReadAllText(game.SettingsPath));
    }
}
