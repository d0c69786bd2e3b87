/*
 * Drives the settings form and GameSettings and checks that a choice takes effect at once, is
 * saved at once and returns at the next start. OpenSettings clicks the lobby's button and returns
 * the form's logic; ClickChoice then steps one of its choices and runs a few frames. The results
 * are read from the places a choice ends up in: the NullWindow, the audio and UI systems, the
 * labels and the saved settings file. Tests about a restart run two sessions one after the other
 * on the same data folder.
 */
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

public class UISettingsTests
{
    /// <summary>
    /// Needs a session in the lobby, since it clicks the lobby's SettingsButton. The two frames let
    /// the form load before its logic is fetched.
    /// </summary>
    private static UISettings OpenSettings(GameSession game)
    {
        game.Click("SettingsButton");
        game.Frames(2);
        return (UISettings)GameEntry.UI.GetUIForm(AssetUtility.GetUIFormAsset(UISettings.FormName))!.Logic;
    }

    private static void ClickChoice(GameSession game, UIChoice choice)
    {
        UISystem ui = game.Engine.GetSystem<UISystem>()!;
        // The click event is invoked directly below, which would also work on a covered button.
        // This assertion makes sure a player could really reach the choice.
        Assert.True(ui.IsReachable(choice.GetComponent<RectTransform>()!));
        choice.GetComponent<Button>()!.onClick.Invoke(choice, static c => c.name);
        game.Frames(3);
    }

    [Fact]
    public void SwitchingTheLanguage_RelabelsEveryOpenFormAtOnce_AndTheNextStartSpeaksIt()
    {
        // Declared before the sessions, so the folder is disposed after them and outlives both
        // starts.
        using var data = new TempFolder();
        var options = new GameSessionOptions { DataDirectory = data.Path, Locale = "en_US.UTF-8" };
        // The block disposes the first session before the second one starts on the same folder.
        using (GameSession game = GameSession.StartInLobby(options))
        {
            UISettings settings = OpenSettings(game);
            Assert.Contains("Settings", game.TextsUnder("Panel"));

            // Each click moves one language on: from English to simplified Chinese, then to
            // traditional Chinese.
            ClickChoice(game, settings.language!);
            ClickChoice(game, settings.language!);

            Assert.Equal(Language.ChineseTraditional, GameEntry.Localization.Language);
            Assert.Contains("設定", game.TextsUnder("Panel"));
            // LevelPanel and StoreButton belong to the lobby beneath the settings, so a form that
            // is open but not in front has to be relabelled too.
            Assert.Contains("選擇關卡", game.TextsUnder("LevelPanel"));
            Assert.Contains("商店", game.TextsUnder("StoreButton"));
            Assert.Empty(game.Errors);
            // The choice is read from the file while the session is still running, so saving must
            // not wait for the game to end.
            Assert.Equal("ChineseTraditional", game.ReadSavedSettings()["Setting.Language"].GetString());
        }
        using GameSession again = GameSession.StartInLobby(options);
        Assert.Equal(Language.ChineseTraditional, GameEntry.Localization.Language);
        Assert.Contains("選擇關卡", again.TextsUnder("LevelPanel"));
    }

    [Fact]
    public void AFormClosedWhileTheLanguageChanged_ReadsTheNewOneWhenItOpensAgain()
    {
        using GameSession game = GameSession.StartInLobby(new GameSessionOptions { Locale = "en_US.UTF-8" });
        UISettings settings = OpenSettings(game);
        game.Click("Back");
        game.Frames(2);

        // The switch happens while the settings form is closed, so no open form can relabel it. It
        // has to pick up the new language when it is opened again.
        GameSettings.SwitchLanguage(Language.ChineseSimplified);
        game.Frames(3);
        OpenSettings(game);

        Assert.Contains("设置", game.TextsUnder("Panel"));
        Assert.Contains("‹  简体中文  ›", game.TextsUnder("Language"));
    }

    [Fact]
    public void ADictionaryThatCannotBeRead_KeepsTheLanguageItsLabelsAndTheStoredChoice()
    {
        using GameSession game = GameSession.StartInLobby(new GameSessionOptions
        {
            Locale = "en_US.UTF-8",
            OverrideAssets = new Dictionary<string, string> { [AssetUtility.GetLocalizationAsset("ChineseSimplified")] = "<Dictionaries><Dictionary" },
        });
        // The override is XML that breaks off inside a tag, so loading the simplified Chinese
        // dictionary fails when the switch is made.
        OpenSettings(game);

        GameSettings.SwitchLanguage(Language.ChineseSimplified);
        game.Frames(3);

        Assert.Equal(Language.English, GameEntry.Localization.Language);
        Assert.Contains("Settings", game.TextsUnder("Panel"));
        // The English entries must still answer, so a failed load may not have emptied or half
        // replaced the dictionary in use.
        Assert.Equal("Choose a level", GameEntry.Localization.GetString("Lobby.Choose"));
        Assert.Single(game.Errors, e => e.Text.Contains("The language stays English", StringComparison.Ordinal));
        // The settings file may not exist at all, which is fine; if it does, the failed choice
        // must not be in it, or the next start would try the broken language.
        Assert.False(game.SettingsFileExists && game.ReadSavedSettings().ContainsKey("Setting.Language"));
    }

    [Fact]
    public void EveryChoice_IsAppliedAtOnce_SavedAtOnce_AndAppliedAgainAtTheNextStart()
    {
        using var data = new TempFolder();
        var window = new NullWindow();
        using (GameSession game = GameSession.StartInLobby(new GameSessionOptions { DataDirectory = data.Path, Window = window }))
        {
            UISettings settings = OpenSettings(game);
            // One click on each choice moves it one step from its default, for example the frame
            // cap from 60 to 120 and the UI scale from 1 to 0.7.
            ClickChoice(game, settings.fullscreen!);
            ClickChoice(game, settings.frameCap!);
            ClickChoice(game, settings.vsync!);
            ClickChoice(game, settings.mute!);
            ClickChoice(game, settings.uiScale!);
            // The slider is moved while the sound is muted. The volume in effect stays 0, but 0.5
            // has to be remembered for after the mute.
            settings.musicSlider!.value = 0.5f;

            Assert.Equal((true, 120, false), (window.fullscreen, window.frameCap, window.vsync));
            AudioSystem audio = game.Engine.GetSystem<AudioSystem>()!;
            Assert.Equal((0f, 0f), (audio.GetVolume(AudioMix.Music), audio.GetVolume(AudioMix.Sound)));
            Assert.Equal(0.7f, game.Engine.GetSystem<UISystem>()!.scaleFactor, 3);
            // The file is read before the form is closed, so the values must have been written by
            // the choices themselves and not by leaving the form.
            Dictionary<string, System.Text.Json.JsonElement> saved = game.ReadSavedSettings();
            Assert.Equal(120, saved["Setting.FrameCap"].GetInt32());
            Assert.Equal(1, saved["Setting.Fullscreen"].GetInt32());
            game.Click("Back");
            game.Frames(2);
        }
        // A new window carries nothing over from the first session, so the values asserted on it
        // can only come from the saved settings.
        var next = new NullWindow();
        using GameSession again = GameSession.StartInLobby(new GameSessionOptions { DataDirectory = data.Path, Window = next });
        Assert.Equal((true, 120, false), (next.fullscreen, next.frameCap, next.vsync));
        Assert.Equal(0.7f, again.Engine.GetSystem<UISystem>()!.scaleFactor, 3);
        Assert.Equal(0.5f, GameSettings.MusicVolume, 3);
        Assert.True(GameSettings.Muted);
        Assert.Equal(0f, again.Engine.GetSystem<AudioSystem>()!.GetVolume(AudioMix.Music));
    }

    /// <summary>
    /// In the first row 75, 9.5 and 3.0 do not fit and read as 60, 1 and 1. In the second row the
    /// values are kept, including a frame cap of 0, which is a valid choice and must not be
    /// mistaken for a missing one.
    /// </summary>
    [Theory]
    [InlineData("""{"Setting.FrameCap": 75, "Setting.UIScale": 9.5, "Setting.MusicVolume": 3.0}""", 60, 1f, 1f)]
    [InlineData("""{"Setting.FrameCap": 0, "Setting.UIScale": 0.8, "Setting.MusicVolume": 0.25}""", 0, 0.8f, 0.25f)]
    public void StoredChoicesThatDoNotFit_ReadAsTheDefaults(string settings, int frameCap, float uiScale, float music)
    {
        var window = new NullWindow();
        using GameSession game = GameSession.StartInLobby(new GameSessionOptions { SettingsJson = settings, Window = window });

        Assert.Equal(frameCap, window.frameCap);
        Assert.Equal(uiScale, game.Engine.GetSystem<UISystem>()!.scaleFactor, 3);
        Assert.Equal(music, game.Engine.GetSystem<AudioSystem>()!.GetVolume(AudioMix.Music), 3);
    }

    [Fact]
    public void TheMusicVolume_ReachesTheLevelsMusic_WhileItPlays()
    {
        using GameSession game = GameSession.StartInLevel(1, new GameSessionOptions { SettingsJson = """{"Setting.MusicVolume": 0.5}""" });
        game.Press(KeyCode.Enter);
        AudioSource? music = null;
        // The condition assigns music on each pass, so once it holds, the variable is the playing
        // source on the music mix.
        game.RunUntil(() => (music = EngineObject.FindObjectsOfType<AudioSource>().Find(s => s.isPlaying && s.mix == AudioMix.Music)) != null, what: "the music");
        var backend = (SilentAudioBackend)game.Engine.GetSystem<AudioSystem>()!.backend;
        // The backend gets the source's own level times the music volume: 0.1 at 0.5 means a level
        // of 0.2, and 0.2 × 0.25 gives the 0.05 expected after the change.
        Assert.Equal(0.1f, backend.VolumeOf(music!), 3);

        GameSettings.MusicVolume = 0.25f;
        game.Frames(1);

        Assert.Equal(0.05f, backend.VolumeOf(music!), 3);
    }
}
