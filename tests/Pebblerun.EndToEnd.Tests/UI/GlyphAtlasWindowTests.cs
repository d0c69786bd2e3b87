/*
 * Checks that Chinese words first drawn at one font size also appear at a size that was already in
 * use without them. The drawing method shows two labels side by side, changes the small one after
 * a first frame, and saves a screenshot. It then closes the engine and compares the white pixels
 * of the left and right halves of the picture.
 */
using System.Numerics;
using Pebblerun.Platform;
using Pebblerun.Platform.Raylib;
using Pebblerun.Testing;

namespace Pebblerun.EndToEnd.Tests.UI;

public class GlyphAtlasWindowTests
{
    /// <param name="wholeFontGlyphs">0: the atlases grow glyph by glyph, as for a font too big to take whole; the default: the main font goes in whole.</param>
    [WindowTheory]
    [InlineData(0)]
    [InlineData(RaylibUIRenderer.WholeFontGlyphs)]
    public void ChineseFirstDrawnAtOneSize_AlsoShowsAtASizeDrawnEarlierWithoutIt(int wholeFontGlyphs) =>
        WindowProcess.Run(DrawTheSameWordsAtTwoSizes, wholeFontGlyphs.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// The glyph limit travels to the window process as text and is parsed back here, with the
    /// invariant culture on both sides.
    /// </summary>
    private static void DrawTheSameWordsAtTwoSizes(string wholeFontGlyphs)
    {
        using var data = new TempFolder();
        string shot = Path.Combine(UIWindowTests.ScreenshotFolder, "ui-glyphs-two-sizes.png");
        Directory.CreateDirectory(UIWindowTests.ScreenshotFolder);
        // An older picture must go first, or a run that saved nothing would be judged by it. Both
        // theory cases write this same name.
        File.Delete(shot);
        using (var engine = new Engine(new EngineOptions
        {
            ContentRoot = AppContext.BaseDirectory,
            DataDirectory = data.Path,
            Seed = 1,
            Window = new RaylibWindow(640, 360, "Glyphs at two sizes"),
            UIRenderer = new RaylibUIRenderer(int.Parse(wholeFontGlyphs, System.Globalization.CultureInfo.InvariantCulture)),
            LogToStandardError = false,
        }))
        {
            Canvas canvas = new GameObject("UI").AddComponent<Canvas>();
            // The small label's atlas is made first, before any Chinese has been drawn at all.
            Text small = Label(canvas, new Vector2(160, 180), 32, "OK");
            Label(canvas, new Vector2(480, 180), 64, "金币");
            GameLoop.Run(engine, 1, null);

            // The change has to come after the first frame: by then size 32 has been drawn with
            // "OK" only, and size 64 with the Chinese.
            small.text = "金币";
            GameLoop.Run(engine, 2, shot);
            Assert.DoesNotContain(engine.Logger.Recent, l => l.Level == LogLevel.Error);
        }

        Raylib_cs.Image image = Raylib_cs.Raylib.LoadImage(shot);
        try
        {
            static bool White(Raylib_cs.Color c) => c.R > 235 && c.G > 235 && c.B > 235;
            int left = UIWindowTests.CountPixels(image, 0, 0, 320, 360, White);
            int right = UIWindowTests.CountPixels(image, 320, 0, 320, 360, White);
            // Half the size covers about a quarter of the pixels.
            Assert.True(right > 400, $"{right} pixels of the large words");
            // With 1600 pixels on the right, about 400 are expected on the left and 200 to 800
            // pass. Missing glyphs fall below the range; words drawn at the wrong size rise above
            // it.
            Assert.InRange(left, right / 8, right / 2);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Both anchors sit at the canvas's origin corner, so centre is a plain position in the 640 by
    /// 360 window: x 160 and 480 are the middles of the two halves that are counted.
    /// </summary>
    private static Text Label(Canvas canvas, Vector2 centre, int size, string text)
    {
        RectTransform rt = new GameObject(text).AddComponent<RectTransform>();
        rt.SetParent(canvas.transform, false);
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.anchoredPosition = centre;
        rt.sizeDelta = new Vector2(280, 120);
        Text label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = Color.white;
        label.alignment = TextAnchor.MiddleCenter;
        return label;
    }
}
