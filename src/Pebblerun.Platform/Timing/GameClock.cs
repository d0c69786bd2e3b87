namespace Pebblerun.Platform;

/// <summary>The engine's clock: scaled game time, real time and the fixed physics step.</summary>
public sealed class GameClock
{
    /// <summary>The physics step, fixed for the whole game.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>At most this many physics steps run in one frame, so a slow frame cannot snowball.</summary>
    public const int MaxStepsPerFrame = 5;

    /// <summary>
    /// Due times closer than this to the clock count as reached: delays arrive as floats, so 0.1 s
    /// is a hair more than six frames of 1/60 s.
    /// </summary>
    public const double TimeEpsilon = 1e-6;

    private float scale = 1f;
    private double fixedAccumulator;

    /// <summary>Scaled seconds since start; delayed calls and routines wait in this time.</summary>
    public double time { get; private set; }

    public double unscaledTime { get; private set; }

    public float deltaTime { get; private set; }

    public float unscaledDeltaTime { get; private set; }

    /// <summary>Game time of the physics step being run, or of the last one.</summary>
    public double fixedTime { get; private set; }

    /// <summary>1 is normal speed, 0 pauses game time (real time goes on).</summary>
    public float timeScale
    {
        get => scale;
        set => scale = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is a finite number of 0 or more.");
    }

    /// <summary>Frames begun since start; the first frame is frame 1.</summary>
    public int frameCount { get; private set; }

    /// <summary>True while physics steps and FixedUpdate run; <see cref="Time.deltaTime"/> is then the step.</summary>
    public bool inFixedStep { get; internal set; }

    internal void BeginFrame(double realDeltaSeconds)
    {
        frameCount++;
        unscaledDeltaTime = (float)realDeltaSeconds;
        unscaledTime += realDeltaSeconds;
        double scaled = realDeltaSeconds * scale;
        deltaTime = (float)scaled;
        time += scaled;
        fixedAccumulator += scaled;
    }

    /// <summary>How many physics steps this frame owes; time beyond the cap is dropped.</summary>
    internal int TakeFixedSteps()
    {
        int steps = 0;
        while (fixedAccumulator >= FixedStep - TimeEpsilon && steps < MaxStepsPerFrame)
        {
            fixedAccumulator -= FixedStep;
            steps++;
        }
        if (steps == MaxStepsPerFrame && fixedAccumulator >= FixedStep)
            fixedAccumulator = 0;
        return steps;
    }

    internal void AdvanceFixedTime() => fixedTime += FixedStep;
}
