/*
 * Builds a sound, an image and a font from damaged bytes of real assets, through
 * Fuzz.OnlyRefusesWith, which lets AssetException pass and fails on other exceptions or slow
 * reads.
 */
using Pebblerun.Platform;

namespace Pebblerun.Fuzz.Tests.Platform.Assets;

/// <summary>Damaged sounds, images and fonts are refused with an asset error, never a crash in what reads them after.</summary>
public class MediaFuzz
{
    [Theory]
    [InlineData("Assets/ProjectRes/Sounds/click.wav")]
    [InlineData("Assets/ProjectRes/Sounds/getgold.mp3")]
    public void ADamagedSound_IsRefusedWithAnAssetError_AndItsStrictCheckNeverThrows(string path) =>
        Fuzz.OnlyRefusesWith<AssetException>(Fuzz.Asset(path), bytes =>
        {
            // The answer is dropped: damaged bytes may still be valid, so only an escaping
            // exception matters here.
            AudioFormats.Problem(Path.GetExtension(path), bytes);
            _ = new AudioClip(path, bytes);
        });

    [Fact]
    public void ADamagedImage_IsRefusedWithAnAssetError() =>
        Fuzz.OnlyRefusesWith<AssetException>(Fuzz.Asset("Assets/ProjectRes/UI/Skin/panel.png"), bytes => _ = new Texture2D("Assets/ProjectRes/UI/Skin/panel.png", bytes));

    /// <summary>
    /// Measuring happens inside the guarded call, so damage that shows up only in the metrics
    /// counts too.
    /// </summary>
    [Fact]
    public void ADamagedFont_IsRefusedWithAnAssetError() =>
        Fuzz.OnlyRefusesWith<AssetException>(Fuzz.Asset(UISystem.MainFontPath), bytes => FontMetrics.Of(new Font(UISystem.MainFontPath, bytes)));
}
