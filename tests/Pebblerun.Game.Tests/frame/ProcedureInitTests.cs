/*
 * Runs the start-up with varied settings, locales and replaced assets, and checks which language
 * is chosen, what gets loaded and whether the lobby is reached. Tests that expect success go
 * through GameSession.StartInLobby. Those that expect start-up to stall build a plain GameSession,
 * let three seconds pass and check that ProcedureInit is still current. OverrideAssets replaces an
 * asset's text by its path, so a failure can be traced to one changed file.
 */
using Pebblerun.Framework.Localization;
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

public class ProcedureInitTests
{
    private const string EnglishDictionary = "Assets/ProjectRes/Localization/English.xml";

    /// <summary>
    /// The locale counts only when nothing, or an empty string, is stored: "Klingon" under zh_CN
    /// gives English, not Chinese. Stored names are matched by case, so "chinesesimplified" is
    /// refused, yet the number "11" is accepted as ChineseTraditional. Whenever the choice falls
    /// back to English, that is written to the file; a language taken from the device is not.
    /// </summary>
    [Theory]
    // stored language, device locale, language used, what the saved file then holds (null: nothing written)
    [InlineData(null, "fr_FR.UTF-8", Language.English, "English")]
    [InlineData(null, "en_US.UTF-8", Language.English, null)]
    [InlineData(null, "zh_TW.UTF-8", Language.ChineseTraditional, null)]
    [InlineData(null, "zh_CN.UTF-8", Language.ChineseSimplified, null)]
    [InlineData("", "zh_HK.UTF-8", Language.ChineseTraditional, null)]
    [InlineData("French", "en_US.UTF-8", Language.English, "English")]
    [InlineData("ChineseTraditional", "fr_FR.UTF-8", Language.ChineseTraditional, null)]
    [InlineData("chinesesimplified", "zh_CN.UTF-8", Language.English, "English")]
    [InlineData("11", "fr_FR.UTF-8", Language.ChineseTraditional, null)]
    [InlineData("Klingon", "zh_CN.UTF-8", Language.English, "English")]
    [InlineData("Arabic, Bulgarian", "zh_TW.UTF-8", Language.English, "English")]
    public void TheLanguage_IsTheStoredOneIfTheGameHasIt_ElseTheDevicesIfTheGameHasIt_ElseEnglishStoredAndSaved(
        string? stored, string locale, Language expected, string? saved)
    {
        // Null means that no settings are supplied, whereas an empty string gives settings whose
        // language entry is empty. The doubled dollar sign keeps the single braces as JSON text.
        string? settings = stored == null ? null : $$"""{ "Setting.Language": "{{stored}}" }""";
        using GameSession game = GameSession.StartInLobby(new GameSessionOptions { SettingsJson = settings, Locale = locale });

        Assert.Equal(expected, GameEntry.Localization.Language);
        Assert.True(game.Logged($"Language: {expected}."));
        // With a fallback the file must hold the new value. Without one, a file that did not exist
        // must not appear, and one that did must keep its exact text.
        if (saved != null)
            Assert.Equal(saved, game.ReadSavedSettings()["Setting.Language"].GetString());
        else if (stored == null)
            Assert.False(game.SettingsFileExists);
        else
            Assert.Equal(settings, File.ReadAllText(game.SettingsPath));
    }

    [Fact]
    public void StartUp_LoadsTheMainFont_CreatesTheGroups_AndGoesOnToTheLobby()
    {
        using GameSession game = GameSession.StartInLobby(new GameSessionOptions { Locale = "en_GB.UTF-8" });

        Assert.True(game.Logged("Load font 'kuaile' OK."));
        // The pairs are compared in sequence, so the order in which the groups are returned
        // matters as well as their sizes.
        Assert.Equal(new[] { ("UI", 6), ("Space", 20) }, GameEntry.Sound.GetAllSoundGroups().Select(g => (g.Name, g.SoundAgentCount)));
        Assert.Equal(7, GameEntry.Entity.EntityGroupCount);
        Assert.Equal(new[] { ("Dialog", 9), ("Main", 10) }, GameEntry.UI.GetAllUIGroups().Select(g => (g.Name, g.Depth)));
        ProcedureInit init = GameEntry.Procedure.GetProcedure<ProcedureInit>();
        // Sorting the keys makes the check independent of which load finished first, and filtering
        // on the value leaves out loads that are still pending.
        Assert.Equal(new[] { "Dictionary.English", "Font.kuaile", "InitResources" }, init.LoadedFlags.Where(f => f.Value).Select(f => f.Key).Order());
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Three ways to fail: a repeated key, XML cut off inside a tag, and well-formed XML with the
    /// wrong root element.
    /// </summary>
    [Theory]
    [InlineData("""
        <Dictionaries><Dictionary Language="English">
          <String Key="Lobby.Title" Value="Pebblerun" /><String Key="Lobby.Title" Value="Again" />
        </Dictionary></Dictionaries>
        """)]
    [InlineData("<Dictionaries><Dictionary Language=\"English\"><String Key=\"Lobby.Title\"")]
    [InlineData("<Lexicon />")]
    public void ADictionaryThatDoesNotParse_StopsTheStartUpWithAMessageBox_WithBothErrorsLogged(string dictionary)
    {
        using var game = new GameSession(new GameSessionOptions
        {
            Locale = "en_GB.UTF-8",
            OverrideAssets = new Dictionary<string, string> { [EnglishDictionary] = dictionary },
        });

        game.Seconds(3);

        Assert.IsType<ProcedureInit>(game.CurrentProcedure);
        Assert.False(game.LoadingBarShown);
        Assert.True(GameEntry.UI.HasUIForm(AssetUtility.GetUIFormAsset(UIMsgBox.FormName)));
        Assert.True(game.Logged($"load dictionary Failure {EnglishDictionary}"));
        Assert.True(game.Logged($"'{EnglishDictionary}' is not a valid dictionary."));
    }

    [Fact]
    public void ADictionaryWithoutTheCurrentLanguage_ParsesToNothing_AndStartUpGoesOn()
    {
        using GameSession game = GameSession.StartInLobby(new GameSessionOptions
        {
            Locale = "en_GB.UTF-8",
            OverrideAssets = new Dictionary<string, string>
            {
                [EnglishDictionary] = """<Dictionaries><Dictionary Language="German"><String Key="Lobby.Title" Value="Kükenlauf" /></Dictionary></Dictionaries>""",
            },
        });

        // The file holds one string, but its German block is skipped while English is current.
        // Reaching the lobby shows that an empty result still counts as a successful parse.
        Assert.Equal(0, GameEntry.Localization.DictionaryCount);
    }

    [Fact]
    public void AFontThatDoesNotLoad_KeepsStartUpFromTheLobby_WithTheErrorLogged()
    {
        const string font = "Assets/ProjectRes/Font/Default/kuaile.ttf";
        using var game = new GameSession(new GameSessionOptions
        {
            Locale = "en_GB.UTF-8",
            OverrideAssets = new Dictionary<string, string> { [font] = "not a font" },
        });

        game.Seconds(3);

        Assert.IsType<ProcedureInit>(game.CurrentProcedure);
        // The flag is present but still false, which is what holds the procedure back from the
        // lobby.
        Assert.False(GameEntry.Procedure.GetProcedure<ProcedureInit>().LoadedFlags["Font.kuaile"]);
        // The fragment ends at the opening quote because the loader's own error text follows, and
        // the test does not depend on its wording.
        LogLineContains(game, $"Can not load font 'kuaile' from '{font}' with error message '");
    }

    [Fact]
    public void WithResourcesToInitialise_StartUpWaitsForThem_AndStillReachesTheLobby()
    {
        // The replacement matches the launcher text down to its spacing. If that text changes,
        // nothing is replaced, and the DirectResourceMode assert below shows it.
        string launcher = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, GameSession.DefaultLauncherScene))
            .Replace("\"directResourceMode\": true", "\"directResourceMode\": false", StringComparison.Ordinal);
        using GameSession game = GameSession.StartInLobby(new GameSessionOptions
        {
            Locale = "en_GB.UTF-8",
            OverrideAssets = new Dictionary<string, string> { [GameSession.DefaultLauncherScene] = launcher },
        });

        Assert.False(GameEntry.Base.DirectResourceMode);
        Assert.True(game.Logged("Load font 'kuaile' OK."));
    }

    private static void LogLineContains(GameSession game, string fragment) =>
        Assert.Contains(game.Errors, l => l.Text.Contains(fragment, StringComparison.Ordinal));
}
