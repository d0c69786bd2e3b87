/*
 * Tests the tasks that move an agent, namely Seek, Patrol, Wander and Flee, against a simple mover
 * instead of real path finding. Walker puts a StraightMover and a tree on one object; the task
 * asks the mover for destinations, and the mover walks there and records each one it accepts. The
 * tests then compare those records, the final position and the tree's status. Some adjust the
 * mover after Walker returns, which works because the task first asks for a destination in the
 * next frame.
 */
using System.Numerics;
using Pebblerun.Platform.BehaviourTrees;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.BehaviourTrees;

/// <summary>Walks straight to its destination at a fixed speed and writes down what it is asked.</summary>
public sealed class StraightMover : Behaviour, IMover
{
    public float speed = 6f;

    /// <summary>
    /// Decides which destinations count as reachable. A test replaces it to block part of the
    /// ground.
    /// </summary>
    [NonSerialized]
    public Func<Vector3, bool> accepts = _ => true;

    [NonSerialized]
    public List<Vector3> destinations = new();

    /// <summary>
    /// Filled together with destinations, so the entry at an index is where the mover stood when it
    /// accepted the destination at that index.
    /// </summary>
    [NonSerialized]
    public List<Vector3> startedFrom = new();

    public int stops;

    /// <summary>
    /// Null means there is nowhere to go: Update then does nothing and HasArrived is false.
    /// </summary>
    private Vector3? destination;
    private Vector3 velocity;

    /// <summary>
    /// A refused target is not recorded and leaves the previous destination in force.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!accepts(target))
            return false;
        destinations.Add(target);
        startedFrom.Add(transform.position);
        destination = target;
        return true;
    }

    /// <summary>
    /// Arrival allows 0.05 units of slack. The destination is kept afterwards, so this stays true
    /// until Stop, a new target or a change of position.
    /// </summary>
    public bool HasArrived() => destination is { } d && Vector3.Distance(transform.position, d) < 0.05f;

    public void Stop()
    {
        stops++;
        destination = null;
        velocity = Vector3.Zero;
    }

    public Vector3 Velocity() => velocity;

    protected override void Update()
    {
        if (destination is not { } d)
            return;
        Vector3 to = d - transform.position;
        // Limits the step to the distance left, so the mover lands on its target instead of
        // overshooting. At speed 6 and a frame of 0.02 s the step is 0.12, or 0.03 if just 0.03
        // remains.
        float step = MathF.Min(speed * Time.deltaTime, to.Length());
        // Normalizing a zero vector gives NaN, so a step of 0, on arrival or while time stands
        // still, is handled apart here and in the next line.
        velocity = step > 0f ? Vector3.Normalize(to) * speed : Vector3.Zero;
        transform.position += step > 0f ? Vector3.Normalize(to) * step : Vector3.Zero;
    }
}

public class MovementTaskTests
{
    /// <summary>
    /// Adds the mover before starting the tree, and starts it by hand because the asset is assigned
    /// after the component was added. The Target variable is declared even when no target is given,
    /// and is set before the start so that the task's first update sees it.
    /// </summary>
    private static (BehaviorTree Tree, StraightMover Mover) Walker(TestEngine t, string task, GameObject? target = null)
    {
        var go = new GameObject("walker");
        StraightMover mover = go.AddComponent<StraightMover>();
        BehaviorTree tree = go.AddComponent<BehaviorTree>();
        tree.asset = TreeFixture.Asset(t, $$"""
            { "restartWhenComplete": false, "variables": { "Target": { "type": "GameObject" } }, "root": {{task}} }
            """);
        if (target != null)
            tree.SetVariable("Target", new SharedGameObject { value = target });
        tree.StartTree();
        return (tree, mover);
    }

    [Fact]
    public void Seek_WalksToItsTarget_SucceedsOnArrival_AndStopsTheMover()
    {
        using var t = new TestEngine();
        var target = new GameObject("player");
        target.transform.position = new Vector3(3, 0, 0);
        (BehaviorTree tree, StraightMover mover) = Walker(t, """{ "type": "Seek", "fields": { "target": { "var": "Target" } } }""", target);
        // At speed 6 the walker covers about 1.5 of the 3 units, so the target moves while Seek is
        // still under way.
        t.Seconds(0.25);
        target.transform.position = new Vector3(3, 0, 3);
        // About 3.35 units remain, a little under 0.6 s of walking.
        t.Seconds(1.5);
        Assert.Equal(NodeStatus.Success, tree.status);
        // One entry per target position: Seek asks again when the target has moved, not in every
        // frame.
        Assert.Equal(new[] { new Vector3(3, 0, 0), new Vector3(3, 0, 3) }, mover.destinations);
        Assert.True(Vector3.Distance(mover.transform.position, target.transform.position) < 0.05f);
        Assert.Equal(1, mover.stops);
    }

    [Fact]
    public void Seek_Fails_WhenNoPathCanBeSought()
    {
        using var t = new TestEngine();
        (BehaviorTree tree, StraightMover mover) = Walker(t, """{ "type": "Seek", "fields": { "targetPosition": [4, 0, 4] } }""");
        mover.accepts = _ => false;
        t.Frames(1);
        Assert.Equal(NodeStatus.Failure, tree.status);
    }

    [Fact]
    public void Patrol_VisitsItsWaypointsInOrder_StartingFromTheNearest()
    {
        using var t = new TestEngine();
        (BehaviorTree tree, StraightMover mover) = Walker(t, """{ "type": "Patrol", "fields": { "waypoints": [[0, 0, 2], [2, 0, 2], [2, 0, 0]] } }""");
        // Puts the walker about 0.22 units from the third waypoint. Patrol must begin there and
        // then wrap round to the first, which gives the order 3, 1, 2, 3.
        mover.transform.position = new Vector3(2.1f, 0, 0.2f);
        t.Seconds(3);
        // In 3 s the mover can cover 18 units, more than the first four legs need, so the check
        // takes just the first four destinations.
        Assert.Equal(new[] { new Vector3(2, 0, 0), new Vector3(0, 0, 2), new Vector3(2, 0, 2), new Vector3(2, 0, 0) }, mover.destinations.Take(4));
        Assert.Equal(NodeStatus.Running, tree.status);
    }

    [Fact]
    public void Wander_PicksSpotsBetweenItsDistancesFromWhereItStands()
    {
        using var t = new TestEngine();
        (_, StraightMover mover) = Walker(t, """{ "type": "Wander", "fields": { "minDistance": 1, "maxDistance": 2 } }""");
        t.Seconds(6);
        // Makes sure there are enough picks to judge; the loop below would pass on an empty list.
        Assert.True(mover.destinations.Count >= 4);
        for (int i = 0; i < mover.destinations.Count; i++)
            Assert.InRange(Vector3.Distance(mover.destinations[i], mover.startedFrom[i]), 1f - 1e-4f, 2f + 1e-4f);
    }

    [Fact]
    public void Flee_TurnsAsideWhereTheWayIsBlocked_AndSucceedsWhenSafe()
    {
        using var t = new TestEngine();
        var threat = new GameObject("player");
        threat.transform.position = new Vector3(-1, 0, 0);
        (BehaviorTree tree, StraightMover mover) = Walker(t, """
            { "type": "Flee", "fields": { "target": { "var": "Target" }, "safeDistance": 5, "stepDistance": 2 } }
            """, threat);
        // Blocks everything from x = 3 on and the side of negative z, with a little slack for
        // rounding. Straight flight from the threat at x = -1 leads to (2, 0, 0) and would then
        // need (4, 0, 0), which is refused. Below x = 3 the walker is less than 4 units away along
        // x, so reaching 5 requires turning towards positive z.
        mover.accepts = p => p.Z >= -0.01f && p.X < 3f;
        t.Seconds(3);
        Assert.Equal(NodeStatus.Success, tree.status);
        Assert.True(Vector3.Distance(mover.transform.position, threat.transform.position) >= 5f);
        Assert.Equal(new Vector3(2, 0, 0), mover.destinations[0]);
        Assert.All(mover.destinations, d => Assert.True(d.X < 3f));
    }

    [Fact]
    public void AMovementTask_WithoutAMover_LogsAndFails()
    {
        using var t = new TestEngine();
        // This object gets a tree but no mover. The task must fail with one logged error that
        // names both the object and the missing interface.
        BehaviorTree tree = TreeFixture.Run(t, """{ "restartWhenComplete": false, "root": { "type": "Wander" } }""", "statue");
        t.Frames(1);
        Assert.Equal(NodeStatus.Failure, tree.status);
        Assert.Single(t.Errors, l => l.Text.Contains("'statue'") && l.Text.Contains("IMover"));
    }
}
