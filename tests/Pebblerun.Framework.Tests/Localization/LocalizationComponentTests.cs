/*
 * Tests how the localization component looks up and formats strings, loads a dictionary asset and
 * switches language. Rig names LineDictionaryParser as the parser; it feeds each pair back through
 * AddRawString, and its result decides between the success and the failure event. Loads end on a
 * later frame, so those tests write the asset, record events, start the load, run frames and only
 * then check. RigSpeaking gives the switch tests a rig that already holds English strings.
 */
using System.Xml;
using Pebblerun.Framework.Localization;
using Pebblerun.Platform;

namespace Pebblerun.Framework.Tests.Localization;

/// <summary>A small line-based dictionary format: "key=value" lines; "!fail" refuses the text; "!throw" breaks.</summary>
public sealed class LineDictionaryParser : LocalizationHelperBase
{
    /// <summary>
    /// Stops at the first line it cannot take, by which time the lines before it have been added.
    /// </summary>
    public override bool ParseDictionary(string dictionaryText, object? userData)
    {
        // Dropping empty entries matters for the newline that ends the text, which would otherwise
        // give a last line with no pair in it.
        foreach (string line in dictionaryText.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line == "!fail")
                return false;
            // A thrown exception and a false result are separate ways to fail, and the tests
            // expect a different message for each.
            if (line == "!throw")
                throw new XmlException("unexpected end of file");
            // Splits at the first "=" only, so a value may contain more of them; every line that
            // is not a command needs at least one.
            string[] pair = line.Split('=', 2);
            // AddRawString refuses a key that is already present, so one repeated key makes the
            // whole text invalid.
            if (!Localization!.AddRawString(pair[0], pair[1]))
                return false;
        }
        return true;
    }
}

public class LocalizationComponentTests
{
    private const string English = "Assets/ProjectRes/Localization/English.xml";

    /// <summary>
    /// The name is set in the configure callback, so it is in place before the root object wakes.
    /// </summary>
    private static FrameworkRig Rig() =>
        new(root => root.GetComponent<LocalizationComponent>()!.localizationHelperTypeName = nameof(LineDictionaryParser));

    [Fact]
    public void Language_StartsAsTheDeviceLanguage_AndCanBeSet()
    {
        using var rig = Rig();

        // Compared with what this machine's environment gives, so the test holds under any locale.
        Assert.Equal(DeviceLanguage.FromEnvironment(), rig.Localization.Language);
        Assert.Equal(rig.Localization.SystemLanguage, rig.Localization.Language);
        rig.Localization.Language = Language.ChineseTraditional;
        Assert.Equal(Language.ChineseTraditional, rig.Localization.Language);
    }

    [Fact]
    public void AddRawString_WithAKeyAlreadyPresent_Fails_AndKeepsTheFirstValue()
    {
        using var rig = Rig();

        Assert.True(rig.Localization.AddRawString("MsgBox.Back", "Back to the lobby"));
        Assert.False(rig.Localization.AddRawString("MsgBox.Back", "Another text"));

        Assert.Equal("Back to the lobby", rig.Localization.GetString("MsgBox.Back"));
    }

    [Fact]
    public void GetString_FillsTheFormatArguments()
    {
        using var rig = Rig();
        rig.Localization.AddRawString("MsgBox.GetGold", "You earned {0} gold with {1} chicks");

        Assert.Equal("You earned 20 gold with 4 chicks", rig.Localization.GetString("MsgBox.GetGold", 20, 4));
    }

    [Fact]
    public void GetString_ForAMissingKey_ShowsTheKeyInBrackets_AndLogsItOnce()
    {
        using var rig = Rig();

        Assert.Equal("[Game.GameOver]", rig.Localization.GetString("Game.GameOver"));
        // The second lookup must return the same bracketed key without adding a second log line.
        Assert.Equal("[Game.GameOver]", rig.Localization.GetString("Game.GameOver"));

        Assert.Single(rig.FrameworkErrors, l => l.Text.Contains("No localized string for the key 'Game.GameOver'"));
    }

    [Fact]
    public void GetString_WithTooFewArguments_GivesTheStoredText_AndLogsTheMismatch()
    {
        using var rig = Rig();
        rig.Localization.AddRawString("MsgBox.GetGold", "{0} gold, {1} chicks");

        // One argument for two placeholders: the text comes back unformatted, not half filled, and
        // the log gives the number of arguments passed.
        Assert.Equal("{0} gold, {1} chicks", rig.Localization.GetString("MsgBox.GetGold", 20));
        Assert.Contains(rig.FrameworkErrors, l => l.Text.Contains("'MsgBox.GetGold' does not fit its 1 arguments"));
    }

    [Fact]
    public void LoadDictionary_HandsTheTextToTheParserOnALaterFrame_ThenRaisesTheLoadedEventWithTheDictionaryName()
    {
        using var rig = Rig();
        rig.WriteAsset(English, "MsgBox.Back=Back\nGame.GameOver=Game over\n");
        // Recording has to start before the load, as it sees only events delivered after it
        // subscribes.
        var loaded = rig.Record<LoadDictionarySuccessEventArgs, string>(LoadDictionarySuccessEventArgs.EventId, e => $"{e.DictionaryName} {e.DictionaryAssetName}");

        rig.Localization.LoadDictionary("English", English);
        // Nothing has been parsed when LoadDictionary returns; the strings arrive while the frames
        // below run.
        Assert.Equal(0, rig.Localization.DictionaryCount);
        rig.Frames(2);

        Assert.Equal(new[] { $"English {English}" }, loaded);
        Assert.Equal("Game over", rig.Localization.GetString("Game.GameOver"));
    }

    /// <summary>
    /// Four failures must end in the same event: a repeated key, a refusal, an exception in the
    /// parser and, where the text is null, an asset that was never written.
    /// </summary>
    [Theory]
    [InlineData("MsgBox.Back=Back\nMsgBox.Back=Again\n", "is not a valid dictionary")]
    [InlineData("!fail\n", "is not a valid dictionary")]
    [InlineData("!throw\n", "cannot be parsed: XmlException: unexpected end of file")]
    [InlineData(null, "no such asset")]
    public void LoadDictionary_ThatFailsToLoadOrParse_RaisesTheFailedEvent_WithAssetNameAndMessage(string? text, string message)
    {
        using var rig = Rig();
        if (text != null)
            rig.WriteAsset(English, text);
        var failed = rig.Record<LoadDictionaryFailureEventArgs, (string Name, string Asset, string Error)>(
            LoadDictionaryFailureEventArgs.EventId, e => (e.DictionaryName, e.DictionaryAssetName, e.ErrorMessage));
        // Recorded as well, so that a load reporting both failure and success would be caught.
        var loaded = rig.Record<LoadDictionarySuccessEventArgs, string>(LoadDictionarySuccessEventArgs.EventId, e => e.DictionaryName);

        rig.Localization.LoadDictionary("English", English);
        rig.Frames(2);

        var f = Assert.Single(failed);
        Assert.Equal(("English", English), (f.Name, f.Asset));
        Assert.Contains(message, f.Error);
        Assert.Empty(loaded);
    }

    [Fact]
    public void LoadDictionary_WithoutAParser_IsAnError()
    {
        // This rig names no parser, unlike the one from Rig. The call itself then throws, instead
        // of raising the failure event on a later frame.
        using var rig = new FrameworkRig();

        Assert.Throws<FrameworkException>(() => rig.Localization.LoadDictionary("English", English));
    }

    [Fact]
    public void AParserNameThatNamesNoParser_IsLogged()
    {
        // A bad name must not stop the rig from starting: the helper stays null and the error goes
        // to the log.
        using var rig = new FrameworkRig(root => root.GetComponent<LocalizationComponent>()!.localizationHelperTypeName = "XmlParserThatIsNotThere");

        Assert.Null(rig.Localization.Helper);
        Assert.Contains(rig.FrameworkErrors, l => l.Text.Contains("The dictionary parser 'XmlParserThatIsNotThere' cannot be created"));
    }

    private const string Chinese = "Assets/ProjectRes/Localization/ChineseSimplified.xml";
    private const string Traditional = "Assets/ProjectRes/Localization/ChineseTraditional.xml";

    /// <summary>
    /// Sets the language explicitly because it would otherwise be the device's. ParseDictionary
    /// fills the strings at once, with no asset and no frame. The caller has to dispose the rig.
    /// </summary>
    private static FrameworkRig RigSpeaking(string text)
    {
        FrameworkRig rig = Rig();
        rig.Localization.Language = Language.English;
        rig.Localization.ParseDictionary(text);
        return rig;
    }

    [Fact]
    public void SwitchLanguage_KeepsTheOldStringsUntilTheNewDictionaryIsIn_ThenSwapsThemAtOnce()
    {
        using FrameworkRig rig = RigSpeaking("Lobby.Store=Store\n");
        // Uses a key that the English strings already hold. Since AddRawString refuses a present
        // key, the new dictionary can be read only if the old strings are kept out of its way.
        rig.WriteAsset(Chinese, "Lobby.Store=商店\n");
        List<string> loaded = rig.Record<LoadDictionarySuccessEventArgs, string>(LoadDictionarySuccessEventArgs.EventId, e => e.DictionaryName);
        Language? heard = null;

        rig.Localization.SwitchLanguage(Language.ChineseSimplified, Chinese, l => heard = l);
        // Checked before a frame has run: asking for the switch changes neither the language nor
        // the strings.
        Assert.Equal((Language.English, "Store"), (rig.Localization.Language, rig.Localization.GetString("Lobby.Store")));
        rig.Frames(2);

        Assert.Equal((Language.ChineseSimplified, "商店"), (rig.Localization.Language, rig.Localization.GetString("Lobby.Store")));
        Assert.Equal(Language.ChineseSimplified, heard);
        // SwitchLanguage is given no dictionary name; the event carries the name of the language.
        Assert.Equal(["ChineseSimplified"], loaded);
    }

    [Theory]
    [InlineData("!fail\n")]
    [InlineData("!throw\n")]
    [InlineData(null)]
    public void ASwitchToADictionaryThatCannotBeRead_KeepsTheLanguageAndEveryString(string? text)
    {
        using FrameworkRig rig = RigSpeaking("Lobby.Store=Store\nLobby.Choose=Choose\n");
        // The good line comes first, so the parser has already accepted a new text for Lobby.Store
        // when it fails, and the old one must still come back. Null leaves the asset unwritten.
        if (text != null)
            rig.WriteAsset(Chinese, "Lobby.Store=商店\n" + text);
        List<string> failed = rig.Record<LoadDictionaryFailureEventArgs, string>(LoadDictionaryFailureEventArgs.EventId, e => e.DictionaryName);
        bool heard = false;

        rig.Localization.SwitchLanguage(Language.ChineseSimplified, Chinese, _ => heard = true);
        rig.Frames(2);

        Assert.Equal(Language.English, rig.Localization.Language);
        Assert.Equal(("Store", "Choose"), (rig.Localization.GetString("Lobby.Store"), rig.Localization.GetString("Lobby.Choose")));
        // Exactly the two English strings: none lost, and nothing left over from the failed
        // dictionary.
        Assert.Equal(2, rig.Localization.DictionaryCount);
        // The callback is kept for a switch that succeeds; a failure shows only in the event.
        Assert.False(heard);
        Assert.Equal(["ChineseSimplified"], failed);
    }

    [Fact]
    public void OfTwoSwitchesInQuickSuccession_TheLastWins()
    {
        using FrameworkRig rig = RigSpeaking("Lobby.Store=Store\n");
        rig.WriteAsset(Chinese, "Lobby.Store=商店\n");
        // The two texts differ, so the final check tells whose strings are in use as well as which
        // language is set.
        rig.WriteAsset(Traditional, "Lobby.Store=商店 (繁)\n");

        rig.Localization.SwitchLanguage(Language.ChineseSimplified, Chinese);
        // Asked for before any frame has run, so the first switch is still pending. Its dictionary
        // must not replace this one, whichever load ends first.
        rig.Localization.SwitchLanguage(Language.ChineseTraditional, Traditional);
        rig.Frames(3);

        Assert.Equal((Language.ChineseTraditional, "商店 (繁)"), (rig.Localization.Language, rig.Localization.GetString("Lobby.Store")));
    }
}
