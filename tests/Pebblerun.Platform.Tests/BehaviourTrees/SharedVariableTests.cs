/*
 * Checks how shared variables pass between a behaviour tree, code outside it and the tasks that
 * read them. Most tests run the Reader tree through TreeFixture, change variables on the
 * BehaviorTree and advance frames, after which the ReadShared task holds copies of what it saw in
 * its last update. Others ask the tree itself through GetVariable. The last test leaves trees
 * aside and loads a shared value on a component from a prefab.
 */
using System.Numerics;
using Pebblerun.Platform.BehaviourTrees;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.BehaviourTrees;

/// <summary>A component with a shared value, as a navigation component has its arrive distance.</summary>
public sealed class ArriveSettings : Behaviour
{
    /// <summary>
    /// The float converts implicitly to a SharedFloat. The prefab in the last test replaces 0.2
    /// with 0.5, so a 0.2 read there would mean the asset's value never arrived.
    /// </summary>
    public SharedFloat arriveDistance = 0.2f;
}

public class SharedVariableTests
{
    /// <summary>
    /// Declares one variable of each type that ReadShared has a field for and binds each field by
    /// name. Target has no value, so it starts as null.
    /// </summary>
    private const string Reader = """
        { "variables": {
            "Speed": { "type": "float", "value": 1.5 }, "Count": { "type": "int", "value": 4 },
            "Label": { "type": "string", "value": "guard" }, "Target": { "type": "GameObject" },
            "Point": { "type": "Vector3", "value": [1, 2, 3] } },
          "root": { "type": "ReadShared", "fields": {
            "speed": { "var": "Speed" }, "count": { "var": "Count" }, "label": { "var": "Label" },
            "target": { "var": "Target" }, "point": { "var": "Point" } } } }
        """;

    [Fact]
    public void VariablesSetFromCode_ReachTheTasks_OnTheNextUpdate()
    {
        using var t = new TestEngine();
        BehaviorTree tree = TreeFixture.Run(t, Reader);
        var player = new GameObject("player");
        // ReadShared fills its seen fields only in OnUpdate, so a frame must pass before they mean
        // anything, and another after each change.
        t.Frames(1);
        ReadShared task = TreeFixture.Node<ReadShared>(tree);
        Assert.Equal((1.5f, 4, "guard", (GameObject?)null, new Vector3(1, 2, 3)), (task.seenSpeed, task.seenCount, task.seenLabel, task.seenTarget, task.seenPoint));

        tree.SetVariable("Target", new SharedGameObject { value = player });
        tree.SetVariable("Speed", (SharedFloat)3f);
        tree.SetVariableValue("Count", 7);
        tree.SetVariableValue("Label", "hunter");
        tree.SetVariableValue("Point", Vector3.UnitX);
        t.Frames(1);
        Assert.Equal((3f, 7, "hunter", (GameObject?)player, Vector3.UnitX), (task.seenSpeed, task.seenCount, task.seenLabel, task.seenTarget, task.seenPoint));
        Assert.Same(player, tree.GetVariable("Target")!.GetValue());
    }

    [Fact]
    public void SettingAVariableToAnotherType_IsRefused_AndKeepsTheValue()
    {
        using var t = new TestEngine();
        BehaviorTree tree = TreeFixture.Run(t, Reader);
        // Three refusals: a wrong shared type, a wrong plain value and a name that was never
        // declared. SetVariableValue needs an existing variable, whereas SetVariable can add one,
        // as the next test shows.
        Assert.Throws<ArgumentException>(() => tree.SetVariable("Target", (SharedFloat)1f));
        Assert.Throws<ArgumentException>(() => tree.SetVariableValue("Speed", "fast"));
        Assert.Throws<ArgumentException>(() => tree.SetVariableValue("Missing", 1f));
        Assert.Equal(1.5f, tree.GetVariable("Speed")!.GetValue());
    }

    [Fact]
    public void AVariableTheAssetDoesNotDeclare_BecomesTheTreesOwn()
    {
        using var t = new TestEngine();
        BehaviorTree tree = TreeFixture.Run(t, Reader);
        var given = new SharedBool { value = true };
        tree.SetVariable("Alert", given);
        // Changing the caller's object after handing it over must not reach the tree, which still
        // answers true.
        given.value = false;
        Assert.Equal(true, tree.GetVariable("Alert")!.GetValue());
        Assert.Null(tree.GetVariable("Unknown"));
    }

    [Fact]
    public void AnUnboundSharedField_HoldsItsOwnValueFromTheAsset_OrADefault()
    {
        using var t = new TestEngine();
        BehaviorTree tree = TreeFixture.Run(t, """{ "root": { "type": "ReadShared", "fields": { "speed": 2.25 } } }""");
        t.Frames(1);
        ReadShared task = TreeFixture.Node<ReadShared>(tree);
        Assert.Equal((2.25f, 0, ""), (task.seenSpeed, task.seenCount, task.seenLabel));
    }

    [Fact]
    public void ATemplate_SetsASharedValueOfAComponent_AndCopiesKeepTheirOwn()
    {
        using var t = new TestEngine();
        t.WriteAsset("Assets/Pawns/mover.prefab", """
            { "components": [ { "type": "ArriveSettings", "fields": { "arriveDistance": { "value": 0.5 } } } ] }
            """);
        GameObject template = t.Engine.Assets.Load<GameObject>("Assets/Pawns/mover.prefab");
        ArriveSettings a = EngineObject.Instantiate(template).GetComponent<ArriveSettings>()!;
        ArriveSettings b = EngineObject.Instantiate(template).GetComponent<ArriveSettings>()!;
        // Both copies come from one template, so writing 1 to the first would show up in the
        // second if they shared a SharedFloat.
        a.arriveDistance.value = 1f;
        Assert.Equal(0.5f, b.arriveDistance.value);
    }
}
