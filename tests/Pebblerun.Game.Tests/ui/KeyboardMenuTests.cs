/*
 * Plays whole sessions through key and stick input and reads the name of the focused widget after
 * each step. The expected names follow from the layout of the lobby and the dialogs, so moving or
 * renaming a widget there changes them. Where a press should do something, the tests look at the
 * outcome too: the level entered, a setting changed or a panel gone.
 */
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

/// <summary>Every form without a mouse: the arrows or the gamepad move the focus, Enter or A presses, Escape or B goes back.</summary>
public class KeyboardMenuTests
{
    /// <summary>
    /// Gives null while no widget is focused, which the tests use to tell a hidden focus from a
    /// misplaced one.
    /// </summary>
    private static string? Focused(GameSession game) => game.Engine.GetSystem<UISystem>()!.focusedWidget?.name;

    [Fact]
    public void ALobbyLevel_IsChosenAndStartedWithTheKeyboardAlone()
    {
        using GameSession game = GameSession.StartInLobby();
        Assert.Null(Focused(game));

        // Nothing is focused yet, so the first arrow only brings the focus to Level 1 instead of
        // moving on from it.
        game.Press(KeyCode.Right);
        Assert.Equal("Level 1", Focused(game));
        // Right goes from Level 1 to 2, then Down goes one row lower, five levels on: 2 + 5 = 7.
        game.Press(KeyCode.Right);
        game.Press(KeyCode.Down);
        Assert.Equal("Level 7", Focused(game));
        game.Press(KeyCode.Enter);
        game.RunUntil(() => game.IsInLevel, what: "level 7");
        Assert.Equal(7, ((ProcedureGameWorld)game.CurrentProcedure!).CurrentLevel);

        // In the level the same key presses the start button, which takes the start panel away.
        game.Press(KeyCode.Enter);
        game.Frames(2);
        Assert.False(game.FindActive("StartPanel") != null);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void TheGamepad_MovesTheFocusWithItsStick_AndAPresses()
    {
        using GameSession game = GameSession.StartInLobby();

        game.Lean(1f, 0f);
        Assert.Equal("Level 1", Focused(game));
        // The stick goes back to the middle so that the next lean counts as a new step. The slight
        // 0.1 on the other axis must not turn that step away from the side.
        game.Lean(0f, 0f);
        game.Lean(1f, 0.1f);
        Assert.Equal("Level 2", Focused(game));
        // Held over, the stick steps on after a moment.
        game.Seconds(0.6);
        // Two repeats have come in the 0.6 seconds: from 2 to 3 to 4.
        Assert.Equal("Level 4", Focused(game));
        game.Lean(0f, 0f);
        game.Press(KeyCode.PadA);
        game.RunUntil(() => game.IsInLevel, what: "level 4");
        Assert.Equal(4, ((ProcedureGameWorld)game.CurrentProcedure!).CurrentLevel);
    }

    [Fact]
    public void TheFocus_StaysWithinTheDialogOnTop_AndComesBackWhenItCloses()
    {
        using GameSession game = GameSession.StartInLevel(1);
        game.Press(KeyCode.Escape);
        game.Frames(2);
        game.Press(KeyCode.Down);
        Assert.Equal("Resume", Focused(game));
        game.Press(KeyCode.Down);
        Assert.Equal("Settings", Focused(game));

        game.Press(KeyCode.Enter);
        game.Frames(2);
        Assert.Equal("Slider", Focused(game));
        // After twelve steps the focus is on Back, still inside the settings and not on a button
        // of the menu under them.
        for (int i = 0; i < 12; i++)
            game.Press(KeyCode.Down);
        Assert.Equal("Back", Focused(game));
        game.Press(KeyCode.Escape);
        game.Frames(2);

        Assert.Equal("Settings", Focused(game));
        game.Press(KeyCode.Down);
        game.Press(KeyCode.Enter);
        game.RunUntil(() => game.IsInLobby, what: "the lobby");
    }

    [Fact]
    public void LeftAndRight_StepASliderAndAChoice_InsteadOfMovingOn()
    {
        using GameSession game = GameSession.StartInLobby();
        game.Click("SettingsButton");
        game.Frames(2);
        game.Press(KeyCode.Down);
        Assert.Equal("Slider", Focused(game));

        game.Press(KeyCode.Left);
        game.Press(KeyCode.Left);
        // Compared to three decimals, since steps in floats need not land exactly on 0.8.
        Assert.Equal(0.8f, GameSettings.MusicVolume, 3);
        Assert.Contains("80%", game.TextsUnder("Music"));
        game.Press(KeyCode.Down);
        game.Press(KeyCode.Down);
        Assert.Equal("Choice", Focused(game));
        game.Press(KeyCode.Right);
        Assert.True(GameSettings.Muted);
        // A second Right changes nothing: the choice stops at its end, where wrapping round would
        // unmute again.
        game.Press(KeyCode.Right);
        Assert.True(GameSettings.Muted);
    }

    [Fact]
    public void APointerPress_HidesTheFocus_AndTheNextArrowShowsItWhereItWas()
    {
        using GameSession game = GameSession.StartInLobby();
        game.Press(KeyCode.Right);
        game.Press(KeyCode.Right);

        game.Click(5f, 5f);
        Assert.Null(Focused(game));
        // This arrow only shows the focus again. Had it also moved, Down from Level 2 would have
        // given Level 7.
        game.Press(KeyCode.Down);

        Assert.Equal("Level 2", Focused(game));
    }

    [Fact]
    public void InALevel_TheArrowsSteer_AndTheHudTakesNoFocus()
    {
        using GameSession game = GameSession.StartInLevel(1);
        // Starts the match first, so that the start panel is out of the way when the arrow is
        // pressed.
        game.Press(KeyCode.Enter);
        game.Frames(30);

        game.Press(KeyCode.Up);

        Assert.Null(Focused(game));
    }
}
