using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.Rendering;

/// <summary>Small voxel models and scenes the drawing tests share.</summary>
internal static class VoxelFixtures
{
    public const string ModelPath = "Assets/Models/walker.voxel";

    /// <summary>A body of 2×2×2 voxels on two one-voxel legs, with a walk clip on "IsMove" and an idle clip.</summary>
    public const string Walker = """
        voxel 1
        size 0.1
        origin 1 0 1
        color a #FF0000   # red
        color b #0000FF
        part legL pivot 0.5 1 0.5 at 0 0 0
          layer
          a
        end
        part legR pivot 1.5 1 0.5 at 1 0 0
          layer
          a
        end
        part body pivot 1 1 1 at 0 1 0
          layer
          bb
          bb
          layer
          bb
          bb
        end
        clip walk when IsMove period 0.5
          turn legL x 30
          turn legR x 30 phase 180
          lift body 1
        end
        clip idle period 2
          lift body 0.5
        end
        """;

    public static VoxelModel Load(TestEngine t, string text = Walker, string path = ModelPath)
    {
        t.WriteAsset(path, text);
        return t.Engine.Assets.Load<VoxelModel>(path);
    }

    public static Camera MainCamera(System.Numerics.Vector3 position, System.Numerics.Vector3 euler)
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        return go.AddComponent<Camera>();
    }

    /// <summary>A pawn like the game's: root with the animator, the model and the shatter effect as children.</summary>
    public static (GameObject Root, VoxelRenderer Model, VoxelShatter Shatter) Pawn(VoxelModel model, Material? material = null)
    {
        var root = new GameObject("Pawn");
        var body = new GameObject("Model");
        body.transform.SetParent(root.transform, false);
        var renderer = body.AddComponent<VoxelRenderer>();
        renderer.model = model;
        renderer.sharedMaterial = material;
        var fx = new GameObject("Explosion");
        fx.transform.SetParent(root.transform, false);
        VoxelShatter shatter = fx.AddComponent<VoxelShatter>();
        return (root, renderer, shatter);
    }

    public static NullRenderBackend Backend(TestEngine t) => (NullRenderBackend)t.Engine.GetSystem<RenderSystem>()!.backend;
}
