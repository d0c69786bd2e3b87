/*
 * Draws the sample form in a real window, at a wide and a narrower shape, and judges the saved
 * screenshot by its pixels. The theory passes the window size as text to DrawSampleForm, which
 * runs in the window process, renders ten frames and closes the engine before it reads the
 * picture. ScreenshotFolder and CountPixels also serve GlyphAtlasWindowTests.
 */
using System.Globalization;
using Pebblerun.Platform;
using Pebblerun.Platform.Raylib;
using Pebblerun.Testing;

namespace Pebblerun.EndToEnd.Tests.UI;

public class UIWindowTests
{
    /// <summary>Where the screenshots stay for a person to look at.</summary>
    public static string ScreenshotFolder => Path.Combine(AppContext.BaseDirectory, "screenshots");

    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    public void TheSampleForm_DrawsInTheWindow_WithItsChineseTitleInGlyphs(int width, int height) =>
        WindowProcess.Run(DrawSampleForm, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));

    private static void DrawSampleForm(string widthText, string heightText)
    {
        int width = int.Parse(widthText, CultureInfo.InvariantCulture), height = int.Parse(heightText, CultureInfo.InvariantCulture);
        using var data = new TempFolder();
        string shot = Path.Combine(ScreenshotFolder, $"ui-sample-{width}x{height}.png");
        Directory.CreateDirectory(ScreenshotFolder);
        File.Delete(shot);
        using (var engine = new Engine(new EngineOptions
        {
            ContentRoot = AppContext.BaseDirectory,
            DataDirectory = data.Path,
            Seed = 1,
            Window = new RaylibWindow(width, height, "UI sample"),
            UIRenderer = new RaylibUIRenderer(),
            LogToStandardError = false,
        }))
        {
            SampleForm.Build(engine.Assets);
            GameLoop.Run(engine, 10, shot);
            Assert.DoesNotContain(engine.Logger.Recent, l => l.Level == LogLevel.Error);
        }

        Raylib_cs.Image image = Raylib_cs.Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            // Positions below are in the form's 1280 by 720 units. The tighter axis sets the
            // scale: 1 for 1280x720 and 0.75 for 960x720, where At(40) is 30.
            float s = Math.Min(width / 1280f, height / 720f);
            int At(float v) => (int)MathF.Round(v * s);
            // The Chinese title is drawn in gold at the top left; boxes or question marks would not be.
            int gold = CountPixels(image, At(40), At(100), At(260), At(70), c => c.R > 220 && c.G is > 170 and < 235 && c.B < 130);
            // A pixel count grows with area, hence s squared: 600 at full scale, 337.5 at 0.75.
            Assert.True(gold > 600 * s * s, $"only {gold} gold pixels where the Chinese title should be");
            // The loading bar is filled with gold over 60% of its width and not beyond.
            int filled = CountPixels(image, width / 2 - At(300), height - At(150) - 2, At(600), 4, c => c.R > 220 && c.G > 170 && c.B < 130);
            // The strip is 4 rows high around the bar's middle and starts 6 units inside the
            // fill's left end. At scale 1 about 361 of its 600 columns are gold, some 1445 pixels,
            // within 1320 to 1560.
            Assert.InRange(filled, 0.55 * At(600) * 4, 0.65 * At(600) * 4);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// The right and bottom edges are exclusive, and a width or height of zero gives 0. Nothing
    /// clips the rectangle here, so callers keep it inside the image, which must still be loaded.
    /// </summary>
    internal static int CountPixels(Raylib_cs.Image image, int x, int y, int width, int height, Func<Raylib_cs.Color, bool> match)
    {
        int n = 0;
        for (int j = y; j < y + height; j++)
        {
            for (int i = x; i < x + width; i++)
            {
                if (match(Raylib_cs.Raylib.GetImageColor(image, i, j)))
                    n++;
            }
        }
        return n;
    }
}
