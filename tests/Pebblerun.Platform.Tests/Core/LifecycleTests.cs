/*
 * Pins the order in which the engine calls behaviours back. Recorded makes objects whose
 * CallbackRecorder writes entries such as "root.Awake" into a journal shared by the objects of one
 * test, and its onUpdate hook lets a test act in the middle of a frame. The tests step a
 * TestEngine, clear the journal between phases and compare what was written since. Creation order
 * decides call order, so the order of the Recorded calls is part of each test. The last test drops
 * the journal and measures allocations instead.
 */
using System.Globalization;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Returns the recorder of a new object called name. With active false the object stays asleep
    /// and writes nothing until a test switches it on; under an inactive parent it would not wake
    /// either.
    /// </summary>
    private static CallbackRecorder Recorded(string name, List<string> journal, Transform? parent = null, bool active = true)
    {
        // Built inactive so that the journal is in place before Awake runs.
        var go = new GameObject(name);
        go.SetActive(false);
        var r = go.AddComponent<CallbackRecorder>();
        r.journal = journal;
        if (parent != null)
            go.transform.SetParent(parent, false);
        // Activation comes after parenting, so the object wakes once, already in its place, and
        // Awake and OnEnable are in the journal when this returns.
        go.SetActive(active);
        return r;
    }

    /// <summary>
    /// The first frame owes no physics step, as 1/60 s is less than 0.02 s. By the second, about
    /// 0.033 s has built up, which pays for one step and leaves 0.013 s over.
    /// </summary>
    [Fact]
    public void FirstFrame_RunsStartBeforeFixedUpdateThenUpdateThenLateUpdate()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        var root = Recorded("root", journal);
        Recorded("child", journal, root.transform);
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, journal);

        journal.Clear();
        t.Frames(2); // the second frame of 1/60 s owes the first 0.02 s physics step
        Assert.Equal(new[]
        {
            "root.Start", "child.Start", "root.Update", "child.Update", "root.LateUpdate", "child.LateUpdate",
            "root.FixedUpdate", "child.FixedUpdate", "root.Update", "child.Update", "root.LateUpdate", "child.LateUpdate",
        }, journal);
    }

    [Fact]
    public void ObjectCreatedDuringUpdate_WakesAtOnce_StartsAndUpdatesFromTheNextFrame()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        var spawner = Recorded("spawner", journal);
        spawner.onUpdate = self =>
        {
            Recorded("spawned", journal);
            // Clearing the hook limits the spawner to one object; otherwise the second frame would
            // create another.
            self.onUpdate = null;
        };
        t.Frames(1);
        // The spawned object wakes inside the spawner's Update, yet gets no LateUpdate in that
        // frame although the LateUpdate pass is still to come.
        Assert.Equal(new[] { "spawner.Awake", "spawner.OnEnable", "spawner.Start", "spawner.Update", "spawned.Awake", "spawned.OnEnable", "spawner.LateUpdate" }, journal);

        journal.Clear();
        t.Frames(1);
        // The newcomer's Start precedes even the physics step that this second frame owes, so no
        // FixedUpdate can reach an object before its Start.
        Assert.Equal(new[] { "spawned.Start", "spawner.FixedUpdate", "spawned.FixedUpdate", "spawner.Update", "spawned.Update", "spawner.LateUpdate", "spawned.LateUpdate" }, journal);
    }

    [Fact]
    public void ObjectActivatedLater_WakesOnActivation_AndIsSkippedWhileInactive()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        var parent = Recorded("parent", journal);
        Recorded("late", journal, parent.transform, active: false);
        t.Frames(3);
        // Not even Awake has run: an object made inactive sleeps until it is first activated.
        Assert.DoesNotContain(journal, e => e.StartsWith("late.", StringComparison.Ordinal));

        journal.Clear();
        // Find also returns inactive children, which FindObjectOfType by default would not.
        GameObject late = parent.transform.Find("late")!.gameObject;
        late.SetActive(true);
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, journal);
        journal.Clear();
        t.Frames(1);
        // FixedUpdate entries are left out because the number of physics steps varies from frame
        // to frame and is not the point here.
        Assert.Equal(new[] { "late.Start", "parent.Update", "late.Update", "parent.LateUpdate", "late.LateUpdate" }, journal.Where(e => !e.EndsWith("FixedUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void DeactivatingAParent_DisablesTheSubtree_AndReactivatingDoesNotWakeAgain()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        var parent = Recorded("parent", journal);
        Recorded("child", journal, parent.transform);
        t.Frames(1);
        journal.Clear();

        parent.gameObject.SetActive(false);
        Assert.Equal(new[] { "parent.OnDisable", "child.OnDisable" }, journal);
        // The child keeps its own switch on and is only off through its parent, which is why
        // reactivating the parent alone brings it back.
        Assert.False(parent.transform.GetChild(0).gameObject.activeInHierarchy);
        Assert.True(parent.transform.GetChild(0).gameObject.activeSelf);

        journal.Clear();
        parent.gameObject.SetActive(true);
        t.Frames(1);
        // Neither Awake nor Start appears: both run once in an object's life, while OnEnable runs
        // on each activation.
        Assert.Equal(new[] { "parent.OnEnable", "child.OnEnable", "parent.Update", "child.Update", "parent.LateUpdate", "child.LateUpdate" },
            journal.Where(e => !e.EndsWith("FixedUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void ObjectDeactivatedDuringUpdate_MissesTheRestOfThatFrame_AndReactivatedRejoinsFromTheNextOne()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        var switcher = Recorded("switcher", journal);
        var target = Recorded("target", journal);
        t.Frames(1);
        journal.Clear();

        // The switcher was made first, so it updates before the target and can take away the
        // target's Update in the same frame.
        switcher.onUpdate = _ => target.gameObject.SetActive(false);
        t.Frames(1);
        Assert.Equal(new[] { "switcher.Update", "target.OnDisable", "switcher.LateUpdate" },
            journal.Where(e => !e.EndsWith("FixedUpdate", StringComparison.Ordinal)));

        journal.Clear();
        switcher.onUpdate = self =>
        {
            target.gameObject.SetActive(true);
            self.onUpdate = null;
        };
        // In the first frame the target is enabled before its turn would come, but still sits out
        // both Update and LateUpdate; it rejoins in the second.
        t.Frames(2);
        Assert.Equal(new[]
        {
            "switcher.Update", "target.OnEnable", "switcher.LateUpdate",
            "switcher.Update", "target.Update", "switcher.LateUpdate", "target.LateUpdate",
        }, journal.Where(e => !e.EndsWith("FixedUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void Destroy_WaitsForTheEndOfTheFrame_AndTakesTheChildrenAlong()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        var victim = Recorded("victim", journal);
        Recorded("child", journal, victim.transform);
        // Made last, so victim and child have already had their Update when the killer destroys
        // them.
        var killer = Recorded("killer", journal);
        killer.onUpdate = self =>
        {
            EngineObject.Destroy(victim.gameObject);
            self.onUpdate = null;
        };
        t.Frames(1);
        int update = journal.IndexOf("killer.Update");
        // The doomed objects still get LateUpdate. At the end of the frame the whole tree is
        // disabled first and only then destroyed, parent before child in each pass.
        Assert.Equal(new[] { "victim.LateUpdate", "child.LateUpdate", "killer.LateUpdate", "victim.OnDisable", "child.OnDisable", "victim.OnDestroy", "child.OnDestroy" },
            journal.Skip(update + 1));
        Assert.True(victim.gameObject.destroyed);
        // The search no longer returns victim or child, though the test's own reference to victim
        // can still be read.
        Assert.Equal(new[] { killer }, EngineObject.FindObjectsOfType<CallbackRecorder>());
    }

    [Fact]
    public void DisabledBehaviour_GetsNoCallbacks_UntilEnabledAgain()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        var r = Recorded("r", journal);
        t.Frames(1);
        r.enabled = false;
        // Cleared after disabling, so that the OnDisable entry does not count against the three
        // silent frames.
        journal.Clear();
        t.Frames(3);
        Assert.Empty(journal);
        r.enabled = true;
        t.Frames(1);
        Assert.Equal("r.OnEnable", journal[0]);
        Assert.Contains("r.Update", journal);
        // Start already ran in the first frame and is not repeated on enabling.
        Assert.DoesNotContain("r.Start", journal);
    }

    [Fact]
    public void ExceptionInACallback_IsLogged_AndTheFrameGoesOn()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        var thrower = Recorded("thrower", journal);
        // The thrower is made before the other object, so its exception strikes while the other's
        // Update is still to come.
        thrower.onUpdate = _ => throw new InvalidOperationException("boom");
        var other = Recorded("other", journal);
        t.Frames(1);
        Assert.Contains("other.Update", journal);
        // The log line must name the component type, the callback, the object and the exception,
        // so that a failure can be traced without a debugger.
        Assert.Contains(t.Errors, l => l.Text.Contains("CallbackRecorder.Update on 'thrower' failed: InvalidOperationException: boom", StringComparison.Ordinal));
    }

    [Fact]
    public void FindObjectOfType_SeesActiveObjectsOnly_UnlessAskedForInactiveOnes()
    {
        using var t = new TestEngine();
        var go = new GameObject("hidden");
        var r = go.AddComponent<CallbackRecorder>();
        go.SetActive(false);
        Assert.Null(EngineObject.FindObjectOfType<CallbackRecorder>());
        Assert.Same(r, EngineObject.FindObjectOfType<CallbackRecorder>(includeInactive: true));
        go.SetActive(true);
        Assert.Same(r, EngineObject.FindObjectOfType<CallbackRecorder>());
        // Searching by the base class Behaviour finds the recorder as well, and exactly once.
        Assert.Single(EngineObject.FindObjectsOfType<Behaviour>());
    }

    [Fact]
    public void DisposingTheEngine_DisablesAndDestroysEveryObject()
    {
        var journal = new List<string>();
        // Declared without using because disposal is the step under test. The journal is a plain
        // list, so it can still be read once the engine is gone.
        var t = new TestEngine();
        Recorded("a", journal);
        Recorded("b", journal);
        t.Frames(1);
        journal.Clear();
        t.Dispose();
        // Each object is disabled and destroyed before the next one's turn, unlike the children of
        // a destroyed parent, where all are disabled first.
        Assert.Equal(new[] { "a.OnDisable", "a.OnDestroy", "b.OnDisable", "b.OnDestroy" }, journal);
    }

    /// <summary>
    /// The first string lists the objects to switch off, and each further string those switched on
    /// in one frame. For "0 1 2 3 4 5", "5 0 3", "2 4 1" all six go off, 5, 0 and 3 return in one
    /// frame and 2, 4 and 1 in the next; the updates must still run from b0 to b5.
    /// </summary>
    [Theory]
    [InlineData("1 3", "3 1")]
    [InlineData("0 4", "4", "0")]
    [InlineData("0 1 2 3 4 5", "5 0 3", "2 4 1")]
    [InlineData("2", "2")]
    [InlineData("5", "5")]
    public void ObjectsSwitchedOnAgain_InAnyOrderAndAnyFrame_UpdateInTheOrderTheyWereMade(string switchedOff, params string[] switchedOnByFrame)
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        CallbackRecorder[] made = Enumerable.Range(0, 6).Select(i => Recorded($"b{i}", journal)).ToArray();
        t.Frames(1);
        foreach (string i in switchedOff.Split(' '))
            made[int.Parse(i, CultureInfo.InvariantCulture)].gameObject.SetActive(false);
        // A frame passes with the objects off, so they return in a later frame than the one they
        // left in.
        t.Frames(1);
        foreach (string frame in switchedOnByFrame)
        {
            foreach (string i in frame.Split(' '))
                made[int.Parse(i, CultureInfo.InvariantCulture)].gameObject.SetActive(true);
            t.Frames(1);
        }

        // Only the last frame is compared, because objects sit out the frame in which they are
        // switched on.
        journal.Clear();
        t.Frames(1);

        // The leading dot keeps LateUpdate and FixedUpdate entries out, which also end in
        // "Update".
        Assert.Equal(made.Select(r => $"{r.name}.Update"), journal.Where(e => e.EndsWith(".Update", StringComparison.Ordinal)));
        Assert.Equal(made.Select(r => $"{r.name}.LateUpdate"), journal.Where(e => e.EndsWith(".LateUpdate", StringComparison.Ordinal)));
    }

    /// <summary>An effect played from its pool, or an entity hidden and shown again: a tree of objects switched off and on, and searched.</summary>
    [Fact]
    public void SwitchingATreeOfObjectsOffAndOn_AndSearchingIt_AllocatesNothing()
    {
        using var t = new TestEngine();
        var root = new GameObject("effect");
        for (int i = 0; i < 3; i++)
        {
            var child = new GameObject($"part {i}");
            child.transform.SetParent(root.transform, false);
            // The leaf adds a second level, so switching the root has to reach deeper than its
            // direct children.
            new GameObject("leaf").transform.SetParent(child.transform, false);
            child.AddComponent<AudioSource>();
        }
        t.Frames(1);
        void Replay()
        {
            root.SetActive(false);
            root.SetActive(true);
            // The root has no AudioSource, so the search has to go down into the children.
            _ = root.GetComponentInChildren<AudioSource>();
        }
        // One run before measuring takes up one-time costs, such as buffers growing to size, that
        // later runs do not repeat.
        Replay();

        Assert.Equal(0, Allocations.LeastOf(3, Replay));
        // Confirms that the replays really left the tree switched on, down to its last part.
        Assert.True(root.transform.GetChild(2).gameObject.activeInHierarchy);
    }
}
