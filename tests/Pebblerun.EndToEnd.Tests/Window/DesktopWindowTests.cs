/*
 * Plays through the desktop features of the game with real key presses. Each test passes one or
 * more of the private scenario methods to WindowProcess.Run. A scenario opens a WindowedGame on a
 * data folder, waits for the lobby or a level, presses keys and then checks the focus, the forms,
 * the saved settings or the files. Where a key press is given a condition and a description, the
 * scenario goes on once that condition is met.
 */
using System.Numerics;
using Pebblerun.EndToEnd.Tests.Game;
using Pebblerun.Framework.Localization;
using Pebblerun.Game;
using Pebblerun.Platform;
using Pebblerun.Testing;

namespace Pebblerun.EndToEnd.Tests.Window;

/// <summary>
/// The desktop's keys and menus in the game's window, driven by real key presses from xdotool: the
/// pause, the settings, full screen and the lobby without a mouse. Their screenshots stay in the
/// screenshots folder for people to look at.
/// </summary>
[Collection(nameof(GameWindowCollection))]
public class DesktopWindowTests
{
    [RealInputFact]
    public void EscapeInALevel_PausesIt_AndBackToLobby_ReachesTheLobbyWithTheLevelsGoldSaved() => WindowProcess.Run(PauseAndLeave);

    [RealInputFact]
    public void TheSettingsForm_ChangesTheLanguageAtOnce_AndTheNextStartSpeaksIt() => WindowProcess.Run(SwitchLanguage);

    [RealInputFact]
    public void F11_TogglesFullScreen_AndTheNextStartKeepsIt()
    {
        // The three starts share this folder and depend on their order: the first saves full
        // screen, the second must open that way and switches back, and the third must open in a
        // window.
        using var data = new TempFolder();
        // Each start is a game of its own, in a process of its own.
        WindowProcess.Run(GoFullScreen, data.Path);
        WindowProcess.Run(StartFullScreen_GoBackToAWindow, data.Path);
        WindowProcess.Run(StartInAWindow, data.Path);
    }

    [RealInputFact]
    public void ALobbyLevel_IsChosenAndStartedWithTheKeyboardAlone() => WindowProcess.Run(KeyboardOnly);

    [RealInputFact]
    public void F3_ShowsTheDiagnosticsOverlay_AndF12_SavesAScreenshotIntoTheDataFolder() => WindowProcess.Run(Diagnostics);

    private static bool Open(string form) => GameEntry.UI.HasUIForm(AssetUtility.GetUIFormAsset(form));

    private static void PauseAndLeave()
    {
        using var data = new TempFolder();
        using var w = new WindowedGame(data.Path, level: 1);
        w.Until(() => w.Game.IsInLevel, "level 1");
        w.Key("Return");
        // The gold is given directly, not earned. The data folder is new, so the saved total
        // checked at the end is exactly 25.
        PlayerData.Instance.ChangeGold(25);

        w.Key("Escape", () => Open(UIGame.PauseForm), "the pause form");
        // Game time must be exactly equal after 20 more frames: frames still run during the pause,
        // but time does not move.
        double frozen = Time.time;
        w.Frames(20);
        Assert.Equal(frozen, Time.time);
        w.Game.Screenshot(GameWindowTests.Shot("desktop-pause.png"));

        // Only the length of the array matters: it stands for three presses of Down. The focus is
        // checked before Return, so a changed menu order fails there and not while waiting for the
        // lobby.
        foreach (string _ in new[] { "Down", "Down", "Down" })
            w.Key("Down");
        Assert.Equal("BackToLobby", w.Focused);
        w.Key("Return", () => w.Game.IsInLobby, "the lobby");

        // Read from the saved settings, not from PlayerData, so leaving the level must really have
        // stored the gold.
        Assert.Equal(25, w.Game.ReadSavedSettings()["Gold"].GetInt32());
        // A pause that outlived its form would leave the lobby with its time stopped.
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(w.Game.Errors);
    }

    private static void SwitchLanguage()
    {
        using var data = new TempFolder();
        // The block ends the first game before the second one starts on the same data folder.
        using (var w = new WindowedGame(data.Path))
        {
            w.Until(() => w.Game.IsInLobby, "the lobby");
            w.Key("Left");
            w.Key("Left");
            Assert.Equal("SettingsButton", w.Focused);
            w.Key("Return", () => Open(UISettings.FormName), "the settings form");
            w.Game.Screenshot(GameWindowTests.Shot("desktop-settings-english.png"));

            foreach (string _ in new[] { "Down", "Down", "Down" })
                w.Key("Down");
            w.Key("Right");
            w.Key("Right", () => GameEntry.Localization.Language == Language.ChineseTraditional, "Traditional Chinese");

            // The settings form and the lobby behind it are both checked, since forms that are
            // already open have to change their texts too.
            Assert.Contains("設定", w.Game.TextsUnder("Panel"));
            Assert.Contains("選擇關卡", w.Game.TextsUnder("LevelPanel"));
            w.Game.Screenshot(GameWindowTests.Shot("desktop-settings-chinese-traditional.png"));
            Assert.Empty(w.Game.Errors);
        }
        using GameSession again = GameSession.StartInLobby(new GameSessionOptions { DataDirectory = data.Path, Locale = "en_US.UTF-8" });
        // The second start has an English locale, so Traditional Chinese can only come from the
        // saved choice.
        Assert.Equal(Language.ChineseTraditional, GameEntry.Localization.Language);
        Assert.Contains("選擇關卡", again.TextsUnder("LevelPanel"));
    }

    private static void GoFullScreen(string data)
    {
        using var w = new WindowedGame(data);
        w.Until(() => w.Game.IsInLobby, "the lobby");
        w.Key("F11", () => w.Window.fullscreen, "full screen");
        // Read while the game is still running: the setting is stored at the key press, not only
        // on leaving.
        Assert.Equal(1, w.Game.ReadSavedSettings()["Setting.Fullscreen"].GetInt32());
    }

    private static void StartFullScreen_GoBackToAWindow(string data)
    {
        using var w = new WindowedGame(data);
        w.Until(() => w.Game.IsInLobby, "the lobby");
        // No key has been pressed yet, so full screen here comes from the settings the previous
        // start left behind.
        Assert.True(w.Window.fullscreen);
        w.Key("F11", () => !w.Window.fullscreen, "a window again");
    }

    private static void StartInAWindow(string data)
    {
        using var w = new WindowedGame(data);
        w.Until(() => w.Game.IsInLobby, "the lobby");
        Assert.False(w.Window.fullscreen);
    }

    private static void KeyboardOnly()
    {
        using var data = new TempFolder();
        using var w = new WindowedGame(data.Path);
        w.Until(() => w.Game.IsInLobby, "the lobby");

        w.Key("Right");
        w.Key("Right");
        w.Key("Down");
        // Level 7 lies in the second row of five, below level 2; Up and Left then lead back over 2
        // to 1.
        Assert.Equal("Level 7", w.Focused);
        w.Game.Screenshot(GameWindowTests.Shot("desktop-lobby-focus.png"));
        w.Key("Up");
        w.Key("Left");
        Assert.Equal("Level 1", w.Focused);
        w.Key("Return", () => w.Game.IsInLevel, "level 1");
        // Being in a level is not enough: the number shows that the focused cell was the one
        // started.
        Assert.Equal(1, ((ProcedureGameWorld)w.Game.CurrentProcedure!).CurrentLevel);
        // The level opens before there is a player; a second Return, on Start, brings the player
        // in.
        w.Key("Return", () => EngineObject.FindObjectOfType<PlayerEntity>() != null, "the player, after Return on Start");
        Assert.Empty(w.Game.Errors);
    }

    private static void Diagnostics()
    {
        using var data = new TempFolder();
        using var w = new WindowedGame(data.Path, level: 1);
        w.Until(() => w.Game.IsInLevel, "level 1");
        w.Key("Return");

        w.Key("F3");
        w.Frames(40);
        string text = string.Join("\n", w.Game.TextsUnder("Diagnostics"));
        // Entities, bodies and draw calls must each begin with a digit from 1 to 9, so an overlay
        // showing only zeros fails.
        Assert.Matches(@"^\d+ fps   \d+\.\d ms a frame\nentities [1-9]\d*   bodies [1-9]\d*   draw calls [1-9]\d*$", text);
        w.Game.Screenshot(GameWindowTests.Shot("desktop-diagnostics.png"));

        // The data folder is new, so the count goes from none to exactly one; Single below relies
        // on that.
        w.Key("F12", () => Directory.Exists(Path.Combine(data.Path, "screenshots")) && Directory.GetFiles(Path.Combine(data.Path, "screenshots")).Length == 1, "the screenshot");
        string shot = Directory.GetFiles(Path.Combine(data.Path, "screenshots")).Single();
        Assert.Matches(@"pebblerun-\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d\.png$", shot);
        // A cheap check that the file holds a real picture, without decoding it.
        Assert.True(new FileInfo(shot).Length > 10_000);
        Assert.True(w.Game.Logged($"Screenshot saved: {shot}"));
    }
}
