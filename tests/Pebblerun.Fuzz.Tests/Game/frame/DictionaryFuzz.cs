using Pebblerun.Game;

namespace Pebblerun.Fuzz.Tests.Game.Frame;

/// <summary>A damaged dictionary or configuration is refused with a reason, never an exception.</summary>
public class DictionaryFuzz
{
    [Theory]
    [InlineData("English")]
    [InlineData("ChineseTraditional")]
    public void ADamagedDictionary_IsReadOrRefusedWithAReason(string language) =>
        Fuzz.OnlyRefusesWith<NeverThrown>(Fuzz.Asset(AssetUtility.GetLocalizationAsset(language)),
            bytes => XmlLocalizationHelper.Read(System.Text.Encoding.UTF8.GetString(bytes), language, (_, _) => true));

    [Fact]
    public void ADamagedAdvertisementConfiguration_IsRefusedWithAReason() =>
        Fuzz.OnlyRefusesWith<NeverThrown>(Fuzz.Asset(AssetUtility.GetConfigAsset(AdConfig.AssetName)),
            bytes => AdConfig.Problem(System.Text.Encoding.UTF8.GetString(bytes), out _));

    /// <summary>These readers answer with a reason, so no exception at all may come out of them.</summary>
    private sealed class NeverThrown : Exception
    {
    }
}
