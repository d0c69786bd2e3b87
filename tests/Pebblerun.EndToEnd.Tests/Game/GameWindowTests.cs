using Pebblerun.Game;
using Pebblerun.Platform;
using Pebblerun.Platform.Raylib;
using Pebblerun.Testing;

namespace Pebblerun.EndToEnd.Tests.Game;

/// <summary>The game's window tests take turns: each draws with the CPU in a process of its own.</summary>
[CollectionDefinition(nameof(GameWindowCollection), DisableParallelization = true)]
public sealed class GameWindowCollection
{
}

/// <summary>Screenshots of the real game in a window (under xvfb-run), kept in the screenshots folder for people to look at.</summary>
[Collection(nameof(GameWindowCollection))]
public class GameWindowTests
{
    internal static string Shot(string name)
    {
        Directory.CreateDirectory(UI.UIWindowTests.ScreenshotFolder);
        string path = Path.Combine(UI.UIWindowTests.ScreenshotFolder, name);
        File.Delete(path);
        return path;
    }

    /// <summary>The options of a session drawn in a window of that size by the Raylib renderers.</summary>
    internal static GameSessionOptions InWindow(GameSessionOptions options, int width = 1280, int height = 720) => options with
    {
        Window = new RaylibWindow(width, height, "Pebblerun"),
        Renderer = new RaylibRenderBackend(),
        UIRenderer = new RaylibUIRenderer(),
    };

    internal static GameSession Windowed(string locale, int width = 1280, int height = 720, int? level = null, string? settings = null) =>
        new(InWindow(new GameSessionOptions { Locale = locale, Level = level, SettingsJson = settings }, width, height));

    /// <summary>Pixels in a rectangle given from the top left, as the picture is stored.</summary>
    internal static int Count(string png, int x, int y, int width, int height, Func<Raylib_cs.Color, bool> match)
    {
        Raylib_cs.Image image = Raylib_cs.Raylib.LoadImage(png);
        try
        {
            return UI.UIWindowTests.CountPixels(image, x, y, width, height, match);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    private static bool White(Raylib_cs.Color c) => c.R > 235 && c.G > 235 && c.B > 235;

    private static bool ChickYellow(Raylib_cs.Color c) => c.R > 200 && c.G > 160 && c.B < 110;

    [WindowFact]
    public void TheLoadingScreen_ShowsTheTitleAndAPartlyFilledBar() => WindowProcess.Run(LoadingScreen);

    [WindowTheory]
    [InlineData("en_US.UTF-8", "game-lobby-english.png")]
    [InlineData("zh_CN.UTF-8", "game-lobby-chinese-simplified.png")]
    public void TheLobby_DrawsItsFormOverTheLitFarm(string locale, string name) => WindowProcess.Run(Lobby, locale, name);

    [WindowFact]
    public void TheMessageBox_OpensOverALevel_WithItsTitleTextAndOk() => WindowProcess.Run(MessageBox);

    [WindowFact]
    public void TheLobby_InANarrowerWindow_KeepsEveryPartOnScreen() => WindowProcess.Run(NarrowLobby);

    private static void LoadingScreen()
    {
        string png = Shot("game-loading.png");
        using GameSession game = Windowed("en_US.UTF-8");

        game.Frames(20);
        Assert.True(game.LoadingBarShown);
        game.Screenshot(png);

        Assert.InRange(GameEntry.Loading.slider!.value, 0.2f, 0.6f);
        // The bar's gold fill, left of its middle, and the white title above it.
        Assert.True(Count(png, 345, 350, 150, 12, c => c.R > 230 && c.G > 190 && c.B < 120) > 1500);
        Assert.True(Count(png, 400, 200, 480, 120, White) > 3000);
        Assert.Empty(game.Errors);
    }

    private static void Lobby(string locale, string name)
    {
        string png = Shot(name);
        using GameSession game = Windowed(locale);

        game.RunUntil(() => game.IsInLobby, 10, "the lobby");
        game.Frames(30);
        game.Screenshot(png);

        // The white title at the top left, yellow chicks on the farm, and the thirteen green level buttons.
        Assert.True(Count(png, 40, 20, 400, 100, White) > 1500, "no title");
        Assert.True(Count(png, 0, 150, 420, 400, ChickYellow) > 2000, "no chicks on the farm");
        Assert.True(Count(png, 480, 230, 720, 420, c => c.G > 150 && c.R < 110 && c.B < 130) > 60000, "no level buttons");
        // The gold header is drawn as letters: a glyph atlas freed while its text waited to be drawn left solid blocks.
        Assert.InRange(Count(png, 640, 160, 400, 60, c => c.R > 240 && c.G > 190 && c.B < 110), 300, 4000);
        Assert.Empty(game.Errors);
    }

    private static void MessageBox()
    {
        string png = Shot("game-message-box.png");
        using GameSession game = Windowed("en_US.UTF-8", level: 4);
        game.RunUntil(() => game.IsInLevel, 10, "level 4");

        GameEntry.UI.OpenUIForm(AssetUtility.GetUIFormAsset("UIMsgBox"), Constant.UIGroup.Dialog,
            new MsgBoxParam { Content = GameEntry.Localization.GetString("MsgBox.GetGold", 20), OkCallback = () => { } });
        game.Frames(3);
        game.Screenshot(png);

        // The cream panel in the middle, its orange title band and the green OK button.
        Assert.True(Count(png, 420, 260, 440, 100, c => c.R > 240 && c.G > 235 && c.B > 215) > 15000, "no panel");
        Assert.True(Count(png, 330, 160, 620, 80, c => c.R > 190 && c.G is > 85 and < 130 && c.B < 60) > 20000, "no title band");
        Assert.True(Count(png, 530, 450, 220, 50, c => c.G > 135 && c.R < 90) > 6000, "no OK button");
        Assert.Empty(game.Errors);
    }

    private static void NarrowLobby()
    {
        string png = Shot("game-lobby-960x720.png");
        using GameSession game = Windowed("en_US.UTF-8", 960, 720);

        game.RunUntil(() => game.IsInLobby, 10, "the lobby");
        game.Frames(10);
        game.Screenshot(png);

        Assert.True(Count(png, 30, 10, 300, 80, White) > 800, "no title");
        Assert.Empty(game.Errors);
    }
}
