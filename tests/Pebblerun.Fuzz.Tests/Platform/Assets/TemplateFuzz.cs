/*
 * Reads damaged prefabs and a scene through TemplateReader against the assets of a live
 * TestEngine, accepting only AssetException as a refusal. xUnit builds a new instance for each
 * case, so each has its own engine, shared by all the damaged copies of that case and disposed
 * after it.
 */
using Pebblerun.Game;
using Pebblerun.Platform;
using Pebblerun.Testing;

namespace Pebblerun.Fuzz.Tests.Platform.Assets;

/// <summary>Damaged templates and scenes are refused with an asset error, naming the file.</summary>
public sealed class TemplateFuzz : IDisposable
{
    private readonly TestEngine engine;

    public TemplateFuzz()
    {
        // Registered before the engine exists and before a template naming game types is read.
        GameTypes.Register();
        engine = new TestEngine(contentRoot: AppContext.BaseDirectory);
    }

    [Theory]
    [InlineData("Assets/ProjectRes/Entity/Player.prefab")]
    [InlineData("Assets/ProjectRes/UI/UIMsgBox.prefab")]
    [InlineData("Assets/ProjectRes/Trap/Mine.prefab")]
    public void ADamagedTemplate_IsRefusedWithAnAssetError(string path) =>
        Fuzz.OnlyRefusesWith<AssetException>(Fuzz.Asset(path), bytes => TemplateReader.ReadTemplate(engine.Engine.Assets, path, bytes));

    [Fact]
    public void ADamagedScene_IsRefusedWithAnAssetError() =>
        Fuzz.OnlyRefusesWith<AssetException>(Fuzz.Asset("Assets/Scenes/Level_1.scene"), bytes => TemplateReader.ReadScene(engine.Engine.Assets, "Assets/Scenes/Level_1.scene", bytes));

    public void Dispose() => engine.Dispose();
}
