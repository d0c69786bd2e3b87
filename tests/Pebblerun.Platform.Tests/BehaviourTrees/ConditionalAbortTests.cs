/*
 * Tests conditional aborts, by which a changed condition interrupts a node that is already
 * running. Most tests share GuardTree, a Selector whose guarded attack branch ranks above a
 * patrol, and differ in the abort mode they give the guard. Each lets the tree settle, changes a
 * variable and then reads the counters to see which branch was ended, started or left alone.
 */
using Pebblerun.Platform.BehaviourTrees;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.BehaviourTrees;

public class ConditionalAbortTests
{
    // Attack when both flags allow it, else keep patrolling.
    private static string GuardTree(string abort) => $$"""
        { "variables": { "Near": { "type": "bool" }, "Loaded": { "type": "bool" } },
          "root": { "type": "Selector", "children": [
            { "type": "Sequence", "abort": "{{abort}}", "children": [
              { "type": "IsFlagSet", "name": "near", "fields": { "flag": { "var": "Near" } } },
              { "type": "IsFlagSet", "name": "loaded", "fields": { "flag": { "var": "Loaded" } } },
              { "type": "Forever", "name": "attack" } ] },
            { "type": "Forever", "name": "patrol" } ] } }
        """;

    [Fact]
    public void Selector_WhenAHigherBranchsConditionTurnsTrue_InterruptsTheRunningLowerBranch()
    {
        using var t = new TestEngine();
        BehaviorTree tree = TreeFixture.Run(t, GuardTree("LowerPriority"));
        // Loaded is still false, so the guard passes its first condition and fails the second, and
        // the Selector falls back to patrol.
        tree.SetVariableValue("Near", true);
        t.Frames(3);
        Forever patrol = TreeFixture.Node<Forever>(tree, "patrol");
        Forever attack = TreeFixture.Node<Forever>(tree, "attack");
        Assert.Equal((1, 3, 0), (patrol.starts, patrol.updates, patrol.ends));

        // Hands over a whole SharedBool instead of a bare value, so this way of setting a variable
        // must reach the condition too.
        tree.SetVariable("Loaded", new SharedBool { value = true });
        t.Frames(1);
        // Patrol's updates stay at 3: it is ended before it would be updated again, and attack
        // gets its first update in that same frame.
        Assert.Equal((1, 3, 1), (patrol.starts, patrol.updates, patrol.ends));
        Assert.Equal((1, 1), (attack.starts, attack.updates));
        Assert.False(patrol.isRunning);
    }

    [Fact]
    public void LowerPriorityAbort_IgnoresAConditionChangeThatCannotChangeTheOutcome()
    {
        using var t = new TestEngine();
        BehaviorTree tree = TreeFixture.Run(t, GuardTree("LowerPriority"));
        tree.SetVariableValue("Near", true);
        t.Frames(2);
        Forever patrol = TreeFixture.Node<Forever>(tree, "patrol");

        // Still not loaded, so leaving range changes nothing: the sequence would fail either way.
        tree.SetVariableValue("Near", false);
        // A changed condition alone must not interrupt. The guard failed on Loaded before and now
        // fails on Near, so patrol keeps its single start.
        t.Frames(2);
        Assert.Equal((1, 0), (patrol.starts, patrol.ends));
    }

    [Fact]
    public void WithoutAbort_TheRunningLowerBranchKeepsRunning()
    {
        using var t = new TestEngine();
        BehaviorTree tree = TreeFixture.Run(t, GuardTree("None"));
        t.Frames(2);
        // Both conditions now hold, which would bring in attack under LowerPriority. With None the
        // Selector does not look back at a branch that has failed, so patrol goes from 2 updates
        // to 5.
        tree.SetVariableValue("Near", true);
        tree.SetVariableValue("Loaded", true);
        t.Frames(3);
        Forever patrol = TreeFixture.Node<Forever>(tree, "patrol");
        Assert.Equal((1, 5, 0), (patrol.starts, patrol.updates, patrol.ends));
        Assert.Equal(0, TreeFixture.Node<Forever>(tree, "attack").starts);
    }

    [Fact]
    public void SelfAbort_EndsTheRunningChild_WhenAnEarlierConditionFails()
    {
        using var t = new TestEngine();
        BehaviorTree tree = TreeFixture.Run(t, GuardTree("Self"));
        tree.SetVariableValue("Near", true);
        tree.SetVariableValue("Loaded", true);
        t.Frames(2);
        Forever attack = TreeFixture.Node<Forever>(tree, "attack");
        Forever patrol = TreeFixture.Node<Forever>(tree, "patrol");
        Assert.Equal((1, 2, 0), (attack.starts, attack.updates, attack.ends));

        // The condition changes inside the branch that is running, which is the case Self covers.
        tree.SetVariableValue("Loaded", false);
        t.Frames(1);
        // Attack still has 2 updates, so it was ended before a third one. The guard then fails and
        // the Selector moves on to patrol within the same frame.
        Assert.Equal((2, 1), (attack.updates, attack.ends));
        Assert.Equal((1, 1), (patrol.starts, patrol.updates));
    }

    /// <summary>
    /// Here the aborting branch has succeeded, not failed, and what it interrupts is a later step
    /// of a Sequence, not a fallback of a Selector. "Lower priority" thus means any sibling further
    /// right under the same parent.
    /// </summary>
    [Fact]
    public void LowerPriorityAbort_FromASucceededGuard_InterruptsTheNextStepOfASequence()
    {
        using var t = new TestEngine();
        BehaviorTree tree = TreeFixture.Run(t, """
            { "variables": { "HasTarget": { "type": "bool", "value": true } },
              "root": { "type": "Sequence", "children": [
                { "type": "Sequence", "abort": "LowerPriority", "children": [
                  { "type": "IsFlagSet", "fields": { "flag": { "var": "HasTarget" } } } ] },
                { "type": "Forever", "name": "chase" } ] } }
            """);
        t.Frames(2);
        // Turns the guard's earlier Success into Failure, so the outer Sequence must end chase and
        // fail as a whole, without waiting for chase, which would never finish.
        tree.SetVariableValue("HasTarget", false);
        t.Frames(1);
        Forever chase = TreeFixture.Node<Forever>(tree, "chase");
        Assert.Equal((1, 1), (chase.starts, chase.ends));
        Assert.Equal(NodeStatus.Failure, tree.status);
    }
}
