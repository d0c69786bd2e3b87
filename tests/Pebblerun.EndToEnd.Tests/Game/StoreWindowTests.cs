using Pebblerun.Game;
using Pebblerun.Platform;
using Pebblerun.Testing;
using static Pebblerun.EndToEnd.Tests.Game.GameWindowTests;

namespace Pebblerun.EndToEnd.Tests.Game;

/// <summary>Screenshots of the store over the lobby and of the lobby's rank board, in the window.</summary>
[Collection(nameof(GameWindowCollection))]
public class StoreWindowTests
{
    // A shotgun and a plasma beam in the bag, and too little gold for the gatling.
    private const string TwoProps = """{ "Gold": 7, "BagData": "{\"1\":{\"Id\":1,\"Count\":10},\"3\":{\"Id\":3,\"Count\":5}}" }""";

    private const string ThreeBest = """{ "Gold": 45, "RankData": "{\"Item1\":12,\"Item2\":7,\"Item3\":3}" }""";

    [WindowTheory]
    [InlineData("en_US.UTF-8", "game-store-english.png")]
    [InlineData("zh_CN.UTF-8", "game-store-chinese-simplified.png")]
    public void TheStore_OpensOverTheLobby_WithItsCatalogueAndABagOfTwo(string locale, string name) => WindowProcess.Run(Store, locale, name);

    [WindowFact]
    public void TheStore_TellsThatThereIsNotEnoughGold_WhenAGreyButtonIsClicked() => WindowProcess.Run(NotEnoughGold);

    [WindowFact]
    public void TheLobby_ShowsTheThreeBestResults() => WindowProcess.Run(RankBoard);

    private static GameSession OpenStore(string locale, string settings)
    {
        GameSession game = Windowed(locale, settings: settings);
        game.RunUntil(() => game.IsInLobby, 10, "the lobby");
        game.Click("StoreButton");
        game.RunUntil(() => EngineObject.FindObjectsOfType<UIStoreItem>().Count == 3, 2, "the catalogue");
        game.Frames(5);
        return game;
    }

    private static void Store(string locale, string name)
    {
        string png = Shot(name);
        using GameSession game = OpenStore(locale, TwoProps);
        game.Screenshot(png);

        // The cream panel; green buy buttons for the shotgun and the plasma beam, a slate grey one for the gatling.
        Assert.True(Count(png, 500, 480, 300, 40, c => c.R > 240 && c.G > 235 && c.B > 215) > 8000, "no panel");
        int[] green = [.. Enumerable.Range(0, 3).Select(k => Count(png, 300 + 250 * k, 390, 180, 55, c => c.G > 130 && c.R < 90 && c.B < 100))];
        int grey = Count(png, 550, 390, 180, 55, c => c.B > c.R && c.B - c.R < 40 && c.R is > 60 and < 110 && c.G > 70);
        Assert.True(green[0] > 3000 && green[1] == 0 && green[2] > 3000 && grey > 3000, $"buy buttons: green {string.Join(", ", green)}, grey {grey}");
        // Icons in the first two bag slots, none in the third.
        int[] icons = [.. Enumerable.Range(0, 3).Select(k => Count(png, 150 + 128 * k, 555, 65, 50, c => c.R + c.G + c.B > 330 || c.R > 110))];
        Assert.True(icons[0] > 100 && icons[1] > 100 && icons[2] == 0, $"bag slot icons: {string.Join(", ", icons)}");
        Assert.Empty(game.Errors);
    }

    private static void NotEnoughGold()
    {
        string png = Shot("game-store-not-enough-gold.png");
        using GameSession game = OpenStore("en_US.UTF-8", TwoProps);
        game.Click(EngineObject.FindObjectsOfType<UIStoreItem>().Single(i => i.Cfg!.ResName == "gatlin").btn!.gameObject);
        game.Frames(30);
        game.Screenshot(png);

        // The red note above the gold badge.
        Assert.True(Count(png, 520, 490, 260, 50, c => c.R > 170 && c.G < 80 && c.B < 70) > 3000, "no note");
        Assert.Single(game.Errors, l => l.Text == "gold not enough");
    }

    private static void RankBoard()
    {
        string png = Shot("game-lobby-rank-board.png");
        using GameSession game = Windowed("en_US.UTF-8", settings: ThreeBest);
        game.RunUntil(() => game.IsInLobby, 10, "the lobby");
        game.Frames(30);
        game.Screenshot(png);

        // White figures in each of the three places: 12, 7 and 3.
        int[] figures = [.. Enumerable.Range(0, 3).Select(k => Count(png, 175, 215 + 58 * k, 100, 50, c => c.R > 235 && c.G > 235 && c.B > 235))];
        Assert.True(figures.All(n => n > 40), $"rank figures: {string.Join(", ", figures)}");
        Assert.Equal(["12", "7", "3"], EngineObject.FindObjectOfType<UIRankBoard>()!.items.Select(t => t.text));
        Assert.Empty(game.Errors);
    }
}
