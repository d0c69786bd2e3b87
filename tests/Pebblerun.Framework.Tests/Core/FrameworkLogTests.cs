/*
 * Checks that FrameworkLog messages reach both the engine's collected errors and its log file,
 * marked with the framework channel.
 */
using Pebblerun.Platform;

namespace Pebblerun.Framework.Tests.Core;

public class FrameworkLogTests
{
    [Fact]
    public void FrameworkLog_WritesOnItsOwnChannel_IntoTheGamesLogFile()
    {
        using var rig = new FrameworkRig();

        FrameworkLog.Error("Main font is invalid.");
        FrameworkLog.Info("Dictionary loaded.");

        LogLine error = rig.Test.Errors.Single(l => l.Text == "Main font is invalid.");
        Assert.Equal("framework", error.Channel);
        // Flushed before reading, as lines may still be waiting in the logger and missing from the
        // file.
        rig.Test.Engine.Logger.Flush();
        string file = File.ReadAllText(Path.Combine(rig.Test.DataDirectory, DataFolder.LogFileName));
        Assert.Contains("ERROR [framework] Main font is invalid.", file);
        Assert.Contains("INFO  [framework] Dictionary loaded.", file);
    }
}
