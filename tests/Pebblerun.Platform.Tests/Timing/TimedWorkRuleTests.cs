/*
 * Checks one rule for all timed work: when its owner is switched off, destroyed or unloaded, the
 * work ends at once and does not return. WorkerRig sets up an engine, a level scene with a Worker
 * and a FrameAction outside that scene. A test calls Begin in frame 1, arranges an action for
 * frame 31, in which the work is due, and then runs the frames. FrameAction acts in Update, ahead
 * of that frame's timed work, so switching off there is the closest call possible. Other tests
 * leave the owner on, to show that the work would have run.
 */
using System.Collections;
using System.Numerics;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.Timing;

public enum Work
{
    DelayedCall,
    RepeatingCall,
    Routine,
    Tween,
}

public enum SwitchOff
{
    DeactivateTheObject,
    DeactivateAParent,
    DisableTheBehaviour,
    DestroyTheObject,
    DestroyTheBehaviour,
    UnloadTheScene,
}

/// <summary>Does one kind of timed work that first shows half a second after it begins, and counts what it does.</summary>
public sealed class Worker : Behaviour
{
    /// <summary>
    /// At 60 frames per second this is 30 frames; DueFrame in the rig depends on it.
    /// </summary>
    public const float FirstEffectSeconds = 0.5f;

    [NonSerialized]
    public int calls;

    [NonSerialized]
    public Coroutine? routine;

    [NonSerialized]
    public Tween? tween;

    public void Begin(Work work)
    {
        switch (work)
        {
            case Work.DelayedCall:
                // Scheduled by name, so the string must match a method; nameof keeps the two
                // together.
                Invoke(nameof(Count), FirstEffectSeconds);
                break;
            case Work.RepeatingCall:
                InvokeRepeating(nameof(Count), FirstEffectSeconds, 0.1f);
                break;
            case Work.Routine:
                routine = StartCoroutine(CountEveryFrameAfterAWait());
                break;
            case Work.Tween:
                // The tween moves from its start, at 5 units per second, and does not touch calls.
                // Its tests therefore compare positions. Passing this makes the behaviour the
                // owner, so that disabling the behaviour alone ends the tween.
                tween = Tween.LocalMove(transform, new Vector3(10f, 0f, 0f), 2f, this).SetEase(Ease.Linear);
                break;
        }
    }

    /// <summary>Something of the work is still waiting to run.</summary>
    public bool Pending => IsInvoking() || routine is { isDone: false } || tween is { isActive: true };

    private void Count() => calls++;

    private IEnumerator CountEveryFrameAfterAWait()
    {
        yield return new WaitForSeconds(FirstEffectSeconds);
        // The loop has no end of its own; only its owner going off, or being gone, stops it.
        while (true)
        {
            calls++;
            yield return null;
        }
    }
}

/// <summary>Runs an action in the Update of one frame, before the delayed calls, routines and tweens of that frame.</summary>
public sealed class FrameAction : Behaviour
{
    [NonSerialized]
    public int frame;

    [NonSerialized]
    public Action? action;

    protected override void Update()
    {
        // Equality limits the action to a single frame.
        if (Time.frameCount == frame)
            action?.Invoke();
    }
}

/// <summary>A level scene holding a worker under a parent, beside the scene the engine starts with.</summary>
internal sealed class WorkerRig : IDisposable
{
    /// <summary>The work begins in frame 1, so its first effect is due in this frame.</summary>
    public const int DueFrame = 31;

    public WorkerRig()
    {
        // Made before the level becomes the active scene, so the switch is not in the level and
        // keeps running when the level is unloaded.
        Switch = new GameObject("switch").AddComponent<FrameAction>();
        Level = Test.Engine.Scenes.CreateScene("Level");
        Scene first = Test.Engine.Scenes.activeScene;
        // New objects go into the active scene, so the level is active only while its root and
        // worker are made.
        Test.Engine.Scenes.SetActiveScene(Level);
        Parent = new GameObject("level root");
        Worker = new GameObject("worker").AddComponent<Worker>();
        Worker.transform.SetParent(Parent.transform, false);
        Test.Engine.Scenes.SetActiveScene(first);
        // One frame runs here, so work begun straight after construction begins in frame 1.
        Test.Frames(1);
    }

    /// <summary>
    /// Created by its initializer, before the constructor body makes the first object.
    /// </summary>
    public TestEngine Test { get; } = new();

    public Scene Level { get; }

    public GameObject Parent { get; }

    public Worker Worker { get; }

    public FrameAction Switch { get; }

    /// <summary>The worker's position when the switch acted.</summary>
    public float XWhenSwitched { get; private set; } = float.NaN;

    /// <summary>Runs <paramref name="action"/> in the Update of the frame in which the work first shows.</summary>
    public void AtDueFrame(Action action)
    {
        Switch.frame = DueFrame;
        Switch.action = () =>
        {
            // Read before the action, while the worker is sure to be there. If the due frame never
            // comes the value stays NaN, which equals no position and fails the comparisons.
            XWhenSwitched = Worker.transform.localPosition.X;
            action();
        };
    }

    public void Dispose() => Test.Dispose();
}

public class TimedWorkRuleTests
{
    /// <summary>
    /// Six ways of switching off times four kinds of work give 24 cases, and a new enum member
    /// joins by itself.
    /// </summary>
    public static TheoryData<SwitchOff, Work> EveryWayOffForEveryWork()
    {
        var cases = new TheoryData<SwitchOff, Work>();
        foreach (SwitchOff how in Enum.GetValues<SwitchOff>())
        {
            foreach (Work work in Enum.GetValues<Work>())
                cases.Add(how, work);
        }
        return cases;
    }

    private static void TurnOff(WorkerRig rig, SwitchOff how)
    {
        switch (how)
        {
            case SwitchOff.DeactivateTheObject:
                rig.Worker.gameObject.SetActive(false);
                break;
            case SwitchOff.DeactivateAParent:
                // The worker's own active flag stays on here; it goes off only through its parent.
                rig.Parent.SetActive(false);
                break;
            case SwitchOff.DisableTheBehaviour:
                rig.Worker.enabled = false;
                break;
            case SwitchOff.DestroyTheObject:
                EngineObject.Destroy(rig.Worker.gameObject);
                break;
            case SwitchOff.DestroyTheBehaviour:
                EngineObject.Destroy(rig.Worker);
                break;
            case SwitchOff.UnloadTheScene:
                rig.Test.Engine.Scenes.Unload(rig.Level);
                break;
        }
    }

    /// <summary>Undoes a switch-off that can be undone; a destroy cannot.</summary>
    private static void TurnOnAgain(WorkerRig rig, SwitchOff how)
    {
        // Setting both objects active is enough for either way of deactivating, and changes
        // nothing for one already active.
        rig.Worker.gameObject.SetActive(true);
        rig.Parent.SetActive(true);
        if (how == SwitchOff.DisableTheBehaviour)
            rig.Worker.enabled = true;
    }

    [Theory]
    [MemberData(nameof(EveryWayOffForEveryWork))]
    public void SwitchingTheOwnerOff_EndsItsTimedWorkAtOnce_EvenInTheFrameTheWorkIsDue(SwitchOff how, Work work)
    {
        using var rig = new WorkerRig();
        rig.Worker.Begin(work);
        rig.AtDueFrame(() => TurnOff(rig, how));

        // Two seconds reach frame 121, far past the due frame, so work that was merely delayed
        // would show too.
        rig.Test.Seconds(2);

        Assert.Equal(0, rig.Worker.calls);
        Assert.False(rig.Worker.Pending);
        // This is the check that matters for the tween, since calls stays 0 for it in any case;
        // the other kinds never move the worker.
        Assert.Equal(rig.XWhenSwitched, rig.Worker.transform.localPosition.X);
        Assert.Empty(rig.Test.Errors);
    }

    [Theory]
    [MemberData(nameof(EveryWayOffForEveryWork))]
    public void AnOwnerSwitchedOnAgainInTheSameFrame_DoesNotGetItsWorkBack(SwitchOff how, Work work)
    {
        using var rig = new WorkerRig();
        rig.Worker.Begin(work);
        rig.AtDueFrame(() =>
        {
            TurnOff(rig, how);
            // The three ways that destroy the worker cannot be undone, so in those cases it is
            // only switched off.
            if (!rig.Worker.destroyed && how is not (SwitchOff.DestroyTheObject or SwitchOff.DestroyTheBehaviour or SwitchOff.UnloadTheScene))
                TurnOnAgain(rig, how);
        });

        rig.Test.Seconds(2);

        // Being on again when the timed work of the frame runs must not help: the work was ended
        // by the switch-off, not skipped while the owner was off.
        Assert.Equal(0, rig.Worker.calls);
        Assert.False(rig.Worker.Pending);
        Assert.Equal(rig.XWhenSwitched, rig.Worker.transform.localPosition.X);
    }

    /// <summary>
    /// The tween has its own test, as it does not count calls.
    /// </summary>
    [Theory]
    [InlineData(Work.DelayedCall, 1)]
    [InlineData(Work.RepeatingCall, 16)] // at 0.5 s and every 0.1 s up to 2 s
    [InlineData(Work.Routine, 91)] // every frame from 31 to 121
    public void WithItsOwnerLeftOn_TheWorkOfTheTable_ShowsInItsDueFrame(Work work, int callsAfterTwoSeconds)
    {
        using var rig = new WorkerRig();
        rig.Worker.Begin(work);
        // Starting at -1 makes the check for 0 also prove that the switch ran.
        int callsBeforeDue = -1;
        rig.Switch.frame = WorkerRig.DueFrame;
        rig.Switch.action = () => callsBeforeDue = rig.Worker.calls;

        // One frame ran in the rig, so 30 more end with frame 31.
        rig.Test.Frames(WorkerRig.DueFrame - 1);

        Assert.Equal(0, callsBeforeDue);
        // Still 0 in Update and 1 when the frame is over: the work ran after Update in that same
        // frame.
        Assert.Equal(1, rig.Worker.calls);
        rig.Test.Seconds(1.5);
        Assert.Equal(callsAfterTwoSeconds, rig.Worker.calls);
    }

    [Fact]
    public void WithItsOwnerLeftOn_TheTweenOfTheTable_MovesInTheDueFrame()
    {
        using var rig = new WorkerRig();
        rig.Worker.Begin(Work.Tween);
        // The empty action serves only to record the position in Update, before the tween moves
        // on.
        rig.AtDueFrame(() => { });

        rig.Test.Frames(WorkerRig.DueFrame - 1);

        Assert.True(rig.Worker.transform.localPosition.X > rig.XWhenSwitched);
        Assert.True(rig.Worker.Pending);
    }

    [Theory]
    [InlineData(SwitchOff.DeactivateTheObject)]
    [InlineData(SwitchOff.DeactivateAParent)]
    [InlineData(SwitchOff.DestroyTheObject)]
    [InlineData(SwitchOff.UnloadTheScene)]
    public void ATweenOwnedByTheObjectItMoves_EndsWhenTheObjectIsSwitchedOff(SwitchOff how)
    {
        using var rig = new WorkerRig();
        // No owner is passed, so the tween belongs to the object it moves and follows that
        // object's state.
        Tween tween = Tween.LocalMove(rig.Worker.transform, new Vector3(10f, 0f, 0f), 2f);
        rig.AtDueFrame(() => TurnOff(rig, how));

        rig.Test.Seconds(2);

        Assert.False(tween.isActive);
        Assert.Equal(rig.XWhenSwitched, rig.Worker.transform.localPosition.X);
    }

    [Fact]
    public void DisablingABehaviour_LeavesTheTweensOfItsObjectRunning()
    {
        using var rig = new WorkerRig();
        Tween tween = Tween.LocalMove(rig.Worker.transform, new Vector3(10f, 0f, 0f), 2f);
        rig.AtDueFrame(() => rig.Worker.enabled = false);

        // After one of its two seconds the tween must still be running, as its owner is the object
        // and not the disabled behaviour.
        rig.Test.Seconds(1);

        Assert.True(tween.isActive);
        Assert.True(rig.Worker.transform.localPosition.X > rig.XWhenSwitched);
    }

    /// <summary>
    /// The flag picks how the owner is off: true disables the behaviour, false deactivates its
    /// parent. The error reads "inactive" either way.
    /// </summary>
    [Theory]
    [InlineData(Work.DelayedCall, false, "Delayed call 'Count' not scheduled: Worker on 'worker' is inactive.")]
    [InlineData(Work.RepeatingCall, true, "Delayed call 'Count' not scheduled: Worker on 'worker' is inactive.")]
    [InlineData(Work.Routine, false, "Routine not started: Worker on 'worker' is inactive.")]
    [InlineData(Work.Tween, true, "LocalMoveTween not started: its owner 'worker' is inactive.")]
    public void WorkAskedOfAnOwnerThatIsOff_IsRefusedWithAnError_AndNeverRunsLater(Work work, bool disableRatherThanDeactivate, string error)
    {
        using var rig = new WorkerRig();
        if (disableRatherThanDeactivate)
            rig.Worker.enabled = false;
        else
            rig.Parent.SetActive(false);

        rig.Worker.Begin(work);
        // Both are switched on whichever was off, to show that refused work was dropped and not
        // put on hold.
        rig.Worker.enabled = true;
        rig.Parent.SetActive(true);
        rig.Test.Seconds(2);

        Assert.Equal(0, rig.Worker.calls);
        // A tween that had started would have left 0.
        Assert.Equal(0f, rig.Worker.transform.localPosition.X);
        Assert.False(rig.Worker.Pending);
        Assert.Contains(error, rig.Test.Errors.Select(l => l.Text));
    }

    [Theory]
    [InlineData(Work.DelayedCall)]
    [InlineData(Work.RepeatingCall)]
    [InlineData(Work.Routine)]
    [InlineData(Work.Tween)]
    public void WorkAskedOfAnOwnerOnItsWayOut_IsDroppedQuietly(Work work)
    {
        using var rig = new WorkerRig();
        // The worker goes with its parent, and no frame has run since the call when the work is
        // asked for.
        EngineObject.Destroy(rig.Parent);

        rig.Worker.Begin(work);
        rig.Test.Seconds(1);

        Assert.Equal(0, rig.Worker.calls);
        // Unlike an owner that is merely off, one being destroyed causes no error, so cleanup code
        // may still ask for work without filling the log.
        Assert.Empty(rig.Test.Errors);
    }
}
