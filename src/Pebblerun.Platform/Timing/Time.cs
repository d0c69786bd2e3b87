namespace Pebblerun.Platform;

/// <summary>The running engine's clock, for game code.</summary>
public static class Time
{
    private static GameClock Clock => Engine.Current.Clock;

    /// <summary>Scaled seconds of the current frame; the fixed step inside FixedUpdate and physics callbacks.</summary>
    public static float deltaTime => Clock.inFixedStep ? GameClock.FixedStep : Clock.deltaTime;

    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;

    /// <summary>The physics step, 0.02 s.</summary>
    public static float fixedDeltaTime => GameClock.FixedStep;

    /// <summary>Scaled game seconds since start.</summary>
    public static float time => (float)Clock.time;

    public static float unscaledTime => (float)Clock.unscaledTime;

    public static float fixedTime => (float)Clock.fixedTime;

    public static float timeScale
    {
        get => Clock.timeScale;
        set => Clock.timeScale = value;
    }

    public static int frameCount => Clock.frameCount;
}
