/*
 * Checks how a UIEvent delivers calls that are wired by method name to a target, next to listeners
 * added from code. The cases build an event, fill its calls list with PersistentCall entries and
 * invoke it with a widget name and Describe, which turns that name into the start of any error
 * line. Target and DerivedTarget write what reached them into heard, so an assertion can compare
 * both the overload chosen and the order. The error log of the TestEngine is the other result,
 * since a wired call that fails is reported there while the remaining calls go on.
 */
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.UI.Events;

public class UIEventTests
{
    /// <summary>
    /// The target is a DerivedTarget, so the names cover a private method, an inherited one and an
    /// override as well as the overloads. Both exists with and without a float, and the expected
    /// "Both 0.5" shows that the one taking the value wins.
    /// </summary>
    [Theory]
    [InlineData(nameof(Target.Plain), "Plain")]
    [InlineData(nameof(Target.Valued), "Valued 0.5")]
    [InlineData(nameof(Target.Both), "Both 0.5")]
    [InlineData("Hidden", "Hidden")]
    [InlineData(nameof(Target.Inherited), "Inherited")]
    [InlineData(nameof(Target.Turned), "Turned on the derived target")]
    public void AWiredCallWithAValue_ReachesTheNamedMethod_PreferringTheOverloadThatTakesTheValue(string method, string expected)
    {
        using var t = new TestEngine();
        DerivedTarget target = new GameObject("Target").AddComponent<DerivedTarget>();
        var e = new UIEvent<float>();
        e.calls.Add(new PersistentCall { target = target, method = method });

        e.Invoke(0.5f, "Bar", Describe);

        Assert.Equal([expected], target.heard);
        Assert.Empty(t.Errors);
    }

    /// <summary>
    /// The event carries no value, so Valued(float) has nothing to receive. Counted takes no
    /// parameters but returns an int, which rules it out, and Missing does not exist.
    /// </summary>
    [Theory]
    [InlineData(nameof(Target.Valued))]
    [InlineData(nameof(Target.Counted))]
    [InlineData("Missing")]
    public void AWiredCallToAMethodItCannotCall_IsReportedOnce_AndTheOthersStillRun(string method)
    {
        using var t = new TestEngine();
        Target target = new GameObject("Target").AddComponent<Target>();
        var e = new UIEvent();
        e.calls.Add(new PersistentCall { target = target, method = method });
        e.calls.Add(new PersistentCall { target = target, method = nameof(Target.Plain) });

        e.Validate("Start", Describe);
        e.Invoke("Start", Describe);
        e.Invoke("Start", Describe);

        Assert.Equal(["Plain", "Plain"], target.heard);
        // Validate and two Invoke calls meet the same bad entry three times, yet one line is
        // expected, so the event has to remember what it has reported.
        Assert.Equal([$"Widget 'Start': Target has no method '{method}' to call."], t.Errors.Select(l => l.Text));
    }

    [Fact]
    public void AWiredCallWithoutATarget_IsReported()
    {
        using var t = new TestEngine();
        var e = new UIEvent();
        e.calls.Add(new PersistentCall { method = "OnClickStartGame" });

        e.Invoke("Start", Describe);

        Assert.Equal(["Widget 'Start': a wired call to 'OnClickStartGame' has no target."], t.Errors.Select(l => l.Text));
    }

    [Fact]
    public void AListenerThatThrows_IsLogged_AndTheListenersAfterItStillRun()
    {
        using var t = new TestEngine();
        Target target = new GameObject("Target").AddComponent<Target>();
        var e = new UIEvent<float>();
        e.calls.Add(new PersistentCall { target = target, method = nameof(Target.Throwing) });
        e.calls.Add(new PersistentCall { target = target, method = nameof(Target.Valued) });
        var heard = new List<float>();
        e.AddListener(_ => throw new ArgumentException("from code"));
        e.AddListener(heard.Add);

        e.Invoke(2f, "Bar", Describe);

        Assert.Equal(["Valued 2"], target.heard);
        Assert.Equal([2f], heard);
        // The wired failure comes first because wired calls run before the listeners added from
        // code.
        Assert.Collection(t.Errors,
            l => Assert.StartsWith("Widget 'Bar': a listener failed: InvalidOperationException: wired ", l.Text),
            l => Assert.StartsWith("Widget 'Bar': a listener failed: ArgumentException: from code ", l.Text));
    }

    [Fact]
    public void AWiredCallToADestroyedTarget_IsSkipped()
    {
        using var t = new TestEngine();
        Target gone = new GameObject("Gone").AddComponent<Target>();
        Target kept = new GameObject("Kept").AddComponent<Target>();
        var e = new UIEvent();
        e.calls.Add(new PersistentCall { target = gone, method = nameof(Target.Plain) });
        e.calls.Add(new PersistentCall { target = kept, method = nameof(Target.Plain) });
        // The frame after Destroy lets the destruction take effect before the event is invoked.
        // The list gone.heard is an ordinary field and can still be read afterwards.
        EngineObject.Destroy(gone.gameObject);
        t.Frames(1);

        e.Invoke("Start", Describe);

        Assert.Empty(gone.heard);
        Assert.Equal(["Plain"], kept.heard);
        Assert.Empty(t.Errors);
    }

    private static string Describe(string name) => $"Widget '{name}'";

    public class Target : Behaviour
    {
        public readonly List<string> heard = new();

        public void Plain() => heard.Add("Plain");

        public void Valued(float v) => heard.Add($"Valued {v}");

        public void Both() => heard.Add("Both");

        public void Both(float v) => heard.Add($"Both {v}");

        public void Inherited() => heard.Add("Inherited");

        public virtual void Turned() => heard.Add("Turned on the base");

        public int Counted() => heard.Count;

        public void Throwing() => throw new InvalidOperationException("wired");
    }

    public sealed class DerivedTarget : Target
    {
        public override void Turned() => heard.Add("Turned on the derived target");

        /// <summary>
        /// Being private, it is out of reach of nameof in the test class's attributes, so the case
        /// spells the name as a string.
        /// </summary>
        private void Hidden() => heard.Add("Hidden");
    }
}
