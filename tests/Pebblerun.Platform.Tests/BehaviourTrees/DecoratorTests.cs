/*
 * Tests the nodes that wrap a single child and change its result or run it repeatedly. One-shot
 * decorators are checked after one frame; the repeating ones run their child once per frame, so
 * the frames advanced set how many runs to expect. SucceedAfter counts its runs across restarts
 * and gives a result that changes over time.
 */
using Pebblerun.Platform.BehaviourTrees;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.BehaviourTrees;

public class DecoratorTests
{
    /// <summary>
    /// Inverter swaps the two final results, while ReturnSuccess gives Success for either of them.
    /// </summary>
    [Theory]
    [InlineData("Inverter", "Success", "Failure")]
    [InlineData("Inverter", "Failure", "Success")]
    [InlineData("ReturnSuccess", "Failure", "Success")]
    [InlineData("ReturnSuccess", "Success", "Success")]
    public void AOneShotDecorator_ChangesItsChildsResult(string decorator, string childResult, string expected)
    {
        using var t = new TestEngine();
        BehaviorTree tree = TreeFixture.Run(t, $$"""
            { "restartWhenComplete": false,
              "root": { "type": "{{decorator}}", "children": [ { "type": "Finish", "fields": { "result": "{{childResult}}" } } ] } }
            """);
        t.Frames(1);
        Assert.Equal(Enum.Parse<NodeStatus>(expected), tree.status);
    }

    [Fact]
    public void Inverter_PassesRunningThrough()
    {
        using var t = new TestEngine();
        BehaviorTree tree = TreeFixture.Run(t, """{ "root": { "type": "Inverter", "children": [ { "type": "Forever" } ] } }""");
        // Running is not a result to be swapped: an Inverter that turned it into Success or
        // Failure would finish above a child that is still at work.
        t.Frames(2);
        Assert.Equal(NodeStatus.Running, tree.status);
    }

    // SucceedAfter with two failures: fails, fails, succeeds; under an Inverter: succeeds, succeeds, fails.
    private const string FailTwiceThenSucceed = """{ "type": "SucceedAfter", "fields": { "failures": 2 } }""";
    /// <summary>
    /// Has to stay a compile-time constant, because InlineData below takes it as an attribute
    /// argument.
    /// </summary>
    private const string SucceedTwiceThenFail = """{ "type": "Inverter", "children": [ """ + FailTwiceThenSucceed + " ] }";

    [Theory]
    [InlineData("UntilSuccess", FailTwiceThenSucceed)]
    [InlineData("UntilFailure", SucceedTwiceThenFail)]
    public void UntilDecorators_RunTheChildOncePerFrameUntilItsResultComes_ThenSucceed(string decorator, string child)
    {
        using var t = new TestEngine();
        BehaviorTree tree = TreeFixture.Run(t, $$"""
            { "restartWhenComplete": false, "root": { "type": "{{decorator}}", "children": [ {{child}} ] } }
            """);
        // The first two runs give the result the decorator is not waiting for, so it is still
        // running after two frames.
        t.Frames(2);
        Assert.Equal((true, 2), (tree.isRunning, TreeFixture.Node<SucceedAfter>(tree).runs));
        // The third run, in frame 3, brings the awaited result. Frame 4 adds no run, as the tree
        // does not restart. UntilFailure reports Success too: getting the awaited result is its
        // success, whichever result that is.
        t.Frames(2);
        Assert.Equal((false, NodeStatus.Success, 3), (tree.isRunning, tree.status, TreeFixture.Node<SucceedAfter>(tree).runs));
    }

    [Fact]
    public void Repeater_RunsItsChildTheGivenNumberOfTimes_OnePerFrame()
    {
        using var t = new TestEngine();
        BehaviorTree tree = TreeFixture.Run(t, """
            { "restartWhenComplete": false,
              "root": { "type": "Repeater", "fields": { "count": 3 }, "children": [ { "type": "Finish", "fields": { "result": "Failure" } } ] } }
            """);
        // Two of the three runs are done, so the Repeater is still running.
        t.Frames(2);
        Assert.Equal((2, NodeStatus.Running), (TreeFixture.Node<Finish>(tree).starts, tree.status));
        // Goes well past the third run to show that the count holds at 3. The child fails each
        // time, yet the Repeater succeeds, because endOnFailure is not set.
        t.Frames(5);
        Assert.Equal((3, NodeStatus.Success), (TreeFixture.Node<Finish>(tree).starts, tree.status));
    }

    [Fact]
    public void Repeater_ThatEndsOnFailure_FailsAtTheFirstFailedRun()
    {
        using var t = new TestEngine();
        // A count of 0 does not mean zero runs: the child goes on being repeated until it fails,
        // here on its third run.
        BehaviorTree tree = TreeFixture.Run(t, $$"""
            { "restartWhenComplete": false,
              "root": { "type": "Repeater", "fields": { "count": 0, "endOnFailure": true }, "children": [ {{SucceedTwiceThenFail}} ] } }
            """);
        // Leaves two frames beyond the failing run, so a Repeater that carried on would show more
        // than 3 runs.
        t.Frames(5);
        Assert.Equal((NodeStatus.Failure, 3), (tree.status, TreeFixture.Node<SucceedAfter>(tree).runs));
    }
}
