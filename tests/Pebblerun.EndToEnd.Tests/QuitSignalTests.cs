/*
 * Plays a recorded win in a headless child process, waits until the gold shows up in the settings
 * file, then sends a signal. The exit code, the log's last line and the saved gold together show
 * that the game shut down in order. The amount paid is read from the log, so the test holds no
 * fixed sum.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Pebblerun.Testing;

namespace Pebblerun.EndToEnd.Tests;

/// <summary>Signals sent to the running executable, as a terminal, Ctrl+C or a service manager sends them.</summary>
public partial class QuitSignalTests
{
    [GeneratedRegex(@"The finish is reached with \d+ chicks: (\d+) gold\.")]
    private static partial Regex Finish();

    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    [InlineData(1, "SIGHUP")]
    public void ASignalAfterAWin_QuitsThroughTheNormalPath_WithTheGoldSaved(int signal, string name)
    {
        using var data = new TempFolder();
        // The win, without the OK that would go back to the lobby: the game waits on the message box.
        string[] win = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Fixtures", "level1-win.txt"));
        // Drops the lines ending in "key Enter", except one at frame 90, which the run still
        // needs.
        string script = data.Write("win.txt", string.Join('\n', win.Where(l => !l.EndsWith("key Enter", StringComparison.Ordinal) || l.StartsWith("90 ", StringComparison.Ordinal))));
        string settings = Path.Combine(data.Path, "settings.json");
        using ChildProcess.Running game = ChildProcess.Start("Pebblerun.dll", ["--headless", "--level", "1", "--seed", "1", "--data-dir", data.Path, "--input", script]);

        // An early exit also ends the wait, so a crash is reported by the exit code below instead
        // of by a minute's timeout.
        Poll.Until(() => SavedGold(settings) > 0 || game.HasExited, TimeSpan.FromMinutes(1), "the gold of the win saved");
        game.Signal(signal);
        ChildProcess.Result r = game.WaitForExit(TimeSpan.FromSeconds(30));

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}");
        string log = File.ReadAllText(Path.Combine(data.Path, "pebblerun.log"));
        Assert.Contains($"Asked to quit by {name}.", log, StringComparison.Ordinal);
        Assert.EndsWith("Engine stopped.", log.TrimEnd(), StringComparison.Ordinal);
        // If the finish line is missing from the log, the group is empty and the parse throws,
        // which fails the test too.
        int paid = int.Parse(Finish().Match(log).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(paid, SavedGold(settings));
    }

    /// <summary>
    /// A missing file or a missing Gold entry reads as 0, so the poll can start before the game has
    /// saved anything.
    /// </summary>
    private static int SavedGold(string settings)
    {
        if (!File.Exists(settings))
            return 0;
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(settings));
        return doc.RootElement.TryGetProperty("Gold", out JsonElement gold) ? gold.GetInt32() : 0;
    }
}
