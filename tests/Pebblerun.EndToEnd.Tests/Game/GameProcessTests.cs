/*
 * Runs the game headless as a child process and checks its start, from the lobby into a level, its
 * options and its choice of language. RunHeadless gives the process a locale and a data folder and
 * returns the exit code and the log. The click test first plays the lobby in a session inside the
 * test to learn where to click, then passes that point to the process in an input script.
 */
using System.Globalization;
using Pebblerun.Testing;

namespace Pebblerun.EndToEnd.Tests.Game;

public class GameProcessTests
{
    /// <summary>Runs the game headless with the machine's locale set to <paramref name="lang"/>, and reads its log.</summary>
    private static (int ExitCode, string Log) RunHeadless(TempFolder data, string lang, params string[] args)
    {
        // LC_ALL and LC_MESSAGES take precedence over LANG, so they are removed; otherwise the
        // settings of the machine running the tests could decide the language.
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = null, ["LC_MESSAGES"] = null, ["LANG"] = lang };
        ChildProcess.Result r = GameProcess.Run(environment, ["--headless", "--data-dir", data.Path, .. args]);
        return (r.ExitCode, File.ReadAllText(Path.Combine(data.Path, "pebblerun.log")));
    }

    /// <summary>Where the Level 4 button sits in the 1280×720 lobby, found by playing the lobby in a test session.</summary>
    private static System.Numerics.Vector2 Level4Button()
    {
        using GameSession game = GameSession.StartInLobby();
        // Asking the laid-out lobby keeps the click on the button when the layout changes, as long
        // as the child process uses the same screen size.
        return game.ScreenCentre("Level 4");
    }

    [Fact]
    public void AFreshStart_LoadsTheFont_OpensTheLobby_AndAScriptedClickOnLevel4_OpensLevel4WithItsHud()
    {
        System.Numerics.Vector2 at = Level4Button();
        using var data = new TempFolder();
        // A script line is a frame number, an action and its arguments. The invariant culture
        // writes 640.5 with a point even where the test machine would use a comma. Clicking at
        // frame 120 of 240 leaves time for the lobby to open before it and the level after it.
        string script = data.Write("play.txt", string.Create(CultureInfo.InvariantCulture, $"# tap Level 4 once the lobby is up\n120 click {at.X} {at.Y}\n"));

        (int exit, string log) = RunHeadless(data, "en_US.UTF-8", "--frames", "240", "--input", script);

        Assert.Equal(0, exit);
        Assert.Contains("Load font 'kuaile' OK.", log, StringComparison.Ordinal);
        Assert.Contains("Lobby loaded.", log, StringComparison.Ordinal);
        Assert.Contains("Level 'Level_4' is ready: its HUD is open.", log, StringComparison.Ordinal);
        Assert.DoesNotContain("ERROR", log, StringComparison.Ordinal);
    }

    [Fact]
    public void TheLevelOption_GoesThroughTheLobbyIntoTheLevel()
    {
        using var data = new TempFolder();

        (int exit, string log) = RunHeadless(data, "en_US.UTF-8", "--frames", "120", "--level", "13");

        Assert.Equal(0, exit);
        Assert.True(log.IndexOf("Lobby loaded.", StringComparison.Ordinal) < log.IndexOf("Level 'Level_13' is ready", StringComparison.Ordinal));
        Assert.DoesNotContain("ERROR", log, StringComparison.Ordinal);
    }

    /// <summary>
    /// The same check serves both cases: the log line must be there with --dev and absent without
    /// it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheDevelopmentKeys_AreOnOnlyWithTheDevOption(bool dev)
    {
        using var data = new TempFolder();

        (int exit, string log) = RunHeadless(data, "en_US.UTF-8", dev ? ["--frames", "10", "--dev"] : ["--frames", "10"]);

        Assert.Equal(0, exit);
        Assert.Equal(dev, log.Contains("The development keys are on", StringComparison.Ordinal));
    }

    /// <summary>
    /// 0 and 14 lie just outside the levels 1 to 13, and "four" is not a number. No data folder is
    /// needed, since the test reads just the exit code and standard error.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("14")]
    [InlineData("four")]
    public void ALevelTheLobbyDoesNotOffer_IsAUsageError(string level)
    {
        ChildProcess.Result r = GameProcess.Run("--headless", "--level", level);

        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--level", r.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void AFrenchMachine_PlaysInEnglish_AndSavesThatChoice()
    {
        using var data = new TempFolder();

        (int exit, string log) = RunHeadless(data, "fr_FR.UTF-8", "--frames", "90");

        Assert.Equal(0, exit);
        Assert.Contains("Language: English.", log, StringComparison.Ordinal);
        // The log shows the language in use; reading settings.json shows that the fallback from
        // French was also stored.
        Assert.Equal("English", DataFolderFiles.Settings(data.Path).GetProperty("Setting.Language").GetString());
    }

    [Fact]
    public void ATaiwaneseMachine_PlaysInTraditionalChinese_AndWritesNothing()
    {
        using var data = new TempFolder();

        (int exit, string log) = RunHeadless(data, "zh_TW.UTF-8", "--frames", "90");

        Assert.Equal(0, exit);
        Assert.Contains("Language: ChineseTraditional.", log, StringComparison.Ordinal);
        Assert.Contains("Lobby loaded.", log, StringComparison.Ordinal);
        // Here the language comes straight from the locale, and the missing file shows that this
        // run stored no choice, unlike the French one.
        Assert.False(File.Exists(Path.Combine(data.Path, "settings.json")));
    }
}
