using System.Collections.Concurrent;
using System.Globalization;
using System.Text.RegularExpressions;
using Pebblerun.Testing;
using Xunit.Abstractions;

namespace Pebblerun.EndToEnd.Tests.Game;

/// <summary>
/// Every level is winnable: the bot plays each of the thirteen headless, in child processes side by
/// side, and must win it with at least half of its chicks; a level that is not built (its scene has
/// no finish) fails as a loss does. Each run's log is kept in the test output's autoplay folder
/// (autoplay/Level_N.log) and its bot lines are written to the test's output.
/// </summary>
public partial class AutoplayAllLevelsTests(ITestOutputHelper output)
{
    private const int Levels = 13;

    /// <summary>A bag for the levels with humans: a shotgun, a gatling and a plasma beam, with plenty to spare.</summary>
    internal const string ArmedSettings = """{ "BagData": "{\"1\":{\"Id\":1,\"Count\":60},\"2\":{\"Id\":2,\"Count\":400},\"3\":{\"Id\":3,\"Count\":60}}" }""";

    [GeneratedRegex(@"\[autoplay\] [\d.]+ s: Won (Level_\d+) with (\d+) of (\d+) chicks")]
    private static partial Regex Won();

    private sealed record Played(int Level, bool Armed, int ExitCode, string[] Log, TimeSpan Elapsed);

    private static string ScenePath(int level) => Path.Combine(AppContext.BaseDirectory, "Assets", "Scenes", $"Level_{level}.scene");

    /// <summary>A level is built once its scene has a finish (a plain ground standing in for a level has none).</summary>
    private static bool IsBuilt(int level) => File.ReadAllText(ScenePath(level)).Contains("\"FinishPoint\"", StringComparison.Ordinal);

    internal static bool HasHumans(int level) => File.ReadAllText(ScenePath(level)).Contains("\"HumanSpawnPoint\"", StringComparison.Ordinal);

    [Fact]
    public void TheBot_WinsEveryLevel_WithAtLeastHalfItsChicks()
    {
        var results = new ConcurrentBag<Played>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Headless levels run far faster than real time; a few at once keep a shared machine usable.
        Parallel.ForEach(Enumerable.Range(1, Levels), new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 4) }, level => results.Add(Play(level)));
        output.WriteLine($"{Levels} levels played in {clock.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture)} s.");

        string folder = Path.Combine(AppContext.BaseDirectory, "autoplay");
        Directory.CreateDirectory(folder);
        var failures = new List<string>();
        foreach (Played run in results.OrderBy(r => r.Level))
        {
            File.WriteAllLines(Path.Combine(folder, $"Level_{run.Level}.log"), run.Log);
            Match won = run.Log.Select(l => Won().Match(l)).FirstOrDefault(m => m.Success) ?? Match.Empty;
            (bool passed, string verdict) = Verdict(run, won);
            output.WriteLine($"Level_{run.Level}{(run.Armed ? " (armed)" : "")}: {verdict}, {run.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture)} s of the machine's time.");
            foreach (string line in run.Log.Where(l => l.Contains("[autoplay]", StringComparison.Ordinal)))
                output.WriteLine("    " + line[(line.IndexOf(' ') + 1)..]);
            if (!passed)
                failures.Add($"Level_{run.Level}: {verdict}");
        }
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures) + $"{Environment.NewLine}Logs in {folder}");
    }

    private static (bool Passed, string Verdict) Verdict(Played run, Match won)
    {
        if (!IsBuilt(run.Level))
            return (false, "not built: its scene has no finish");
        if (!won.Success)
            return (false, $"not won (exit code {run.ExitCode})");
        if (won.Groups[1].Value != $"Level_{run.Level}")
            return (false, $"the bot won {won.Groups[1].Value} instead");
        int chicks = int.Parse(won.Groups[2].Value, CultureInfo.InvariantCulture), of = int.Parse(won.Groups[3].Value, CultureInfo.InvariantCulture);
        return chicks * 2 >= of ? (true, $"won with {chicks} of {of} chicks") : (false, $"won with only {chicks} of {of} chicks");
    }

    private static Played Play(int level)
    {
        using var data = new TempFolder();
        bool armed = HasHumans(level);
        if (armed)
            data.Write("settings.json", ArmedSettings);
        string n = level.ToString(CultureInfo.InvariantCulture);
        ChildProcess.Result r = ChildProcess.Run("Pebblerun.dll", ["--headless", "--autoplay", "--level", n, "--seed", n, "--data-dir", data.Path], timeout: TimeSpan.FromMinutes(4));
        string logPath = Path.Combine(data.Path, "pebblerun.log");
        string[] log = File.Exists(logPath) ? File.ReadAllLines(logPath) : [r.Error];
        return new Played(level, armed, r.ExitCode, log, r.Elapsed);
    }
}
