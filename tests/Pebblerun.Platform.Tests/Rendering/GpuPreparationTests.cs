/*
 * Checks that loading a scene already gives the render backend the meshes and textures its first
 * frame needs. The test writes a scene, a prefab, a material, a texture and a voxel model as
 * assets, loads the scene, and copies the backend's list of prepared meshes. It then runs and
 * draws one frame and looks up each drawn mesh in that copy.
 */
using System.Numerics;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.Rendering;

public class GpuPreparationTests
{
    // A textured ball of the scene itself, and a walker placed from a template.
    private const string Yard = """
        { "objects": [
          { "name": "Ball", "components": [ { "type": "MeshRenderer", "fields": {
              "shape": "Sphere", "sharedMaterial": { "asset": "Assets/ball.mat" } } } ] },
          { "prefab": "Assets/walker.prefab" }
        ] }
        """;

    private const string WalkerTemplate = """
        { "name": "Walker", "components": [ { "type": "VoxelRenderer", "fields": { "model": { "asset": "Assets/Models/walker.voxel" } } } ] }
        """;

    [Fact]
    public void LoadingAScene_PreparesEveryMeshAndTextureItsFirstFrameDraws_TemplatesModelsIncluded()
    {
        using var t = new TestEngine();
        t.WriteAsset(VoxelFixtures.ModelPath, VoxelFixtures.Walker);
        t.WriteAsset("Assets/walker.prefab", WalkerTemplate);
        t.WriteAsset("Assets/ball.png", TestMedia.Png(4, 4));
        t.WriteAsset("Assets/ball.mat", """{ "texture": "Assets/ball.png" }""");
        t.WriteAsset("Assets/Scenes/Yard.scene", Yard);
        VoxelFixtures.MainCamera(new Vector3(0f, 2f, -6f), Vector3.Zero);
        NullRenderBackend backend = VoxelFixtures.Backend(t);

        t.Engine.Scenes.LoadAdditive("Assets/Scenes/Yard.scene");
        // Copied before any frame runs: a mesh prepared only during the first frame would
        // otherwise join the backend's list and hide that the load had missed it.
        var meshesOnLoad = new HashSet<MeshData>(backend.preparedMeshes);
        Assert.Contains(t.Engine.Assets.Load<Texture2D>("Assets/ball.png"), backend.preparedTextures);

        t.Frames(1);
        t.Engine.Draw();
        Assert.Equal(2, backend.meshDraws);
        Assert.All(backend.meshes, m => Assert.Contains(m, meshesOnLoad));
        // The walker's model is named only inside the prefab, so finding its mesh among the drawn
        // ones shows that the check above covered the template too.
        Assert.Contains(t.Engine.Assets.Load<VoxelModel>(VoxelFixtures.ModelPath).mesh, backend.meshes);
    }
}
