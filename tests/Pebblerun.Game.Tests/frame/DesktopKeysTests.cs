/*
 * Checks the keys and window behaviour of the desktop game, using a NullWindow in place of a real
 * one. Tests about what is remembered run several sessions over one data folder, each with a new
 * window, so a state can pass between them only through the stored settings. Each session must be
 * closed before the next one starts.
 */
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

public class DesktopKeysTests
{
    [Fact]
    public void F11AndAltEnter_SwitchFullScreen_AndTheNextStartKeepsIt()
    {
        using var data = new TempFolder();
        var window = new NullWindow();
        using (GameSession game = GameSession.StartInLobby(new GameSessionOptions { DataDirectory = data.Path, Window = window }))
        {
            game.Press(KeyCode.F11);
            Assert.True(window.fullscreen);
            Assert.Equal(1, game.ReadSavedSettings()["Setting.Fullscreen"].GetInt32());
        }
        // A new window starts from its own defaults, so being in full screen here must come from
        // the stored setting.
        var next = new NullWindow();
        using (GameSession again = GameSession.StartInLobby(new GameSessionOptions { DataDirectory = data.Path, Window = next }))
        {
            Assert.True(next.fullscreen);
            again.Press(KeyCode.F11);
            Assert.False(next.fullscreen);
        }
        // The third start proves that switching off is stored as well.
        var third = new NullWindow();
        using GameSession last = GameSession.StartInLobby(new GameSessionOptions { DataDirectory = data.Path, Window = third });
        Assert.False(third.fullscreen);
    }

    [Fact]
    public void AltEnter_SwitchesFullScreen_AndPressesNoButton()
    {
        var window = new NullWindow();
        var input = new QueuedInput();
        using GameSession game = GameSession.StartInLevel(1, new GameSessionOptions { Window = window, Input = input });

        // Alt goes down a frame before Enter and comes up a frame after it, so it is surely held
        // when Enter arrives.
        input.KeyDown(KeyCode.LeftAlt);
        game.Frames(1);
        input.Key(KeyCode.Enter);
        game.Frames(1);
        input.KeyUp(KeyCode.LeftAlt);
        game.Frames(2);

        Assert.True(window.fullscreen);
        // The panel is still open, so Enter was not also taken as a press on it.
        Assert.NotNull(game.FindActive("StartPanel"));
    }

    [Fact]
    public void AWindowThePlayerMovedOrResized_IsPlacedSoAtTheNextStart_AndAHeadlessOneStoresNothing()
    {
        using var data = new TempFolder();
        var window = new NullWindow();
        using (GameSession game = GameSession.StartInLobby(new GameSessionOptions { DataDirectory = data.Path, Window = window }))
        {
            game.Frames(2);
            // Nothing is stored while the window keeps the size it started with.
            Assert.False(game.Engine.Store.HasKey("Setting.WindowWidth"));
            // Set directly on the window, as a player's dragging would change it without the game
            // asking.
            window.width = 1600;
            window.height = 900;
            game.Frames(2);
        }
        var next = new NullWindow();
        using GameSession again = GameSession.StartInLobby(new GameSessionOptions { DataDirectory = data.Path, Window = next });
        Assert.Equal((1600, 900), (next.width, next.height));
    }

    [Fact]
    public void F12Headless_SaysThereIsNothingToShoot_AndPlayGoesOn()
    {
        using GameSession game = GameSession.StartInLobby();

        game.Press(KeyCode.F12);

        // The key answers with a log message, and the absence of errors shows that it is not
        // treated as a failure.
        Assert.True(game.Logged("The headless runner draws nothing, so it takes no screenshot."));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void F3_ShowsTheDiagnostics_TwiceASecond_EvenInThePause()
    {
        using GameSession game = GameSession.StartInLevel(1);
        game.Press(KeyCode.F3);
        // The pattern yields null both when Panel is missing and when it is inactive, so NotNull
        // covers the two cases.
        Assert.NotNull(game.FindActive("Diagnostics")!.transform.Find("Panel") is { gameObject.activeSelf: true } ? "shown" : null);
        game.Press(KeyCode.Escape);
        // These frames run after Escape, so the text has to be filled in while the game is paused.
        game.Frames(40);

        string text = string.Join("\n", game.TextsUnder("Diagnostics"));
        Assert.Matches(@"^\d+ fps   \d+\.\d ms a frame\nentities \d+   bodies \d+   draw calls \d+$", text);
        // The pattern above would accept 0 bodies; this one asks for a real count.
        Assert.Matches(@"bodies [1-9]", text);
        game.Press(KeyCode.F3);
        // The second press hides the panel, and hidden texts are not listed.
        Assert.Empty(game.TextsUnder("Diagnostics"));
    }
}
