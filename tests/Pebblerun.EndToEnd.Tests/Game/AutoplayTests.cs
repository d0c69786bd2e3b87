/*
 * Runs the game with --autoplay and checks its exit codes: 0 for a win, 3 for a run cut short and
 * 2 for wrong options. The main test records the bot's input, plays the recording back without the
 * bot and compares the two logs, which match only if the bot acted through nothing but recorded
 * input.
 */
using System.Text.RegularExpressions;
using Pebblerun.Testing;

namespace Pebblerun.EndToEnd.Tests.Game;

/// <summary>The executable's --autoplay: the bot plays a level through the controls alone and the exit code tells how it went.</summary>
public partial class AutoplayTests
{
    /// <summary>
    /// Multiline lets ^ and $ match at line ends, so the line may stand anywhere in the recording.
    /// </summary>
    [GeneratedRegex(@"^# Play it back with: --input \S+ --seed 7 --level 1$", RegexOptions.Multiline)]
    private static partial Regex PlayBack();

    /// <summary>The log of a headless run in a fresh data folder, without the times, and its exit code.</summary>
    private static (string[] Log, int ExitCode) Run(params string[] args)
    {
        // The folder is deleted on return, so the log is read into memory first. Lines are cut
        // after their first space, where the time ends; a line without a space stays whole, as -1
        // + 1 is 0.
        using var data = new TempFolder();
        ChildProcess.Result r = GameProcess.Run(["--headless", "--data-dir", data.Path, .. args]);
        string[] log = File.ReadAllLines(Path.Combine(data.Path, "pebblerun.log")).Select(l => l[(l.IndexOf(' ') + 1)..]).ToArray();
        return (log, r.ExitCode);
    }

    /// <summary>
    /// The played-back run has no bot, so the bot's own lines must go before the logs can be
    /// compared.
    /// </summary>
    private static string[] GameLines(string[] log) =>
        Level1ScriptTests.GameLines(log).Where(l => !l.Contains("[autoplay]", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void AnAutoplayedWin_RecordedAndPlayedBack_IsTheSameGame_SoTheBotPlaysOnlyThroughTheControls()
    {
        // The recording needs a folder of its own, because Run deletes its data folder before the
        // second run starts.
        using var folder = new TempFolder();
        string recording = Path.Combine(folder.Path, "bot.txt");

        (string[] botLog, int botExit) = Run("--autoplay", "--level", "1", "--seed", "7", "--record", recording);
        (string[] playedLog, int playedExit) = Run("--level", "1", "--seed", "7", "--input", recording);

        Assert.Equal((0, 0), (botExit, playedExit));
        Assert.Contains(botLog, l => l.Contains("[autoplay]", StringComparison.Ordinal) && l.Contains(" s: Won Level_1 with 6 of 6 chicks", StringComparison.Ordinal));
        Assert.Matches(PlayBack(), File.ReadAllText(recording));
        Assert.Equal(GameLines(botLog), GameLines(playedLog));
        Assert.Contains("INFO  [platform] The finish is reached with 6 chicks: 30 gold.", GameLines(playedLog));
    }

    [Fact]
    public void AnAutoplayCutShortBeforeTheFinish_ExitsWith3()
    {
        (string[] log, int exit) = Run("--autoplay", "--level", "1", "--frames", "200");

        Assert.Equal(3, exit);
        // The plan line shows that the bot was at work before the 200 frames ran out.
        Assert.Contains(log, l => l.Contains("[autoplay] Plan: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("--autoplay")]
    [InlineData("--autoplay", "--level", "1", "--input", "script.txt")]
    public void Autoplay_WithoutALevel_OrWithAnInputScript_IsAUsageError(params string[] args)
    {
        // The message is expected on standard error, so this goes round Run, which reads a log.
        ChildProcess.Result r = GameProcess.Run(["--headless", .. args]);

        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--autoplay", r.Error, StringComparison.Ordinal);
    }
}
