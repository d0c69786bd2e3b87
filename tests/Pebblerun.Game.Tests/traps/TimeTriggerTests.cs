/*
 * Tests the clock that fires a trap after waitTime and then once per repeatRate, with a
 * RecordingTrap noting the game time of its calls. These tests need no playground, just an empty
 * GameRig and an object built in code. Wrong settings must show up as a logged error and not as an
 * exception.
 */
namespace Pebblerun.Game.Tests;

public class TimeTriggerTests
{
    private static (TimeTrigger Clock, RecordingTrap Trap) Clock(float waitTime, float repeatRate)
    {
        var go = new GameObject("Clock");
        // Kept inactive until the trap and both times are set, because the clock reads them once
        // it wakes.
        go.SetActive(false);
        RecordingTrap trap = go.AddComponent<RecordingTrap>();
        TimeTrigger clock = go.AddComponent<TimeTrigger>();
        clock.trap = trap;
        clock.waitTime = waitTime;
        clock.repeatRate = repeatRate;
        go.SetActive(true);
        return (clock, trap);
    }

    [Fact]
    public void TheClock_FiresItsTrapAfterItsWait_ThenEveryPeriod()
    {
        using var rig = new GameRig();
        double t0 = rig.Time;
        (_, RecordingTrap trap) = Clock(0.5f, 1f);
        rig.Seconds(3.2);

        // Rounding to tenths absorbs the delay of a frame, and 3.2 s ends before the next tick,
        // due at 3.5.
        Assert.Equal(new[] { 0.5, 1.5, 2.5 }, trap.triggers.Select(t => Math.Round(t - t0, 1)));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void AClockWithoutAPositivePeriod_NeverTicks_AndSaysWhy(float repeatRate)
    {
        using var rig = new GameRig();
        (_, RecordingTrap trap) = Clock(0f, repeatRate);
        rig.Seconds(1);

        Assert.Empty(trap.triggers);
        Assert.Contains(rig.Errors, l => l.Text.StartsWith("The time trigger 'Clock' needs a positive repeatRate", StringComparison.Ordinal));
    }

    [Fact]
    public void ATriggerWithoutATrap_SaysSo_AndTicksIntoNothing()
    {
        using var rig = new GameRig();
        var go = new GameObject("Lonely clock");
        go.AddComponent<TimeTrigger>();
        rig.Seconds(2);

        // The whole error list is compared, so the complaint must come once and not again during
        // the two seconds.
        Assert.Equal(new[] { "The trigger 'Lonely clock' has no trap to fire." }, rig.Errors.Select(l => l.Text));
    }
}
