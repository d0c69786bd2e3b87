/*
 * Records a headless session to a script, reads the seed from that script, plays it back in a
 * second process and compares the two logs and settings. Run gives every process its own data
 * folder, so the playback cannot start from the first session's savings. A second test covers a
 * recording path that cannot be written.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Pebblerun.Testing;

namespace Pebblerun.EndToEnd.Tests.Game;

/// <summary>A session written down with --record plays back exactly with --input and the seed it names.</summary>
public partial class RecordingTests
{
    /// <summary>
    /// Multiline lets ^ and $ match at one line inside the whole script; the seed may be negative.
    /// </summary>
    [GeneratedRegex(@"^# Play it back with: --input \S+ --seed (-?\d+) --level 1$", RegexOptions.Multiline)]
    private static partial Regex PlayBack();

    private static (string[] Log, JsonElement Settings) Run(params string[] args)
    {
        using var data = new TempFolder();
        ChildProcess.Result r = GameProcess.Run(["--headless", "--data-dir", data.Path, .. args]);
        Assert.True(r.ExitCode == 0, r.Error);
        // GameLines drops what differs between any two runs, which lets the logs be compared line
        // by line.
        return (Level1ScriptTests.GameLines(DataFolderFiles.LogWithoutTimes(data.Path)), DataFolderFiles.Settings(data.Path));
    }

    [Fact]
    public void ARecordedWin_PlayedBackWithItsSeed_GivesTheSameLogAndSettings()
    {
        using var folder = new TempFolder();
        string recording = Path.Combine(folder.Path, "session.txt");

        // No seed given: the recording has to name the one the session drew.
        (string[] recordedLog, JsonElement recordedSettings) =
            Run("--level", "1", "--frames", "1700", "--input", Level1ScriptTests.Fixture("level1-win.txt"), "--record", recording);
        string script = File.ReadAllText(recording);
        string seed = PlayBack().Match(script).Groups[1].Value;
        (string[] playedLog, JsonElement playedSettings) = Run("--level", "1", "--seed", seed, "--input", recording);

        // Makes sure the recorded session was a win, as two equal but lost games would also pass
        // the comparisons.
        Assert.Equal(30, recordedSettings.GetProperty("Gold").GetInt32());
        Assert.Equal(recordedSettings.ToString(), playedSettings.ToString());
        Assert.Equal(recordedLog, playedLog);
        // The playback gets no --frames, so the recording itself has to say where the session
        // ended.
        Assert.EndsWith("1700 quit", script.TrimEnd(), StringComparison.Ordinal);
    }

    [Fact]
    public void ARecordingThatCannotBeWritten_IsAUsageErrorBeforeTheRun()
    {
        using var folder = new TempFolder();
        // The parent of the path is a file, so no file can be created under it.
        string blocked = Path.Combine(folder.Write("taken", "a file, not a folder"), "session.txt");

        ChildProcess.Result r = GameProcess.Run("--headless", "--frames", "5", "--record", blocked);

        Assert.Equal(2, r.ExitCode);
        Assert.Contains($"Cannot write the recording '{blocked}'", r.Error, StringComparison.Ordinal);
    }
}
