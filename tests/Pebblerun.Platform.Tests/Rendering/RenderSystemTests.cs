/*
 * Checks what a drawn frame sends to the render backend: the number of draws, the meshes, the
 * shadow quads and the sky. Each test builds a scene in a TestEngine, calls Draw, and reads what
 * the backend from VoxelFixtures recorded in place of real output. Without a main camera nothing
 * is drawn, so the other tests place one first.
 */
using System.Numerics;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.Rendering;

public class RenderSystemTests
{
    private static readonly Vector3 GameCameraPlace = new(0f, 6f, -3.4641016f);

    [Fact]
    public void EachVoxelModel_IsOneDraw_AndAllShadowsOneMore()
    {
        using var t = new TestEngine();
        VoxelFixtures.MainCamera(GameCameraPlace, new Vector3(60, 0, 0));
        VoxelModel model = VoxelFixtures.Load(t);
        for (int i = 0; i < 10; i++)
        {
            GameObject root = VoxelFixtures.Pawn(model).Root;
            root.transform.position = new Vector3(i * 0.3f - 1.5f, 0, 0);
            root.AddComponent<BlobShadow>();
        }
        t.Engine.Draw();
        NullRenderBackend backend = VoxelFixtures.Backend(t);
        Assert.Equal(10, backend.meshDraws);
        // All ten shadows go out as ten quads in a single draw, so adding pawns does not add
        // shadow draws.
        Assert.Equal((1, 10), (backend.quadDraws, backend.quads));
        // The walker has three parts, yet each pawn is one draw of the model's single mesh.
        // Sharing it keeps the mesh from being built per pawn.
        Assert.All(backend.meshes, m => Assert.Same(model.mesh, m));
    }

    /// <summary>
    /// The top of the ground is at 0. Feet at 2 leave the disc at 0 with a scale of 0.7; feet at 6
    /// are beyond its reach, so it stays at 6 in full size, as it does at 2 when following is off.
    /// </summary>
    [Theory]
    [InlineData(0f, true, 0f, 1f)]
    [InlineData(2f, true, 0f, 0.7f)]
    [InlineData(6f, true, 6f, 1f)]
    [InlineData(2f, false, 2f, 1f)]
    public void AShadowThatFollowsTheGround_LiesOnItBelowAnAirbornePawn_SmallerTheHigherThePawn(float feet, bool followGround, float expectedY, float expectedScale)
    {
        using var t = new TestEngine();
        VoxelFixtures.MainCamera(GameCameraPlace, new Vector3(60, 0, 0));
        var ground = new GameObject("Ground") { layer = LayerMask.NameToLayer("Ground") };
        ground.transform.position = new Vector3(0f, -0.5f, 4f);
        ground.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
        (GameObject root, _, _) = VoxelFixtures.Pawn(VoxelFixtures.Load(t));
        root.transform.position = new Vector3(0f, feet, 4f);
        var shadow = root.AddComponent<BlobShadow>();
        shadow.followGround = followGround;
        t.Frames(1);

        t.Engine.Draw();

        // Above the ground within its reach the disc lies on the ground; beyond, or when it does not follow, at the feet.
        List<QuadVertex> corners = VoxelFixtures.Backend(t).lastQuads;
        Assert.Equal(4, corners.Count);
        Assert.All(corners, v => Assert.Equal(expectedY + shadow.lift, v.position.Y, 3));
        // The width of the quad is the diameter times the scale, and the opacity shrinks by the
        // same factor, so at 0.7 the shadow is both smaller and fainter.
        Assert.Equal(2f * shadow.radius * expectedScale, corners.Max(v => v.position.X) - corners.Min(v => v.position.X), 3);
        Assert.Equal(shadow.opacity * expectedScale, corners[0].color.a, 3);
    }

    [Fact]
    public void TheSkyBehindTheScene_IsTheSunsSky_AndAClearBlueWithoutASun()
    {
        using var t = new TestEngine();
        VoxelFixtures.MainCamera(GameCameraPlace, new Vector3(60, 0, 0));
        t.Engine.Draw();
        Assert.Equal(Light.DefaultSky, VoxelFixtures.Backend(t).lastView.skyColor);

        var dusk = new Color(0.95f, 0.8f, 0.63f);
        new GameObject("Sun").AddComponent<Light>().skyColor = dusk;
        // No frame is run after adding the light, so the draw itself has to pick up the new sky.
        t.Engine.Draw();
        Assert.Equal(dusk, VoxelFixtures.Backend(t).lastView.skyColor);
    }

    [Fact]
    public void AHiddenModel_AndItsShadow_AreNotDrawn()
    {
        using var t = new TestEngine();
        VoxelFixtures.MainCamera(GameCameraPlace, new Vector3(60, 0, 0));
        (GameObject root, VoxelRenderer model, _) = VoxelFixtures.Pawn(VoxelFixtures.Load(t));
        root.AddComponent<BlobShadow>();
        // Only the model's renderer is switched off; the root and its shadow component stay
        // active. The shadow must still vanish, or a disc would lie under nothing.
        model.enabled = false;
        t.Engine.Draw();
        Assert.Equal((0, 0), (VoxelFixtures.Backend(t).meshDraws, VoxelFixtures.Backend(t).quads));
    }

    [Fact]
    public void WithoutAMainCamera_NothingIsDrawn()
    {
        using var t = new TestEngine();
        new GameObject("Box").AddComponent<MeshRenderer>();
        t.Engine.Draw();
        // Not even an empty scene may be begun, which is stricter than counting no draws.
        Assert.Equal(0, VoxelFixtures.Backend(t).scenesBegun);
    }

    [Fact]
    public void ModelsOutsideTheView_AreSkipped()
    {
        using var t = new TestEngine();
        VoxelFixtures.MainCamera(GameCameraPlace, new Vector3(60, 0, 0));
        // This one stays at the world origin, the centre of the view, and is the single draw
        // expected. The others fail in different ways, one behind the camera and one far to the
        // side.
        var near = new GameObject("Near").AddComponent<MeshRenderer>();
        var behind = new GameObject("Behind").AddComponent<MeshRenderer>();
        behind.transform.position = new Vector3(0, 0, -30);
        var aside = new GameObject("Aside").AddComponent<MeshRenderer>();
        aside.transform.position = new Vector3(40, 0, 5);
        t.Engine.Draw();
        Assert.Equal(1, VoxelFixtures.Backend(t).meshDraws);
    }

    [Fact]
    public void PlainShapes_ShareOneMeshPerShape()
    {
        using var t = new TestEngine();
        VoxelFixtures.MainCamera(GameCameraPlace, new Vector3(60, 0, 0));
        foreach (PrimitiveShape s in new[] { PrimitiveShape.Box, PrimitiveShape.Box, PrimitiveShape.Sphere })
            new GameObject(s.ToString()).AddComponent<MeshRenderer>().shape = s;
        t.Engine.Draw();
        List<MeshData> drawn = VoxelFixtures.Backend(t).meshes;
        Assert.Equal(3, drawn.Count);
        // Three renderers but two shapes: both boxes must use one mesh, and the sphere has its
        // own.
        Assert.Equal(2, drawn.Distinct().Count());
    }
}
