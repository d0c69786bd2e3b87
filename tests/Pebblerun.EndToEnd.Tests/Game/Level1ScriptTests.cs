/*
 * Runs the game executable as a child process with level 1, seed 1 and an input script, then
 * judges the game only by the log and settings it leaves in its data folder. Play is the common
 * path: it makes the folder, starts the process, checks the exit code and reads both results back.
 * The tests then search the log for key lines and their order, or compare two runs after GameLines
 * has removed what varies. The internal helpers also serve the window replay and the recording
 * tests.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Pebblerun.Testing;

namespace Pebblerun.EndToEnd.Tests.Game;

/// <summary>Level 1 played from start to end by the executable, headless, from the input scripts in Fixtures.</summary>
public partial class Level1ScriptTests
{
    [GeneratedRegex(@"The finish is reached with (\d+) chicks: (\d+) gold\.")]
    private static partial Regex Finish();

    [GeneratedRegex(@"The gold label has counted up to (\d+): (\d+) earned\.")]
    private static partial Regex CountedUp();

    internal static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", name);

    /// <summary>Plays a script on a fresh data folder, headless or in the window; the log's lines without their times, and the saved settings.</summary>
    internal static (string[] Log, JsonElement Settings) Play(string script, int frames, bool window = false)
    {
        // A new folder for each call means no gold or results carry over between runs. It lives
        // until the method returns, so the log and settings below are read before it is disposed.
        using var data = new TempFolder();
        string[] runner = window ? [] : ["--headless"];
        // The fixed seed and frame count make runs comparable; the invariant culture keeps the
        // number's text the same on every machine.
        ChildProcess.Result r = GameProcess.Run([.. runner, "--level", "1", "--seed", "1", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", data.Path, "--input", script]);
        // A failed run stops here and shows the process's error output, before its files are read.
        Assert.True(r.ExitCode == 0, r.Error);
        return (DataFolderFiles.LogWithoutTimes(data.Path), DataFolderFiles.Settings(data.Path));
    }

    /// <summary>
    /// Matches only at the end of a line, and GameLines puts the full stop back: "baked, in 12.5
    /// ms." becomes "baked."
    /// </summary>
    [GeneratedRegex(@", in [0-9.]+ ms\.$")]
    private static partial Regex BakeTime();

    /// <summary>The lines that tell the game: the data folder's name and how long a navigation bake took differ from run to run.</summary>
    internal static string[] GameLines(string[] log) =>
        log.Where(l => !l.Contains("data folder", StringComparison.Ordinal)).Select(l => BakeTime().Replace(l, ".")).ToArray();

    /// <summary>
    /// Gives the first line that contains the text, or -1 when there is none.
    /// </summary>
    private static int IndexOf(string[] log, string text) => Array.FindIndex(log, l => l.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void TheWinScript_DeliversAllSixChicks_CountsTheGoldUp_AndSavesThirtyGoldAndTheResult()
    {
        (string[] log, JsonElement settings) = Play(Fixture("level1-win.txt"), 1700);

        // Single also fails when the finish is logged twice, so a level that ends more than once
        // does not pass.
        Match finish = log.Select(l => Finish().Match(l)).Single(m => m.Success);
        Assert.Equal(("6", "30"), (finish.Groups[1].Value, finish.Groups[2].Value));
        Match counted = log.Select(l => CountedUp().Match(l)).Single(m => m.Success);
        Assert.Equal(("30", "30"), (counted.Groups[1].Value, counted.Groups[2].Value));
        Assert.Equal(30, settings.GetProperty("Gold").GetInt32());
        // RankData is a string that itself holds JSON, so it is compared as exact text: this run's
        // 6 chicks come first, and the other two places are still 0.
        Assert.Equal("""{"Item1":6,"Item2":0,"Item3":0}""", settings.GetProperty("RankData").GetString());
        int finishAt = IndexOf(log, "The finish is reached");
        // The last lobby line is the one that counts, since a lobby loaded before the finish would
        // prove nothing. The finish line is known to exist from the check above, so its index is
        // not -1.
        Assert.True(Array.FindLastIndex(log, l => l.Contains("Lobby loaded.", StringComparison.Ordinal)) > finishAt, "OK did not lead back to the lobby");
        Assert.DoesNotContain(log, l => l.Contains("ERROR", StringComparison.Ordinal));
    }

    [Fact]
    public void TheDeathScript_ShattersThePlayer_ShowsTheFirstDeathsInterstitial_AndReturnsWithTheGoldUnchanged()
    {
        (string[] log, JsonElement settings) = Play(Fixture("level1-death.txt"), 900);

        int shatter = IndexOf(log, "The player is down and shatters.");
        int dead = IndexOf(log, "The player died: death 1 of this run.");
        int ad = IndexOf(log, "An interstitial for the store is shown.");
        int lobby = Array.FindLastIndex(log, l => l.Contains("Lobby loaded.", StringComparison.Ordinal));
        // Only the first index needs a test against -1: each later one must be greater than the
        // one before it, so a missing line breaks the chain.
        Assert.True(shatter >= 0 && shatter < dead && dead < ad && ad < lobby, string.Join(Environment.NewLine, log));
        Assert.Equal(-1, IndexOf(log, "The finish is reached"));
        // Passes when Gold was never saved as well as when it is 0, as the run starts without
        // settings.
        Assert.False(settings.TryGetProperty("Gold", out JsonElement gold) && gold.GetInt32() != 0);
        Assert.DoesNotContain(log, l => l.Contains("ERROR", StringComparison.Ordinal));
    }

    /// <summary>Where the Level 1 button sits in the 1280×720 lobby, found by playing the lobby in a test session.</summary>
    private static System.Numerics.Vector2 Level1Button()
    {
        using GameSession game = GameSession.StartInLobby();
        // The spot is measured in a session inside the test process, then used in a script for the
        // separate executable.
        return game.ScreenCentre("Level 1");
    }

    [Fact]
    public void PlayingTheWinScriptAgain_AfterChoosingLevel1InTheLobby_WinsTheSameWay()
    {
        // The second round reuses the pooled player, chicks, eggs and HUD of the first.
        const int Shift = 1610;
        System.Numerics.Vector2 level1 = Level1Button();
        string[] once = File.ReadAllLines(Fixture("level1-win.txt"));
        // Moves each event of the script 1610 frames later and keeps the rest of its line: "120
        // key Enter" becomes "1730 key Enter". Lines that do not start with a digit, such as blank
        // ones, are left out.
        IEnumerable<string> again = once.Where(l => l.Length > 0 && char.IsAsciiDigit(l[0]))
            .Select(l => $"{int.Parse(l.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) + Shift} {l[(l.IndexOf(' ') + 1)..]}");
        using var scripts = new TempFolder();
        // The click on level 1 at frame 1600 comes before every shifted event, which starts at
        // 1610 or later. Invariant formatting keeps a decimal point in the coordinates.
        string twice = scripts.Write("twice.txt", string.Join('\n', once.Append(FormattableString.Invariant($"1600 click {level1.X} {level1.Y}")).Concat(again)) + "\n");

        (string[] log, JsonElement settings) = Play(twice, 3300);

        string[] finishes = log.Select(l => Finish().Match(l)).Where(m => m.Success).Select(m => m.Value).ToArray();
        Assert.Equal(["The finish is reached with 6 chicks: 30 gold.", "The finish is reached with 6 chicks: 30 gold."], finishes);
        // Both rounds share one data folder, so their gold adds up: 30 + 30.
        Assert.Equal(60, settings.GetProperty("Gold").GetInt32());
        Assert.DoesNotContain(log, l => l.Contains("ERROR", StringComparison.Ordinal));
    }

    [Fact]
    public void TheSameScriptAndSeed_PlayTheSameGameTwice()
    {
        (string[] first, JsonElement firstSettings) = Play(Fixture("level1-win.txt"), 1700);
        (string[] second, JsonElement secondSettings) = Play(Fixture("level1-win.txt"), 1700);
        Assert.Equal(GameLines(first), GameLines(second));
        Assert.Equal(firstSettings.GetRawText(), secondSettings.GetRawText());
    }
}
