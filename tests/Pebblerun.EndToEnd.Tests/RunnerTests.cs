/*
 * Exercises the executable's command line from outside: run length, input scripts, rejected
 * options, a blocked data folder, the window's screenshot and a missing display. Tests start a
 * child process with a temporary data folder where one is needed, and judge it by exit code,
 * standard error and the files left behind. Bad options and scripts end with 2, while a folder or
 * display that cannot be used ends with 1.
 */
using System.Buffers.Binary;
using Pebblerun.Testing;

namespace Pebblerun.EndToEnd.Tests;

public class RunnerTests
{
    [Fact]
    public void Headless_600Frames_ExitsCleanlyInAFewSeconds()
    {
        using var data = new TempFolder();
        ChildProcess.Result r = GameProcess.Run("--headless", "--frames", "600", "--data-dir", data.Path);
        Assert.True(r.ExitCode == 0, r.Error);
        // A generous limit: 600 frames are ten seconds at 60 a second, and the rest allows for a
        // slow machine.
        Assert.True(r.Elapsed < TimeSpan.FromSeconds(30), $"took {r.Elapsed}");
        string log = File.ReadAllText(Path.Combine(data.Path, "pebblerun.log"));
        Assert.Contains("Stopped after 600 frames.", log, StringComparison.Ordinal);
    }

    [Fact]
    public void InputScriptWithABadLine_IsRejectedWithItsLineNumber_BeforeTheRun()
    {
        using var data = new TempFolder();
        string script = data.Write("play.txt", "# warm up\n10 down 100 100\n12 wiggle 5 5\n");
        ChildProcess.Result r = GameProcess.Run("--headless", "--frames", "5", "--data-dir", data.Path, "--input", script);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("play.txt:3: unknown event 'wiggle'", r.Error, StringComparison.Ordinal);
        // No log file means the script was refused before the run began to write in the data
        // folder.
        Assert.False(File.Exists(Path.Combine(data.Path, "pebblerun.log")));
    }

    [Fact]
    public void QuitInTheScript_StopsTheRunAtThatFrame()
    {
        using var data = new TempFolder();
        string script = data.Write("play.txt", "3 click 10 10\n7 quit\n");
        // No --frames here, so the script's quit is what ends the run.
        ChildProcess.Result r = GameProcess.Run("--headless", "--data-dir", data.Path, "--input", script);
        Assert.True(r.ExitCode == 0, r.Error);
        Assert.Contains("Stopped after 7 frames.", File.ReadAllText(Path.Combine(data.Path, "pebblerun.log")), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "many")]
    [InlineData("--frames", "0")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--headless", "--data-dir", "")]
    public void BadOptions_PrintTheUsageAndExitWith2(params string[] args)
    {
        ChildProcess.Result r = GameProcess.Run(args);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("Usage:", r.Error, StringComparison.Ordinal);
        Assert.Contains("--data-dir", r.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void DataFolderThatCannotBeMade_IsNamed_AndTheRunStopsBeforeItStarts()
    {
        using var data = new TempFolder();
        // The parent of this path is a regular file, so creating the folder fails whatever the
        // user's permissions are.
        string blocked = Path.Combine(data.Write("taken", "a file, not a folder"), "saves");
        ChildProcess.Result r = GameProcess.Run("--headless", "--frames", "5", "--data-dir", blocked);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains($"Cannot keep saves and the log in '{blocked}'", r.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", r.Error, StringComparison.Ordinal);
    }

    [WindowFact]
    public void Window_60Frames_WritesA1280x720Screenshot()
    {
        using var data = new TempFolder();
        string shot = Path.Combine(data.Path, "out.png");
        ChildProcess.Result r = GameProcess.Run("--frames", "60", "--screenshot", shot, "--data-dir", data.Path);
        Assert.True(r.ExitCode == 0, r.Error);
        byte[] png = File.ReadAllBytes(shot);
        // Width and height are read straight from the header: 8 bytes of signature, 4 of length
        // and 4 of type put them at 16 and 20.
        Assert.Equal((1280, 720), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
    }

    /// <summary>
    /// The ways a display can be missing: no variable set, a name with no server behind it, or only
    /// a Wayland name.
    /// </summary>
    public enum NoDisplay
    {
        NoneNamed,
        NamedServerNotThere,
        WaylandOnly,
    }

    [Theory]
    [InlineData(NoDisplay.NoneNamed)]
    [InlineData(NoDisplay.NamedServerNotThere)]
    [InlineData(NoDisplay.WaylandOnly)]
    public void WithoutADisplay_TheWindowRunnerExplainsWhatToDo(NoDisplay how)
    {
        using var data = new TempFolder();
        // A null value removes the variable, so a display on the machine running the tests does
        // not leak into the game.
        var environment = new Dictionary<string, string?>
        {
            ["DISPLAY"] = how == NoDisplay.NamedServerNotThere ? UnusedDisplayName() : null,
            ["WAYLAND_DISPLAY"] = how == NoDisplay.WaylandOnly ? "wayland-0" : null,
        };
        // Run without --headless, so the game has to try for a window.
        ChildProcess.Result r = GameProcess.Run(environment, "--frames", "5", "--data-dir", data.Path);
        Assert.True(r.ExitCode == 1, $"exit code {r.ExitCode}: {r.Error}");
        Assert.Contains("--headless", r.Error, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", r.Error, StringComparison.Ordinal);
    }

    /// <summary>A display name no X server on this machine listens on.</summary>
    private static string UnusedDisplayName()
    {
        // Starts high, where servers are unlikely, and steps past numbers that have a socket file:
        // if X4999 exists, the answer is ":5000".
        int n = 4999;
        while (File.Exists($"/tmp/.X11-unix/X{n}"))
            n++;
        return $":{n}";
    }
}
