/*
 * Tests the WithinDistance condition as the gate of a guard-or-engage tree. Each test places a
 * target, or leaves it out, runs frames and looks at which of the two Forever tasks is running.
 * Since Forever never finishes by itself, a switch between them comes from the condition changing
 * its result and the sequence's abort setting.
 */
using System.Numerics;
using Pebblerun.Platform.BehaviourTrees;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.BehaviourTrees;

public class WithinDistanceTests
{
    // Guard the post until the target comes within 5, then deal with it until it leaves or goes.
    private const string Post = """
        { "variables": { "Target": { "type": "GameObject" } },
          "root": { "type": "Selector", "children": [
            { "type": "Sequence", "abort": "Both", "children": [
              { "type": "WithinDistance", "fields": { "target": { "var": "Target" }, "distance": 5 } },
              { "type": "Forever", "name": "engage" } ] },
            { "type": "Forever", "name": "guard" } ] } }
        """;

    /// <summary>
    /// The limit is exclusive: 4.9 engages, while exactly 5.0 still counts as too far and leaves
    /// the guard running.
    /// </summary>
    [Theory]
    [InlineData(4.9f, "engage")]
    [InlineData(5.0f, "guard")]
    [InlineData(12f, "guard")]
    public void WithinDistance_SucceedsOnlyCloserThanItsDistance(float distance, string running)
    {
        using var t = new TestEngine();
        var target = new GameObject("visitor");
        target.transform.position = new Vector3(0f, 0f, distance);
        BehaviorTree tree = TreeFixture.Run(t, Post);
        tree.SetVariable("Target", new SharedGameObject { value = target });

        t.Frames(2);

        Assert.True(TreeFixture.Node<Forever>(tree, running).isRunning);
    }

    [Fact]
    public void ATargetComingNear_InterruptsTheGuard_AndOneGoingAwayOrOff_EndsTheEngagement()
    {
        using var t = new TestEngine();
        var target = new GameObject("visitor");
        target.transform.position = new Vector3(0f, 0f, 9f);
        BehaviorTree tree = TreeFixture.Run(t, Post);
        tree.SetVariable("Target", new SharedGameObject { value = target });
        t.Frames(2);
        Forever guard = TreeFixture.Node<Forever>(tree, "guard"), engage = TreeFixture.Node<Forever>(tree, "engage");

        // The agent stays at the origin, so the distance is the square root of 18, about 4.24,
        // which is under 5. One frame is enough to end the guard and start the engagement.
        target.transform.position = new Vector3(3f, 0f, 3f);
        t.Frames(1);
        Assert.Equal((1, 1, true), (guard.ends, engage.starts, engage.isRunning));

        // The target has not moved from 4.24, so only its being inactive can make the condition
        // fail here.
        target.SetActive(false);
        t.Frames(1);
        Assert.Equal((1, false, true), (engage.ends, engage.isRunning, guard.isRunning));
    }

    [Fact]
    public void WithoutATarget_WithinDistanceFails()
    {
        using var t = new TestEngine();
        BehaviorTree tree = TreeFixture.Run(t, Post);
        t.Frames(2);
        Assert.True(TreeFixture.Node<Forever>(tree, "guard").isRunning);
        // An unset target counts as a failure, not an error, so the selector falls through to the
        // guard.
        Assert.Equal(NodeStatus.Failure, TreeFixture.Node<WithinDistance>(tree).status);
    }
}
