/*
 * Covers the life of a BehaviorTree component: starting, pausing, disabling, restarting, failing
 * and changing its asset. Most tests build a tree through TreeFixture, advance a set number of
 * frames and compare the counters that the test nodes keep. A running tree updates its active node
 * once per frame, so the expected update counts follow directly from the frames advanced.
 */
using Pebblerun.Platform.BehaviourTrees;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.BehaviourTrees;

public class BehaviorTreeTests
{
    /// <summary>
    /// Its single node keeps running, so the counters change through what a test does to the tree
    /// and not because the node finished.
    /// </summary>
    private const string OneAction = """{ "root": { "type": "Forever" } }""";

    [Fact]
    public void Pause_StopsTheTree_WithoutEndingItsNodes_AndResumeGoesOn()
    {
        using var t = new TestEngine();
        BehaviorTree tree = TreeFixture.Run(t, OneAction);
        t.Frames(3);
        Forever task = TreeFixture.Node<Forever>(tree);
        tree.Pause();
        t.Frames(5);
        // Three updates came before the pause and the five paused frames add none. An end count of
        // 0 shows that pausing leaves the node open, so resuming needs no second start.
        Assert.Equal((1, 3, 0), (task.starts, task.updates, task.ends));
        Assert.True(tree.isPaused);

        tree.Resume();
        t.Frames(2);
        // The two frames after resuming bring the updates from 3 to 5, still within the first
        // start.
        Assert.Equal((1, 5, 0), (task.starts, task.updates, task.ends));
    }

    [Fact]
    public void WhileGameTimeStandsStill_TheTreeIsNotUpdated_AndItGoesOnWhenTimeRunsAgain()
    {
        using var t = new TestEngine();
        BehaviorTree tree = TreeFixture.Run(t, OneAction);
        t.Frames(3);
        Forever task = TreeFixture.Node<Forever>(tree);

        // A time scale of 0 must act on the tree like a pause, without setting one. The scale is a
        // static property, so it is put back to 1 below before the tree is expected to move again.
        Time.timeScale = 0f;
        t.Frames(5);
        Assert.Equal((1, 3, 0), (task.starts, task.updates, task.ends));

        Time.timeScale = 1f;
        t.Frames(2);
        Assert.Equal((1, 5, 0), (task.starts, task.updates, task.ends));
    }

    [Fact]
    public void StartTree_WhilePaused_StartsAfresh()
    {
        using var t = new TestEngine();
        BehaviorTree tree = TreeFixture.Run(t, OneAction);
        t.Frames(2);
        tree.Pause();
        tree.StartTree();
        t.Frames(1);
        Forever task = TreeFixture.Node<Forever>(tree);
        // Starting again ends the interrupted run and begins a second one on the same nodes:
        // awakes stays at 1 while starts reaches 2.
        Assert.Equal((2, 1, 1), (task.starts, task.ends, task.awakes));
    }

    [Fact]
    public void DisablingTheTree_EndsItsRunningNodes_AndEnablingStartsItWhenTheAssetSaysSo()
    {
        using var t = new TestEngine();
        BehaviorTree tree = TreeFixture.Run(t, OneAction);
        t.Frames(2);
        Forever task = TreeFixture.Node<Forever>(tree);
        // Disabling takes effect at once; the end count and isRunning are checked before another
        // frame passes.
        tree.enabled = false;
        Assert.Equal(1, task.ends);
        Assert.False(tree.isRunning);

        tree.enabled = true;
        t.Frames(2);
        // Two updates from before and two from after give 4, so the node's counters carry over
        // from the first run to the second.
        Assert.Equal((2, 4), (task.starts, task.updates));
    }

    [Fact]
    public void ATreeThatDoesNotStartWhenEnabled_WaitsForStartTree()
    {
        using var t = new TestEngine();
        BehaviorTree tree = new GameObject("agent").AddComponent<BehaviorTree>();
        tree.asset = TreeFixture.Asset(t, """{ "startWhenEnabled": false, "root": { "type": "Forever" } }""");
        // The component was added before it had an asset, so it is switched off and on to give it
        // an enable with the asset in place. Without this the test would not show that
        // startWhenEnabled is what holds the tree back.
        tree.enabled = false;
        tree.enabled = true;
        t.Frames(2);
        Assert.False(tree.isRunning);
        // The nodes can be looked up although the tree has not started, which lets the test prove
        // that none was updated.
        Assert.Equal(0, TreeFixture.Node<Forever>(tree).updates);

        tree.StartTree();
        t.Frames(1);
        Assert.Equal(1, TreeFixture.Node<Forever>(tree).updates);
    }

    [Fact]
    public void ATemplatesTree_StartsWhenItsCopyWakes()
    {
        using var t = new TestEngine();
        t.WriteAsset("Assets/AI/idle.tree", OneAction);
        t.WriteAsset("Assets/Pawns/guard.prefab", """
            { "name": "Guard", "components": [ { "type": "BehaviorTree", "fields": { "asset": { "asset": "Assets/AI/idle.tree" } } } ] }
            """);
        // Both files have to exist by now, as the prefab refers to the tree by its path. The copy
        // is never started by hand, so its two updates come from waking with the asset already
        // set.
        GameObject guard = EngineObject.Instantiate(t.Engine.Assets.Load<GameObject>("Assets/Pawns/guard.prefab"));
        t.Frames(2);
        BehaviorTree tree = guard.GetComponent<BehaviorTree>()!;
        Assert.True(tree.isRunning);
        Assert.Equal(2, TreeFixture.Node<Forever>(tree).updates);
    }

    /// <summary>
    /// Finish succeeds on its first update by default. Three frames therefore give three starts
    /// when the asset restarts the tree and one when it does not. The status is Success in both
    /// rows: a restarting tree keeps its last result until the next frame begins a new run.
    /// </summary>
    [Theory]
    [InlineData(true, 3, true)]
    [InlineData(false, 1, false)]
    public void AFinishedRoot_RunsAgainOnTheNextFrame_OnlyWhenTheAssetRestartsIt(bool restart, int expectedStarts, bool stillRunning)
    {
        using var t = new TestEngine();
        BehaviorTree tree = TreeFixture.Run(t, $$"""{ "restartWhenComplete": {{(restart ? "true" : "false")}}, "root": { "type": "Finish" } }""");
        t.Frames(3);
        Assert.Equal(expectedStarts, TreeFixture.Node<Finish>(tree).starts);
        Assert.Equal(stillRunning, tree.isRunning);
        Assert.Equal(NodeStatus.Success, tree.status);
    }

    [Fact]
    public void ATaskThatThrows_IsLoggedOnce_AndStopsTheTree()
    {
        using var t = new TestEngine();
        BehaviorTree tree = TreeFixture.Run(t, """{ "root": { "type": "Sequence", "children": [ { "type": "Finish" }, { "type": "Throws" } ] } }""");
        // Runs more frames than the failure needs. A tree that went on after the exception would
        // log again and raise the update count above 1.
        t.Frames(3);
        Assert.Single(t.Errors, l => l.Text.Contains("broken task") && l.Text.Contains("'agent'"));
        Assert.Equal(1, TreeFixture.Node<Throws>(tree).updates);
        Assert.False(tree.isRunning);
        // The throwing node must not be left marked as running once the tree has stopped.
        Assert.False(TreeFixture.Node<Throws>(tree).isRunning);
    }

    [Fact]
    public void EachTree_BuildsItsOwnNodesAndVariables_FromOneAsset()
    {
        using var t = new TestEngine();
        BehaviorTreeAsset asset = TreeFixture.Asset(t, """
            { "variables": { "Speed": { "type": "float", "value": 2.5 } },
              "root": { "type": "ReadShared", "fields": { "speed": { "var": "Speed" } } } }
            """);
        BehaviorTree first = new GameObject("a").AddComponent<BehaviorTree>();
        BehaviorTree second = new GameObject("b").AddComponent<BehaviorTree>();
        first.asset = second.asset = asset;
        first.StartTree();
        second.StartTree();
        // Set after both trees have started, so the value must reach the nodes of a running tree.
        // The second still reads 2.5 from the asset, which shows that the variables are neither
        // shared nor written back.
        first.SetVariableValue("Speed", 9f);
        t.Frames(1);
        Assert.Equal(9f, TreeFixture.Node<ReadShared>(first).seenSpeed);
        Assert.Equal(2.5f, TreeFixture.Node<ReadShared>(second).seenSpeed);
    }

    [Fact]
    public void AnotherAsset_TakesOverAtTheNextStart()
    {
        using var t = new TestEngine();
        BehaviorTree tree = TreeFixture.Run(t, OneAction);
        t.Frames(1);
        Forever old = TreeFixture.Node<Forever>(tree);
        // With 100 frames to run, the new root cannot finish and restart during the test, so a
        // start count of 1 means it was started exactly once.
        tree.asset = TreeFixture.Asset(t, """{ "root": { "type": "Finish", "fields": { "frames": 100 } } }""");
        t.Frames(2);
        // The old node got its one update before the change and gets none in the two frames after
        // it.
        Assert.Equal(1, old.updates);
        tree.StartTree();
        t.Frames(1);
        // StartTree is what brings in the new nodes. Had they started on assignment, this start
        // would have been their second.
        Assert.Equal((1, 1), (old.ends, TreeFixture.Node<Finish>(tree).starts));
    }
}
