/*
 * Checks that the lobby and an open message box fit windows of different shapes, both when started
 * at a size and after the window changes under them. OnScreen turns a widget into a rectangle in
 * pixels, and AssertLobbyFits compares those rectangles with the window, with one another and with
 * the level panel.
 */
using System.Numerics;
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

public class ResizeTests
{
    /// <summary>
    /// One buffer for all calls: OnScreen overwrites it each time and copies the numbers out into a
    /// Rect before it returns.
    /// </summary>
    private static readonly Vector3[] Corners = new Vector3[4];

    /// <summary>The widget's rectangle on the screen, pixels from the bottom left.</summary>
    private static Rect OnScreen(GameSession game, string name)
    {
        // Brings the layout up to date first, or the corners could still be those from before a
        // resize.
        Canvas.ForceUpdateCanvases();
        ((RectTransform)game.FindActive(name)!.transform).GetWorldCorners(Corners);
        // Corner 0 is the bottom left and corner 2 the top right, which is enough for a widget
        // that isn't rotated.
        return Rect.MinMaxRect(Corners[0].X, Corners[0].Y, Corners[2].X, Corners[2].Y);
    }

    /// <summary>
    /// The comparisons are strict, so widgets that only touch don't overlap: one ending at x = 100
    /// and one starting there are fine.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    private static void AssertLobbyFits(GameSession game, int width, int height)
    {
        var screen = new Rect(0, 0, width, height);
        var seen = new List<Rect>();
        foreach (string name in new[] { "Title", "GoldBadge", "LevelPanel", "StoreButton" })
        {
            Rect r = OnScreen(game, name);
            // Half a pixel of slack on each side keeps rounding in the scaled layout from failing
            // the test.
            Assert.True(screen.xMin <= r.xMin + 0.5f && r.xMax <= screen.xMax + 0.5f && screen.yMin <= r.yMin + 0.5f && r.yMax <= screen.yMax + 0.5f, $"{name} at {r} leaves the {width}×{height} window");
            // Compares with the widgets before it only, so each pair is checked once and none
            // against itself.
            Assert.False(seen.Any(other => Overlap(other, r)), $"{name} at {r} overlaps one of {string.Join(", ", seen)}");
            seen.Add(r);
        }
        Rect panel = OnScreen(game, "LevelPanel");
        for (int level = 1; level <= 13; level++)
        {
            Rect button = OnScreen(game, $"Level {level}");
            // Two opposite corners inside the panel put the whole button inside.
            Assert.True(panel.Contains(button.min) && panel.Contains(button.max), $"Level {level} at {button} is outside the panel {panel}");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1600, 600)]
    [InlineData(800, 900)]
    public void TheLobby_FitsWindowsOfEveryShape(int width, int height)
    {
        using GameSession game = GameSession.StartInLobby(new GameSessionOptions { Window = new NullWindow(width, height) });

        AssertLobbyFits(game, width, height);
    }

    [Fact]
    public void ResizingTheWindow_ReflowsTheOpenForms()
    {
        var window = new NullWindow(1280, 720);
        using GameSession game = GameSession.StartInLobby(new GameSessionOptions { Window = window });
        // The box lies over the lobby during the resize, so both a dialog and the form under it
        // have to reflow.
        GameEntry.UI.OpenUIForm(AssetUtility.GetUIFormAsset("UIMsgBox"), Constant.UIGroup.Dialog, new MsgBoxParam { Content = "x", OkCallback = () => { } });
        game.Frames(2);

        // The session holds this same window object, and the frame after the change lets it notice
        // the new size.
        window.width = 900;
        window.height = 1000;
        game.Frames(1);

        Rect box = OnScreen(game, "Panel");
        Assert.True(box.xMin >= 0 && box.xMax <= 900 && box.yMin >= 0 && box.yMax <= 1000, $"the message box at {box}");
        // The box has to go before Level 3 is clicked, since a dialog on top takes the pointer.
        GameEntry.UI.CloseUIForm(GameEntry.UI.GetUIForm(AssetUtility.GetUIFormAsset("UIMsgBox"))!);
        game.Frames(1);
        AssertLobbyFits(game, 900, 1000);
        game.Click("Level 3");
        game.RunUntil(() => game.IsInLevel, 10, "level 3 in the resized window");
    }
}
