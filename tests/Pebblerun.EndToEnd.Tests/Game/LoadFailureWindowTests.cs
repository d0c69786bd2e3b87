/*
 * Starts the game in a window with one asset replaced in memory by damaged content: a main font
 * with a scrambled table, or the first half of a level's text. Each case waits for the message
 * box, takes a screenshot and counts pixels by colour to show that a panel with writing on it was
 * really drawn. The test methods hand these cases to WindowProcess.Run.
 */
using Pebblerun.Game;
using Pebblerun.Platform;
using Pebblerun.Testing;

namespace Pebblerun.EndToEnd.Tests.Game;

/// <summary>Damaged game files in the real window: the game says why in a message box instead of crashing or freezing.</summary>
[Collection(nameof(GameWindowCollection))]
public class LoadFailureWindowTests
{
    private static readonly string MsgBox = AssetUtility.GetUIFormAsset(UIMsgBox.FormName);

    [WindowFact]
    public void ADamagedMainFont_DoesNotReachTheRasterizer_AndTheBoxIsDrawnInTheBuiltInFont() => WindowProcess.Run(DamagedFont);

    [WindowFact]
    public void ALevelCutShort_ShowsItsMessageBoxOverTheGame() => WindowProcess.Run(BrokenLevel);

    /// <summary>
    /// The with expression sets the locale on a copy, so the caller's options stay as they were.
    /// </summary>
    private static GameSession Windowed(string locale, GameSessionOptions options) =>
        new(GameWindowTests.InWindow(options with { Locale = locale }));

    private static void RunUntilTheBoxShows(GameSession game)
    {
        // The order matters: the UI is asked for the box only once the game is ready, and the
        // button must be active too, not just the form present.
        game.RunUntil(() => GameEntry.IsReady && GameEntry.UI.HasUIForm(MsgBox) && game.FindActive("OkButton") != null, 10, "the message box");
        game.Frames(3);
    }

    private static bool Dark(Raylib_cs.Color c) => c.R < 110 && c.G < 90 && c.B < 80;

    private static void DamagedFont()
    {
        string png = GameWindowTests.Shot("damaged-font-message-box.png");
        // "glyf" is the TrueType table that holds the glyph outlines.
        byte[] font = DamagedFiles.ScrambleFontTable(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, UISystem.MainFontPath)), "glyf");
        using GameSession game = Windowed("zh_CN.UTF-8", new GameSessionOptions { OverrideAssetBytes = new Dictionary<string, byte[]> { [UISystem.MainFontPath] = font } });

        RunUntilTheBoxShows(game);
        game.Screenshot(png);

        // The cream panel, and the dark letters of its English reason on it.
        Assert.True(GameWindowTests.Count(png, 420, 260, 440, 100, c => c.R > 240 && c.G > 235 && c.B > 215) > 15000, "no panel");
        Assert.True(GameWindowTests.Count(png, 380, 300, 520, 100, Dark) > 400, "no reason written on the panel");
        // The box alone is not enough: the failure must also be logged with the font's name.
        Assert.Contains(game.Errors, l => l.Text.StartsWith("Can not load font 'kuaile'", StringComparison.Ordinal));
    }

    private static void BrokenLevel()
    {
        string png = GameWindowTests.Shot("broken-level-message-box.png");
        string level = "Assets/Scenes/Level_4.scene";
        // The path serves both to read the real level and as the key of its override. Half is
        // rounded down, so 1001 characters would leave 500.
        string text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, level));
        using GameSession game = Windowed("zh_TW.UTF-8", new GameSessionOptions { Level = 4, OverrideAssets = new Dictionary<string, string> { [level] = text[..(text.Length / 2)] } });

        RunUntilTheBoxShows(game);
        game.Screenshot(png);

        Assert.True(GameWindowTests.Count(png, 420, 260, 440, 100, c => c.R > 240 && c.G > 235 && c.B > 215) > 15000, "no panel");
        Assert.True(GameWindowTests.Count(png, 380, 300, 520, 100, Dark) > 400, "no reason written on the panel");
        // A loading bar left showing would mean the game still looks busy behind the box.
        Assert.False(game.LoadingBarShown);
    }
}
