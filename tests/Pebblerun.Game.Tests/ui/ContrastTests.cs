/*
 * Opens a screen in a running game, pairs the text on its active buttons with the image behind it
 * and computes their contrast from relative luminance. LabelsOnFaces finds the pairs, Contrast
 * rates them, and a ratio below Least fails with the label's name and value. Colours are compared
 * without their alpha, which is why only nearly opaque labels and images take part.
 */
using System.Numerics;
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

/// <summary>White labels on coloured buttons stay readable: a contrast of at least 3:1 with the face behind them.</summary>
public class ContrastTests
{
    /// <summary>
    /// Against pure white this allows a face luminance of up to 0.30, as 1.05 / 0.35 = 3.
    /// </summary>
    private const double Least = 3.0;

    public static TheoryData<string> Screens => new() { "lobby", "settings", "store", "hud", "pause", "message box" };

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryLabelOnAnOpaqueButtonFace_StandsOutAtLeast3To1(string screen)
    {
        using GameSession game = Open(screen);
        var checkedLabels = new List<string>();
        foreach (Selectable button in EngineObject.FindObjectsOfType<Selectable>().Where(b => b.isActiveAndEnabled))
        {
            foreach ((Text label, Color face) in LabelsOnFaces(button))
            {
                double ratio = Contrast(label.color, face);
                checkedLabels.Add($"'{label.text}' on '{button.name}': {ratio:0.00}:1");
                Assert.True(ratio >= Least, $"'{label.text}' on '{button.name}' stands out only {ratio:0.00}:1");
            }
        }
        // A screen that failed to open or showed no labelled button would otherwise pass without a
        // single check.
        Assert.NotEmpty(checkedLabels);
    }

    private static GameSession Open(string screen)
    {
        // The lobby and the hud need no further step below: they are what these two starts show.
        GameSession game = screen is "hud" or "pause" or "message box" ? GameSession.StartInLevel(1) : GameSession.StartInLobby();
        switch (screen)
        {
            case "settings":
                game.Click("SettingsButton");
                break;
            case "store":
                game.Click("StoreButton");
                break;
            case "pause":
                game.Press(KeyCode.Escape);
                break;
            case "message box":
                GameEntry.UI.OpenUIForm(AssetUtility.GetUIFormAsset("UIMsgBox"), Constant.UIGroup.Dialog, new MsgBoxParam { Content = "", OkCallback = () => { } });
                break;
        }
        game.Frames(3);
        return game;
    }

    /// <summary>Each solid label below the button with the topmost opaque face drawn before it under its middle.</summary>
    private static IEnumerable<(Text, Color)> LabelsOnFaces(Selectable button)
    {
        var corners = new Vector3[4];
        var drawnBefore = new List<Image>();
        // Children come parent first and in sibling order, which is also the order of drawing, so
        // the images gathered so far are those lying beneath the current label.
        foreach (Graphic g in button.GetComponentsInChildren<Graphic>())
        {
            if (g is Image image && image.color.a >= 0.9f)
                drawnBefore.Add(image);
            if (g is not Text { text.Length: > 0 } label || label.color.a < 0.9f)
                continue;
            label.rectTransform.GetWorldCorners(corners);
            // Corners 0 and 2 are opposite ones, so their mean is the middle. It has to be
            // computed before Covers is called, because Covers overwrites the same array with the
            // image's corners.
            Vector3 middle = (corners[0] + corners[2]) / 2f;
            // The last match is the one drawn on top. A label with no opaque image under its
            // middle is left out.
            Image? face = drawnBefore.LastOrDefault(i => Covers(i, middle, corners));
            if (face != null)
                yield return (label, face.color);
        }
    }

    private static bool Covers(Image image, Vector3 point, Vector3[] corners)
    {
        image.rectTransform.GetWorldCorners(corners);
        // Comparing two opposite corners is enough as long as the image is not rotated.
        return point.X >= corners[0].X && point.X <= corners[2].X && point.Y >= corners[0].Y && point.Y <= corners[2].Y;
    }

    private static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        // The lighter colour always goes on top, so the order of arguments does not matter. White
        // on black gives 1.05 / 0.05 = 21, equal colours give 1.
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c) => 0.2126 * Linear(c.r) + 0.7152 * Linear(c.g) + 0.0722 * Linear(c.b);

    /// <summary>
    /// Turns an sRGB channel into linear light, since the luminance weights hold only for linear
    /// values: 0.5 becomes about 0.21.
    /// </summary>
    private static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
}
