/*
 * Feeds damaged voxel models and a damaged material to their readers, accepting only
 * AssetException as a refusal. The voxel reader needs just a path and text, while the material
 * reader also needs an engine's assets.
 */
using Pebblerun.Platform;
using Pebblerun.Testing;

namespace Pebblerun.Fuzz.Tests.Platform.Rendering;

/// <summary>Damaged voxel models and materials are refused with an asset error.</summary>
public class ModelFuzz
{
    [Theory]
    [InlineData("Assets/ProjectRes/Role/Models/player.voxel")]
    [InlineData("Assets/ProjectRes/Role/Models/mine.voxel")]
    public void ADamagedVoxelModel_IsRefusedWithAnAssetError(string path) =>
        Fuzz.OnlyRefusesWith<AssetException>(Fuzz.Asset(path), bytes => VoxelModelReader.Read(path, System.Text.Encoding.UTF8.GetString(bytes)));

    [Fact]
    public void ADamagedMaterial_IsRefusedWithAnAssetError()
    {
        const string Path = "Assets/ProjectRes/Materials/banner.mat";
        // One engine serves every sample, which works because OnlyRefusesWith samples on one
        // thread.
        using var engine = new TestEngine(contentRoot: AppContext.BaseDirectory);
        Fuzz.OnlyRefusesWith<AssetException>(Fuzz.Asset(Path), bytes => MaterialFile.Read(engine.Engine.Assets, Path, bytes));
    }
}
