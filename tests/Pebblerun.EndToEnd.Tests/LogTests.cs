/*
 * Runs the built game headless for 600 frames of level 1 with its log file, its standard error or
 * both sent to a full disk, and expects exit code 0 each time. When one of the two fails, the
 * other must carry the complaint and the closing "Engine stopped." line; when both fail, only the
 * exit code is checked.
 */
using Pebblerun.Testing;

namespace Pebblerun.EndToEnd.Tests;

public class LogTests
{
    public enum Unwritable
    {
        LogFile,
        StandardError,
        Both,
    }

    [Theory]
    [InlineData(Unwritable.LogFile)]
    [InlineData(Unwritable.StandardError)]
    [InlineData(Unwritable.Both)]
    public void ALogThatCannotBeWritten_NeverStopsTheGame_InTheMiddleOfALevel(Unwritable which)
    {
        using var data = new TempFolder();
        using var fullDisk = FullDisk.TakeTurn();
        string log = Path.Combine(data.Path, "pebblerun.log");
        // The link must exist before the game starts, so that opening the log leads to the full
        // disk.
        if (which != Unwritable.StandardError)
            File.CreateSymbolicLink(log, FullDisk.Path);

        ChildProcess.Result r = ChildProcess.Run(
            "Pebblerun.dll",
            ["--headless", "--level", "1", "--frames", "600", "--data-dir", data.Path],
            new ChildProcess.Launch { StandardErrorFile = which == Unwritable.LogFile ? null : FullDisk.Path });

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}");
        if (which == Unwritable.LogFile)
        {
            Assert.Contains($"Cannot write the log file '{log}'", r.Error, StringComparison.Ordinal);
            Assert.Contains("Engine stopped.", r.Error, StringComparison.Ordinal);
        }
        if (which == Unwritable.StandardError)
        {
            string written = File.ReadAllText(log);
            Assert.Contains("Cannot write to standard error", written, StringComparison.Ordinal);
            Assert.Contains("Engine stopped.", written, StringComparison.Ordinal);
        }
    }
}
