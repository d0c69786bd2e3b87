/*
 * Checks how frame time becomes fixed steps: how many a frame owes, the cap on a slow frame, and
 * the order of the calls around each step. The behaviours and the system only record the engine's
 * calls, and the tests compare the records. StepSystem writes to the list that StepLogger owns, so
 * a single list holds the order of both.
 */
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.Timing;

public class StepCounter : Behaviour
{
    [NonSerialized]
    public List<float> stepTimes = new();

    protected override void FixedUpdate() => stepTimes.Add(Time.deltaTime);
}

/// <summary>Writes FixedUpdate into the same log as <see cref="StepSystem"/>, to show their order.</summary>
public class StepLogger : Behaviour
{
    [NonSerialized]
    public List<string> log = new();

    protected override void FixedUpdate() => log.Add("FixedUpdate");
}

internal sealed class StepSystem(List<string> log) : IFrameSystem
{
    public void OnBeforeFixedUpdate() => log.Add("before");

    public void OnPhysicsStep(float stepSeconds) => log.Add("step");
}

public class FixedStepTests
{
    /// <summary>
    /// Sixty frames make one second, so a scale of 0.5 gives 0.5 s of game time and 0.5 / 0.02 = 25
    /// steps.
    /// </summary>
    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(0f, 0)]
    public void OneSecondOfFrames_OwesOnePhysicsStepPerFiftiethOfGameTime(float timeScale, int expectedSteps)
    {
        using var t = new TestEngine();
        Time.timeScale = timeScale;
        var counter = new GameObject("counter").AddComponent<StepCounter>();

        t.Frames(60);

        Assert.Equal(expectedSteps, counter.stepTimes.Count);
        // Within FixedUpdate, Time.deltaTime reads the fixed step, not the frame's length, and the
        // time scale does not shrink it.
        Assert.All(counter.stepTimes, dt => Assert.Equal(0.02f, dt));
    }

    [Fact]
    public void SlowFrame_RunsAtMostFiveSteps_AndDropsTheTimeBeyondThem()
    {
        using var t = new TestEngine();
        var counter = new GameObject("counter").AddComponent<StepCounter>();
        t.Frames(1);
        counter.stepTimes.Clear();

        t.Engine.RunFrame(0.5);
        Assert.Equal(5, counter.stepTimes.Count);

        // Had the 0.4 s beyond the cap been kept, the next frames would each run five steps more.
        t.Engine.RunFrame(1.0 / 60.0);
        t.Engine.RunFrame(1.0 / 60.0);
        // The two short frames add about 0.033 s, enough for one step of 0.02 s, so 5 + 1 = 6.
        Assert.Equal(6, counter.stepTimes.Count);
    }

    [Fact]
    public void FrameOwingTwoSteps_TellsTheSystemsBeforeEachFixedUpdate_AndStepsAfterIt()
    {
        using var t = new TestEngine();
        var logger = new GameObject("logger").AddComponent<StepLogger>();
        t.Engine.AddSystem(new StepSystem(logger.log));

        // Two steps in one frame tell a full cycle per step apart from calls grouped by kind,
        // which one step could not.
        t.Engine.RunFrame(2 * GameClock.FixedStep);

        Assert.Equal(["before", "FixedUpdate", "step", "before", "FixedUpdate", "step"], logger.log);
    }
}
