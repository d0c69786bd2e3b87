/*
 * Checks delayed calls by method name and coroutines against the frame clock. Small behaviours
 * record what ran and when; the tests schedule work on them, run frames at 60 per second and
 * compare the records. Delays count in game time, so half the time scale doubles the frames
 * needed. Both kinds of work belong to the behaviour they were started on, which is also where
 * they are cancelled.
 */
using System.Collections;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.Timing;

public class Ticker : Behaviour
{
    [NonSerialized]
    public List<(string Name, float Time, int Frame)> calls = new();

    /// <summary>
    /// This method and Tick are reached only by name, through Invoke, so renaming them breaks the
    /// strings in the tests.
    /// </summary>
    private void Ping() => calls.Add(("Ping", Time.time, Time.frameCount));

    private void Tick() => calls.Add(("Tick", Time.time, Time.frameCount));

    public void StopTicking() => CancelInvoke("Tick");
}

/// <summary>Counts its calls, and its override of a base's method is the one a call by name reaches.</summary>
public class Counter : CounterBase
{
    [NonSerialized]
    public int overridden;

    protected override void Bump() => overridden++;
}

/// <summary>
/// Count is private here but is called by name on a Counter, so the lookup must also search the
/// base types.
/// </summary>
public class CounterBase : Behaviour
{
    [NonSerialized]
    public int count;

    private void Count() => count++;

    protected virtual void Bump()
    {
    }
}

public class InvokeTests
{
    private static Ticker NewTicker() => new GameObject("ticker").AddComponent<Ticker>();

    [Fact]
    public void Invoke_UnderHalfTimeScale_RunsAfterTheDelayInGameTime()
    {
        using var t = new TestEngine();
        Time.timeScale = 0.5f;
        Ticker ticker = NewTicker();
        ticker.Invoke("Ping", 1f);

        t.Frames(119); // 119 real frames are 0.99 s of game time
        Assert.Empty(ticker.calls);
        // One second of game time at half scale is 2 real seconds, so the call runs in frame 120.
        t.Frames(1);
        Assert.Equal(("Ping", 1f, 120), (ticker.calls.Single().Name, MathF.Round(ticker.calls[0].Time, 4), ticker.calls[0].Frame));
        // A single call is no longer pending once it has run.
        Assert.False(ticker.IsInvoking("Ping"));
    }

    [Fact]
    public void InvokeRepeating_UnderHalfTimeScale_KeepsItsPeriodInGameTime()
    {
        using var t = new TestEngine();
        Time.timeScale = 0.5f;
        Ticker ticker = NewTicker();
        ticker.InvokeRepeating("Tick", 0.5f, 0.25f);
        // The tiny extra keeps rounding from leaving the call due at exactly 1.0 out of the run.
        t.Seconds(1.0 + 1e-6); // game seconds: calls due at 0.5, 0.75, 1.0
        Assert.Equal(new[] { 0.5f, 0.75f, 1f }, ticker.calls.Select(c => MathF.Round(c.Time, 3)));
        // Each frame adds 1/120 s of game time, so 0.5 s falls in frame 60 and each further 0.25 s
        // takes 30 frames.
        Assert.Equal(new[] { 60, 90, 120 }, ticker.calls.Select(c => c.Frame));
        Assert.True(ticker.IsInvoking("Tick"));
    }

    [Fact]
    public void CancelInvoke_ByName_StopsOnlyThatMethod_AndWithoutName_StopsAll()
    {
        using var t = new TestEngine();
        Ticker ticker = NewTicker();
        ticker.InvokeRepeating("Tick", 0.1f, 0.1f);
        ticker.Invoke("Ping", 0.5f);
        t.Seconds(0.25);
        ticker.StopTicking();
        Assert.False(ticker.IsInvoking("Tick"));
        Assert.True(ticker.IsInvoking());
        // Ping is due only at 0.5 s, so at 0.25 s everything recorded is a Tick.
        int ticks = ticker.calls.Count;
        t.Seconds(0.5);
        Assert.Equal(ticks, ticker.calls.Count(c => c.Name == "Tick"));
        // Ping, left alone by the named cancel, has run in the meantime.
        Assert.Single(ticker.calls, c => c.Name == "Ping");

        ticker.InvokeRepeating("Tick", 0.1f, 0.1f);
        ticker.Invoke("Ping", 0.1f);
        ticker.CancelInvoke();
        Assert.False(ticker.IsInvoking());
        int before = ticker.calls.Count;
        t.Seconds(0.5);
        Assert.Equal(before, ticker.calls.Count);
    }

    [Fact]
    public void UnknownMethodName_IsAnErrorWhenScheduled()
    {
        using var t = new TestEngine();
        Ticker ticker = NewTicker();
        // The name is checked when the call is scheduled, so a typing mistake shows at its source
        // and not a second later.
        var e = Assert.Throws<ArgumentException>(() => ticker.Invoke("Pong", 1f));
        Assert.Contains("Ticker has no parameterless method 'Pong'", e.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentOutOfRangeException>(() => ticker.InvokeRepeating("Tick", 0f, 0f));
    }

    [Fact]
    public void DelayedCalls_ScheduledAndRunOverAndOver_AllocateNothing_AndReachTheMethodOfTheBehavioursOwnType()
    {
        using var t = new TestEngine();
        Counter[] counters = [.. Enumerable.Range(0, 20).Select(i => new GameObject($"counter {i}").AddComponent<Counter>())];
        // RunDue is called directly so that the measurement covers scheduling and running alone,
        // without the rest of a frame. A delay of 0 makes each call due at once.
        void Round()
        {
            foreach (Counter c in counters)
            {
                c.Invoke("Count", 0f);
                c.Invoke("Bump", 0f);
            }
            t.Engine.Invokes.RunDue();
        }
        // A first round outside the measurement lets one-time costs, such as compiling the
        // methods, fall away.
        Round();

        Assert.Equal(0, Allocations.LeastOf(3, Round));
        // One round to warm up and three measured ones make 4 calls of each method.
        Assert.All(counters, c => Assert.Equal((4, 4), (c.count, c.overridden)));
    }

    [Fact]
    public void RepeatingCall_FallenBehindBySlowFrames_CatchesUp()
    {
        using var t = new TestEngine();
        Ticker ticker = NewTicker();
        ticker.InvokeRepeating("Tick", 0.1f, 0.1f);
        t.Engine.RunFrame(0.45);
        // The calls due at 0.1, 0.2, 0.3 and 0.4 s all run in the one frame.
        Assert.Equal(4, ticker.calls.Count);
    }
}

public class Routines : Behaviour
{
    [NonSerialized]
    public List<string> log = new();

    /// <summary>
    /// Each line logs the frame it runs in, which shows how long the yield before it waited: null
    /// for one frame, WaitForSeconds for game time, and another enumerator until that one has
    /// ended.
    /// </summary>
    public IEnumerator Steps()
    {
        log.Add($"start {Time.frameCount}");
        yield return null;
        log.Add($"next {Time.frameCount}");
        yield return new WaitForSeconds(0.5f);
        log.Add($"waited {Time.frameCount}");
        yield return Inner();
        log.Add("after inner");
    }

    private IEnumerator Inner()
    {
        log.Add("inner");
        yield return null;
    }
}

public class CoroutineTests
{
    [Fact]
    public void Routine_RunsToItsFirstYieldAtOnce_ThenWaitsFramesAndSeconds()
    {
        using var t = new TestEngine();
        var r = new GameObject("r").AddComponent<Routines>();
        t.Frames(1);
        Coroutine co = r.StartCoroutine(r.Steps());
        Assert.Equal(new[] { "start 1" }, r.log);
        t.Frames(1);
        Assert.Equal("next 2", r.log[1]);
        // The wait of 0.5 s began in frame 2 and takes 30 frames, so in frame 31 it is still on.
        t.Frames(29);
        Assert.Equal(2, r.log.Count);
        t.Frames(1);
        // The inner routine starts in the very frame the wait ends, without losing one.
        Assert.Equal(new[] { "waited 32", "inner" }, r.log.Skip(2));
        t.Frames(1);
        // Frame 33 ends the inner routine and resumes the outer one, which then finishes in that
        // same frame.
        Assert.Equal("after inner", r.log[^1]);
        Assert.True(co.isDone);
    }

    [Fact]
    public void StopAllCoroutines_EndsTheRoutinesOfThatBehaviourOnly()
    {
        using var t = new TestEngine();
        var r = new GameObject("r").AddComponent<Routines>();
        // Both behaviours sit on one object, so the test separates stopping by behaviour from
        // stopping by object.
        var other = r.gameObject.AddComponent<Routines>();
        Coroutine a = r.StartCoroutine(r.Steps());
        Coroutine b = other.StartCoroutine(other.Steps());
        r.StopAllCoroutines();
        t.Frames(5);
        // A stopped routine counts as done although it never reached its end.
        Assert.True(a.isDone);
        Assert.Single(r.log);
        Assert.False(b.isDone);
        // The other routine has logged its start and its next frame and is still in its
        // half-second wait.
        Assert.Equal(2, other.log.Count);
    }
}
