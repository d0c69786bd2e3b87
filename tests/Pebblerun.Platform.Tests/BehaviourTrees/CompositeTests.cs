/*
 * Tests how Sequence, Selector and Parallel combine the results of their children. The children
 * are test nodes: Finish returns a chosen result after a chosen number of frames and Forever keeps
 * running. Their start, update and end counts show which children ran, while the tree's status
 * shows the combined result.
 */
using Pebblerun.Platform.BehaviourTrees;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.BehaviourTrees;

public class CompositeTests
{
    /// <summary>
    /// A Sequence goes on after Success and stops at Failure; a Selector does the reverse. The last
    /// column adds up the starts of both children, so 1 proves that the second was never reached.
    /// </summary>
    [Theory]
    [InlineData("Sequence", "Success", "Success", "Success", 2)]
    [InlineData("Sequence", "Failure", "Success", "Failure", 1)]
    [InlineData("Selector", "Failure", "Success", "Success", 2)]
    [InlineData("Selector", "Success", "Failure", "Success", 1)]
    [InlineData("Selector", "Failure", "Failure", "Failure", 2)]
    public void OrderedComposites_StopAtTheFirstDecisiveChild(string composite, string first, string second, string expected, int childrenRun)
    {
        using var t = new TestEngine();
        BehaviorTree tree = TreeFixture.Run(t, $$"""
            { "restartWhenComplete": false, "root": { "type": "{{composite}}", "children": [
              { "type": "Finish", "name": "a", "fields": { "result": "{{first}}" } },
              { "type": "Finish", "name": "b", "fields": { "result": "{{second}}" } } ] } }
            """);
        // One frame is enough for both children: when the first finishes, the composite moves on
        // to the next within the same update.
        t.Frames(1);
        Assert.Equal(Enum.Parse<NodeStatus>(expected), tree.status);
        Assert.Equal(childrenRun, TreeFixture.Node<Finish>(tree, "a").starts + TreeFixture.Node<Finish>(tree, "b").starts);
    }

    [Fact]
    public void Sequence_ResumesItsRunningChild_RatherThanStartingOver()
    {
        using var t = new TestEngine();
        BehaviorTree tree = TreeFixture.Run(t, """
            { "root": { "type": "Sequence", "children": [
              { "type": "Finish", "name": "first" },
              { "type": "Finish", "name": "slow", "fields": { "frames": 3 } } ] } }
            """);
        // The first child finishes and the slow one begins in frame 1, and the slow one ends in
        // frame 3. Starting over each frame would raise the first child's count. A finished tree
        // restarts only on the next frame, so that cannot disturb the counts here.
        t.Frames(3);
        Assert.Equal((1, 1), (TreeFixture.Node<Finish>(tree, "first").starts, TreeFixture.Node<Finish>(tree, "slow").ends));
    }

    [Fact]
    public void Parallel_FailsWhenOneChildFails_AndEndsTheOthers()
    {
        using var t = new TestEngine();
        BehaviorTree tree = TreeFixture.Run(t, """
            { "restartWhenComplete": false, "root": { "type": "Parallel", "children": [
              { "type": "Forever" },
              { "type": "Finish", "fields": { "result": "Failure", "frames": 2 } } ] } }
            """);
        t.Frames(1);
        Assert.Equal(NodeStatus.Running, tree.status);
        t.Frames(1);
        Forever other = TreeFixture.Node<Forever>(tree);
        // Forever comes first in the list, so it gets its second update before its sibling fails
        // in frame 2; the Parallel then ends it.
        Assert.Equal((NodeStatus.Failure, 2, 1), (tree.status, other.updates, other.ends));
    }

    [Fact]
    public void Parallel_SucceedsOnceEveryChildHasSucceeded_WithoutRerunningFinishedOnes()
    {
        using var t = new TestEngine();
        BehaviorTree tree = TreeFixture.Run(t, """
            { "restartWhenComplete": false, "root": { "type": "Parallel", "children": [
              { "type": "Finish", "name": "quick" },
              { "type": "Finish", "name": "slow", "fields": { "frames": 3 } } ] } }
            """);
        // The quick child is done in frame 1 and the slow one in frame 3. The quick one's single
        // start shows that its result was kept while the Parallel waited.
        t.Frames(3);
        Assert.Equal(NodeStatus.Success, tree.status);
        Assert.Equal(1, TreeFixture.Node<Finish>(tree, "quick").starts);
    }
}
