/*
 * Checks that scenes loaded into a running engine get a navigation mesh from their colliders, with
 * no call to NavMesh.Bake here. Each test writes scene JSON as an asset, loads it additively and
 * steps frames so that the bake can take place, then queries NavMesh or reads the engine's log.
 */
using System.Numerics;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.Navigation;

public class ColliderBakeTests
{
    // A 20 × 20 floor on the "Ground" layer, a wall across most of it, a falling crate (moved by a
    // body, so not level geometry) and a trigger zone (not solid).
    private const string Yard = """
        { "objects": [
          { "name": "Floor", "layer": "Ground", "position": [10, -0.5, 10],
            "components": [ { "type": "BoxCollider", "fields": { "size": [20, 1, 20] } } ] },
          { "name": "Wall", "position": [9.5, 1, 7.5],
            "components": [ { "type": "BoxCollider", "fields": { "size": [1, 2, 15] } } ] },
          { "name": "Crate", "position": [15, 3, 15],
            "components": [ { "type": "BoxCollider" }, { "type": "Rigidbody" } ] },
          { "name": "Zone", "position": [3, 0.5, 15],
            "components": [ { "type": "BoxCollider", "fields": { "isTrigger": true, "size": [4, 1, 4] } } ] }
        ] }
        """;

    [Fact]
    public void LoadedScene_IsBakedFromItsColliders_AndUnloadingClearsTheMesh()
    {
        using var t = new TestEngine();
        t.WriteAsset("Assets/Scenes/Yard.scene", Yard);
        Scene yard = t.Engine.Scenes.LoadAdditive("Assets/Scenes/Yard.scene");
        t.Frames(1);

        Assert.True(NavMesh.isBaked);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(5, 0, 5), new Vector3(15, 0, 5), path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        var corners = new List<Vector3>();
        path.GetCorners(corners);
        // The wall fills z = 0..15 (centre 7.5, length 15), so a way from x = 5 to x = 15 has to
        // turn beyond z = 15.
        Assert.Contains(corners, c => c.Z > 15f);
        // The reach of 0.1 is far less than the 2 units from the zone's centre to its sides, so a
        // hit cannot come from the ground beside it.
        Assert.True(NavMesh.SamplePosition(new Vector3(3, 0, 15), 0.1f, out _), "a trigger zone is no obstacle");
        Assert.True(NavMesh.SamplePosition(new Vector3(15, 0, 15), 0.1f, out _), "a body's collider is no obstacle");

        t.Engine.Scenes.Unload(yard);
        t.Frames(2);
        Assert.False(NavMesh.isBaked);
    }

    [Fact]
    public void ABakeThatFindsGround_LogsTheSceneTheMeshSizeAndTheTime_AndOneWithoutGroundLogsNothing()
    {
        using var t = new TestEngine();
        t.WriteAsset("Assets/Scenes/Yard.scene", Yard);
        t.WriteAsset("Assets/Scenes/Sky.scene", """{ "objects": [ { "name": "Cloud", "components": [ { "type": "BoxCollider" } ] } ] }""");
        // Each call reads the recent log entries anew, so the same filter serves before and after
        // the second load.
        IEnumerable<string> Bakes() => t.Engine.Logger.Recent.Select(l => l.Text).Where(l => l.StartsWith("Navigation baked", StringComparison.Ordinal));

        // The cloud's box is not on the "Ground" layer, so this scene offers nothing to walk on.
        Scene sky = t.Engine.Scenes.LoadAdditive("Assets/Scenes/Sky.scene");
        t.Frames(2);
        Assert.Empty(Bakes());

        t.Engine.Scenes.Unload(sky);
        t.Engine.Scenes.LoadAdditive("Assets/Scenes/Yard.scene");
        t.Frames(2);

        // Single also shows that the second frame did not bake again. The floor's 20 units and one
        // cell of 0.25 on either side make 20.5, and 20.5 / 0.25 = 82 cells.
        string bake = Assert.Single(Bakes());
        // The 20 × 20 floor, a cell wider all round.
        Assert.StartsWith("Navigation baked for Yard: 20.5 × 20.5 units in 82 × 82 cells of 0.25, ", bake, StringComparison.Ordinal);
        // The time differs from run to run, so the tail is matched by its form only.
        Assert.Matches(@"\d+ walkable in 1 part, in [0-9.]+ ms\.$", bake);
    }
}
