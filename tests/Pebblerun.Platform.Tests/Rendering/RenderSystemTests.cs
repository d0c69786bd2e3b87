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
        Assert.Equal((1, 10), (backend.quadDraws, backend.quads));
        Assert.All(backend.meshes, m => Assert.Same(model.mesh, m));
    }

    [Fact]
    public void AHiddenModel_AndItsShadow_AreNotDrawn()
    {
        using var t = new TestEngine();
        VoxelFixtures.MainCamera(GameCameraPlace, new Vector3(60, 0, 0));
        (GameObject root, VoxelRenderer model, _) = VoxelFixtures.Pawn(VoxelFixtures.Load(t));
        root.AddComponent<BlobShadow>();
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
        Assert.Equal(0, VoxelFixtures.Backend(t).scenesBegun);
    }

    [Fact]
    public void ModelsOutsideTheView_AreSkipped()
    {
        using var t = new TestEngine();
        VoxelFixtures.MainCamera(GameCameraPlace, new Vector3(60, 0, 0));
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
        Assert.Equal(2, drawn.Distinct().Count());
    }
}
