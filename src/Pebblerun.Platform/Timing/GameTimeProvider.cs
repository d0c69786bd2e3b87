namespace Pebblerun.Platform;

/// <summary>
/// The engine's unscaled game time as a clock: it moves by the frames' seconds, so a replay that
/// runs every frame at 1/60 s reads the same times at the same frames however fast it runs.
/// </summary>
internal sealed class GameTimeProvider : TimeProvider
{
    private readonly GameClock clock;

    public GameTimeProvider(GameClock clock)
    {
        this.clock = clock;
    }

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => (long)(clock.unscaledTime * TimeSpan.TicksPerSecond);
}
