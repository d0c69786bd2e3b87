/*
 * Measures, in several locales and window shapes, whether the score label of a running level has
 * room for "99 / 99" on one line.
 */
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

public class HudLayoutTests
{
    [Theory]
    [InlineData("en_US.UTF-8", 1280, 720)]
    [InlineData("zh_CN.UTF-8", 1280, 720)]
    [InlineData("zh_TW.UTF-8", 1280, 720)]
    [InlineData("en_US.UTF-8", 1920, 1080)]
    [InlineData("en_US.UTF-8", 960, 720)]
    [InlineData("zh_CN.UTF-8", 1600, 600)]
    [InlineData("en_US.UTF-8", 800, 900)]
    public void TheScoreLabel_HoldsTwoTwoDigitCountsOnOneLine(string locale, int width, int height)
    {
        using GameSession game = GameSession.StartInLevel(1, new GameSessionOptions { Locale = locale, Window = new NullWindow(width, height) });
        Text label = EngineObject.FindObjectOfType<UIGame>()!.scoreLabel!;

        label.text = "99 / 99";
        // Lays the new text out at once, without running a frame, so that the line count and the
        // widths read below belong to it and not to the text before.
        Canvas.ForceUpdateCanvases();

        Assert.Single(label.lines);
        float room = label.rectTransform.rect.width;
        Assert.True(label.preferredWidth <= room, $"\"99 / 99\" is {label.preferredWidth} wide in a label of {room}");
    }
}
