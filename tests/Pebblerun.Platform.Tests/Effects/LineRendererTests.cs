/*
 * Draws a line through the test engine and reads back the quad count and last quad style that the
 * render backend recorded. The first test places a camera and sets up the line before calling
 * Draw; the other two need no drawing and check the index bounds and the filling of positions from
 * a prefab.
 */
using System.Numerics;
using Pebblerun.Platform.Tests.Rendering;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.Effects;

public class LineRendererTests
{
    [Fact]
    public void ABeamOfTwoPoints_IsOneQuadFacingTheCamera_WithItsScrolledOffset()
    {
        using var t = new TestEngine();
        // At height 6, standing 6 / tan 60° = 3.4641 back with a 60° downward pitch aims the view
        // at the origin.
        VoxelFixtures.MainCamera(new Vector3(0, 6, -3.4641016f), new Vector3(60, 0, 0));
        var line = new GameObject("Beam").AddComponent<LineRenderer>();
        line.positionCount = 2;
        line.SetPosition(0, new Vector3(0, 0.5f, 0));
        line.SetPosition(1, new Vector3(0, 0.5f, 10));
        line.material.SetTextureOffset(Material.MainTexture, new Vector2(2.5f, 0));
        t.Engine.Draw();
        NullRenderBackend backend = VoxelFixtures.Backend(t);
        Assert.Equal(1, backend.quads);
        Assert.Equal(new Vector2(2.5f, 0), backend.lastQuadStyle.uvOffset);
        Assert.True(backend.lastQuadStyle.additive);
    }

    [Fact]
    public void Positions_OutsideTheLine_AreAClearError()
    {
        using var t = new TestEngine();
        var line = new GameObject("Beam").AddComponent<LineRenderer>();
        line.positionCount = 2;
        // With two positions the valid indices are 0 and 1, so 2 is the first one past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(2, Vector3.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(-1));
    }

    [Fact]
    public void PositionsFromATemplate_AreAllUsed()
    {
        using var t = new TestEngine();
        t.WriteAsset("Assets/beam.prefab", """
            { "components": [ { "type": "LineRenderer", "fields": { "positions": [[0, 0, 0], [1, 0, 0], [1, 0, 1]] } } ] }
            """);
        GameObject beam = EngineObject.Instantiate(t.Engine.Assets.Load<GameObject>("Assets/beam.prefab"));
        var line = beam.GetComponent<LineRenderer>()!;
        // The count follows from the three points in the template, as nothing here sets it.
        Assert.Equal(3, line.positionCount);
        Assert.Equal(new Vector3(1, 0, 1), line.GetPosition(2));
    }
}
