/*
 * Checks how a behaviour tree asset is read from JSON. Malformed trees are written to a test asset
 * and loaded through the engine's asset system, which must refuse them with a message naming the
 * file and the fault. A last test reads a minimal tree to pin down the default flags.
 */
using Pebblerun.Platform.BehaviourTrees;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.BehaviourTrees;

public class BehaviorTreeReaderTests
{
    /// <summary>
    /// Each row pairs a broken tree with a fragment of the message it must cause. Where the
    /// fragment holds a place, it is a path from the root $, such as $.root.fields.flag. The rows
    /// cover node types, child counts, aborts, variable references, field values and unknown keys;
    /// the last is cut off before its closing braces, so it fails as JSON before any tree rule
    /// applies. Transform differs from Charge in being a known type that is not a node.
    /// </summary>
    [Theory]
    [InlineData("""{ "root": { "type": "Charge" } }""", "at $.root.type: unknown TreeNode type 'Charge'")]
    [InlineData("""{ "root": { "type": "Transform" } }""", "at $.root.type: 'Transform' is not a TreeNode type")]
    [InlineData("""{ "variables": {} }""", "needs a \"root\" node")]
    [InlineData("""{ "root": { "type": "Inverter", "children": [ { "type": "Forever" }, { "type": "Forever" } ] } }""", "at $.root: Inverter has exactly one child")]
    [InlineData("""{ "root": { "type": "Sequence" } }""", "at $.root: Sequence needs at least one child")]
    [InlineData("""{ "root": { "type": "Forever", "children": [ { "type": "Forever" } ] } }""", "Forever is a task and has no children")]
    [InlineData("""{ "root": { "type": "Forever", "abort": "Self" } }""", "at $.root.abort: only composites")]
    [InlineData("""{ "root": { "type": "Selector", "abort": "Sideways", "children": [ { "type": "Forever" } ] } }""", "expected None, Self, LowerPriority or Both")]
    [InlineData("""{ "root": { "type": "Parallel", "abort": "Self", "children": [ { "type": "Forever" } ] } }""", "can only abort lower priorities")]
    [InlineData("""{ "root": { "type": "IsFlagSet", "fields": { "flag": { "var": "Alarm" } } } }""", "at $.root.fields.flag: the tree declares no variable \"Alarm\"")]
    [InlineData("""{ "variables": { "Alarm": { "type": "float" } }, "root": { "type": "IsFlagSet", "fields": { "flag": { "var": "Alarm" } } } }""", "variable \"Alarm\" is a SharedFloat, but flag is a SharedBool")]
    [InlineData("""{ "root": { "type": "Finish", "fields": { "frames": { "var": "X" } } } }""", "frames is a plain Int32")]
    [InlineData("""{ "root": { "type": "Finish", "fields": { "frames": "three" } } }""", "at $.root.fields.frames: expected a whole number")]
    [InlineData("""{ "root": { "type": "Finish", "fields": { "speed": 1 } } }""", "Finish has no field \"speed\"")]
    [InlineData("""{ "variables": { "Speed": { "type": "double" } }, "root": { "type": "Forever" } }""", "at $.variables.Speed.type:")]
    [InlineData("""{ "variables": { "Speed": { "type": "float", "value": "fast" } }, "root": { "type": "Forever" } }""", "at $.variables.Speed.value: expected a number")]
    [InlineData("""{ "root": { "type": "Forever" }, "loop": true }""", "unknown key \"loop\"")]
    [InlineData("""{ "root": { "type": "Forever" """, "not valid JSON")]
    public void AMalformedTree_IsRefused_WithTheFileAndThePlace(string json, string expected)
    {
        using var t = new TestEngine();
        t.WriteAsset("Assets/AI/bad.tree", json);
        // The fault must surface while loading, before any tree component uses the asset.
        // ThrowsAny also accepts types derived from AssetException.
        var e = Assert.ThrowsAny<AssetException>(() => t.Engine.Assets.Load<BehaviorTreeAsset>("Assets/AI/bad.tree"));
        // The file comes first in the message, so an author can find the broken asset even when
        // the rest gives only a place inside it.
        Assert.StartsWith("Assets/AI/bad.tree: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void TheFlags_AreTrueWhenLeftOut()
    {
        using var t = new TestEngine();
        // Gives nothing but the root, so both flags must come from their defaults. Other tests
        // rely on this when they leave out restartWhenComplete and expect a finished tree to run
        // again.
        BehaviorTreeAsset asset = TreeFixture.Asset(t, """{ "root": { "type": "Forever" } }""");
        Assert.True(asset.startWhenEnabled);
        Assert.True(asset.restartWhenComplete);
    }
}
