/*
 * Gives logger tests control over time; Advance moves the wall clock and the timestamp together,
 * so code that measures with either sees the same span.
 */
namespace Pebblerun.Platform.Tests.Logging;

/// <summary>A clock that moves only when the test says so.</summary>
internal sealed class ManualTime : TimeProvider
{
    private DateTimeOffset now = new(2025, 1, 1, 12, 0, 0, TimeSpan.Zero);
    private long ticks;

    /// <summary>
    /// Timestamps count TimeSpan ticks, so elapsed times convert back without rounding.
    /// </summary>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override DateTimeOffset GetUtcNow() => now;

    public override long GetTimestamp() => ticks;

    public void Advance(TimeSpan by)
    {
        now += by;
        ticks += by.Ticks;
    }

    public void AdvanceSeconds(double seconds) => Advance(TimeSpan.FromSeconds(seconds));
}
