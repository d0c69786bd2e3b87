/*
 * Tests how a locale name, or the environment variables that carry one, turns into a Language
 * value. FromLocale is checked against a table of names, and FromEnvironment through a lookup
 * function over a dictionary, so the machine's own settings play no part. The last test reads the
 * enum by name. None of them needs an engine.
 */
using Pebblerun.Framework.Localization;

namespace Pebblerun.Framework.Tests.Localization;

public class DeviceLanguageTests
{
    /// <summary>
    /// For zh a script tag outranks the region: zh_SG is Simplified but zh_Hant_SG Traditional, and
    /// zh_HK is Traditional but zh-Hans-HK Simplified. The modifier after "@" decides for
    /// sr_RS@latin and changes nothing for de_AT@euro. An unknown code or an empty name gives
    /// Unspecified, not an error.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", Language.ChineseSimplified)]
    [InlineData("zh_SG", Language.ChineseSimplified)]
    [InlineData("zh", Language.ChineseSimplified)]
    [InlineData("zh_TW.UTF-8", Language.ChineseTraditional)]
    [InlineData("zh_HK", Language.ChineseTraditional)]
    [InlineData("zh_MO.UTF-8", Language.ChineseTraditional)]
    [InlineData("zh_Hant_SG", Language.ChineseTraditional)]
    [InlineData("zh-Hans-HK", Language.ChineseSimplified)]
    [InlineData("en_US.UTF-8", Language.English)]
    [InlineData("en_GB", Language.English)]
    [InlineData("en", Language.English)]
    [InlineData("C", Language.English)]
    [InlineData("C.UTF-8", Language.English)]
    [InlineData("POSIX", Language.English)]
    [InlineData("fr_FR.UTF-8", Language.French)]
    [InlineData("fr_CA", Language.French)]
    [InlineData("de_AT@euro", Language.German)]
    [InlineData("ja_JP.eucJP", Language.Japanese)]
    [InlineData("ko_KR", Language.Korean)]
    [InlineData("ru_RU.KOI8-R", Language.Russian)]
    [InlineData("es_419", Language.Spanish)]
    [InlineData("pt_BR.UTF-8", Language.PortugueseBrazil)]
    [InlineData("pt_PT", Language.PortuguesePortugal)]
    [InlineData("pt", Language.PortuguesePortugal)]
    [InlineData("sr_RS", Language.SerbianCyrillic)]
    [InlineData("sr_RS@latin", Language.SerbianLatin)]
    [InlineData("sh_BA", Language.SerboCroatian)]
    [InlineData("nb_NO", Language.Norwegian)]
    [InlineData("nn_NO", Language.Norwegian)]
    [InlineData("he_IL", Language.Hebrew)]
    [InlineData("iw_IL", Language.Hebrew)]
    [InlineData("id_ID", Language.Indonesian)]
    [InlineData("fa_IR", Language.Persian)]
    [InlineData("fil_PH", Language.Filipino)]
    [InlineData("uk_UA", Language.Ukrainian)]
    [InlineData("vi_VN", Language.Vietnamese)]
    [InlineData("cy_GB", Language.Welsh)]
    [InlineData("tlh_XX", Language.Unspecified)]
    [InlineData("", Language.Unspecified)]
    public void FromLocale_MapsTheLocaleNameToItsLanguage(string locale, Language expected)
    {
        Assert.Equal(expected, DeviceLanguage.FromLocale(locale));
    }

    /// <summary>
    /// An empty value counts as not set: in the third row two empty variables are passed over and
    /// LANG decides. With all three null the result is Unspecified.
    /// </summary>
    [Theory]
    [InlineData("fr_FR.UTF-8", "de_DE", "en_US", Language.French)]
    [InlineData(null, "de_DE", "en_US", Language.German)]
    [InlineData("", "", "zh_TW.UTF-8", Language.ChineseTraditional)]
    [InlineData(null, null, null, Language.Unspecified)]
    public void FromEnvironment_TakesTheFirstSetOf_LcAll_LcMessages_Lang(string? lcAll, string? lcMessages, string? lang, Language expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };

        Assert.Equal(expected, DeviceLanguage.FromEnvironment(name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void TheLanguageList_NamesTheGamesLanguages_AsTheSettingsStoreHoldsThem()
    {
        // Parsing from text catches a renamed member, which would no longer match a name stored as
        // a string.
        Assert.True(Enum.TryParse("ChineseSimplified", out Language simplified));
        Assert.True(Enum.TryParse("ChineseTraditional", out Language traditional));
        Assert.True(Enum.TryParse("English", out Language english));
        Assert.Equal((Language.ChineseSimplified, Language.ChineseTraditional, Language.English), (simplified, traditional, english));
        Assert.True(Enum.GetValues<Language>().Length > 50);
    }
}
