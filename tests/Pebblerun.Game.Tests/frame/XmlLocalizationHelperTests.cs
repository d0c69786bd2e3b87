/*
 * Feeds dictionary XML to a LocalizationComponent through XmlLocalizationHelper and checks both
 * the result and the strings left behind. Parse builds a new engine and component for each call
 * and reduces the outcome to a flag and a text such as "A=1 B=2", which the first two tests
 * compare. The last test parses the game's own dictionaries and holds them against
 * DictionaryKeys.Expected.
 */
using Pebblerun.Framework.Localization;
using Pebblerun.Platform;
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

public class XmlLocalizationHelperTests
{
    private static (bool Result, string Strings) Parse(string xml, Language language = Language.English)
    {
        using var t = new TestEngine();
        var localization = new GameObject("Localization").AddComponent<LocalizationComponent>();
        // The helper and the language are set before parsing, because the helper reads the text
        // and the current language decides which blocks count.
        localization.SetHelper(new XmlLocalizationHelper());
        localization.Language = language;
        bool result = localization.ParseDictionary(xml);
        // Looks up A, B and C in that order and leaves out missing ones, so test data has to use
        // these keys. It runs after a failed parse too, which shows what was added before the
        // failure.
        string strings = string.Join(" ", new[] { "A", "B", "C" }.Where(localization.HasRawString).Select(k => $"{k}={localization.GetRawString(k)}"));
        return (result, strings);
    }

    /// <summary>
    /// A failure does not undo earlier additions: a repeated A returns false with A=1 kept, and the
    /// B after it is not reached. Blocks of other languages are skipped without checking their
    /// entries, so a French String with no Value passes, but a block with no Language fails.
    /// Language names are matched by case, so "english" adds nothing. Unknown elements such as Note
    /// are passed over, and a document type declaration makes the parse fail.
    /// </summary>
    [Theory]
    [InlineData("""<Dictionaries><Dictionary Language="English"><String Key="A" Value="1" /><String Key="B" Value="2" /></Dictionary></Dictionaries>""", true, "A=1 B=2")]
    [InlineData("""<Dictionaries><Dictionary Language="English"><String Key="A" Value="1" /></Dictionary><Dictionary Language="English"><String Key="B" Value="2" /></Dictionary></Dictionaries>""", true, "A=1 B=2")]
    [InlineData("""<Dictionaries><Dictionary Language="French"><String Key="A" Value="un" /></Dictionary><Dictionary Language="English"><String Key="B" Value="2" /></Dictionary></Dictionaries>""", true, "B=2")]
    [InlineData("""<Dictionaries><Dictionary Language="english"><String Key="A" Value="1" /></Dictionary></Dictionaries>""", true, "")]
    [InlineData("""<Dictionaries><Note /><Dictionary Language="English"><Comment /><String Key="A" Value="1" /></Dictionary></Dictionaries>""", true, "A=1")]
    [InlineData("""<Dictionaries><Dictionary Language="French"><String Key="A" /></Dictionary></Dictionaries>""", true, "")]
    [InlineData("""<Dictionaries />""", true, "")]
    [InlineData("""<Dictionaries><Dictionary Language="English"><String Key="A" Value="1" /><String Key="A" Value="again" /><String Key="B" Value="2" /></Dictionary></Dictionaries>""", false, "A=1")]
    [InlineData("""<Dictionaries><Dictionary Language="English"><String Key="A" Value="1" /><String Key="B" /></Dictionary></Dictionaries>""", false, "A=1")]
    [InlineData("""<Dictionaries><Dictionary Language="English"><String Value="1" /></Dictionary></Dictionaries>""", false, "")]
    [InlineData("""<Dictionaries><Dictionary><String Key="A" Value="1" /></Dictionary></Dictionaries>""", false, "")]
    [InlineData("""<Strings><Dictionary Language="English"><String Key="A" Value="1" /></Dictionary></Strings>""", false, "")]
    [InlineData("""<Dictionaries><Dictionary Language="English">""", false, "")]
    [InlineData("""not xml at all""", false, "")]
    [InlineData("""<!DOCTYPE d [<!ENTITY e "x">]><Dictionaries><Dictionary Language="English"><String Key="A" Value="&e;" /></Dictionary></Dictionaries>""", false, "")]
    public void ADictionaryText_AddsTheCurrentLanguagesStrings_OrFails(string xml, bool result, string strings)
    {
        Assert.Equal((result, strings), Parse(xml));
    }

    [Fact]
    public void OnlyTheDictionaryOfTheCurrentLanguage_IsRead()
    {
        const string xml = """<Dictionaries><Dictionary Language="English"><String Key="A" Value="Hello" /></Dictionary><Dictionary Language="ChineseTraditional"><String Key="A" Value="你好" /></Dictionary></Dictionaries>""";

        // Both blocks use the key A, so reading the English one as well would give "Hello" or a
        // duplicate failure.
        Assert.Equal((true, "A=你好"), Parse(xml, Language.ChineseTraditional));
    }

    [Theory]
    [InlineData("English")]
    [InlineData("ChineseSimplified")]
    [InlineData("ChineseTraditional")]
    public void TheGamesDictionaries_EachHoldEveryKeyTheGameAsksFor_AndNoOther(string language)
    {
        // The path is taken relative to the test's output directory, so the build has to place the
        // game's dictionaries there.
        string xml = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, AssetUtility.GetLocalizationAsset(language)));
        using var t = new TestEngine();
        var localization = new GameObject("Localization").AddComponent<LocalizationComponent>();
        localization.SetHelper(new XmlLocalizationHelper());
        localization.Language = Enum.Parse<Language>(language);

        Assert.True(localization.ParseDictionary(xml));
        // Finding each expected key and then an equal count rules out extra strings. A new string
        // therefore needs its key in DictionaryKeys.Expected and an entry in all three languages.
        foreach (string key in DictionaryKeys.Expected)
            Assert.True(localization.HasRawString(key), $"{language} lacks {key}");
        Assert.Equal(DictionaryKeys.Expected.Count, localization.DictionaryCount);
        // The gold message takes its amount through this placeholder, so a translation must keep
        // it.
        Assert.Contains("{0}", localization.GetRawString("MsgBox.GetGold"), StringComparison.Ordinal);
    }
}
