/*
 * Checks that the engine's logger judges repeats by game time: 30 frames fall inside its
 * one-second window and 120 outside, however little real time they take.
 */
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.Logging;

public class EngineLogTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(30, 1)]
    [InlineData(120, 0)]
    public void AnEnginesLog_TellsRepeatsApartInGameTime_HoweverFastTheFramesRun(int framesBetween, int expectedRepeats)
    {
        using var t = new TestEngine();

        Log.Info("Lobby loaded.");
        t.Frames(framesBetween);
        Log.Info("Lobby loaded.");
        // Disposing writes out the pending repeat count, which would otherwise be missing from
        // Recent.
        t.Engine.Logger.Dispose();

        Assert.Equal(2 - expectedRepeats, t.Engine.Logger.Recent.Count(l => l.Text == "Lobby loaded."));
        Assert.Equal(expectedRepeats, t.Engine.Logger.Recent.Count(l => l.Text == "Lobby loaded. (repeated 1 times)"));
    }
}
