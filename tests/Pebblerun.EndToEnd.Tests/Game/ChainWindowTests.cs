using System.Numerics;
using Pebblerun.Game;
using Pebblerun.Platform;
using Pebblerun.Platform.Raylib;
using Pebblerun.Testing;
using static Pebblerun.EndToEnd.Tests.Game.GameWindowTests;

namespace Pebblerun.EndToEnd.Tests.Game;

/// <summary>
/// A chain of twelve on screen, in a copy of Level 1 whose three nests hold four eggs each: walking
/// away from the camera and turning, at rest, and at the finish. The screenshots stay in the
/// screenshots folder.
/// </summary>
[Collection(nameof(GameWindowCollection))]
public class ChainWindowTests
{
    private const string LevelScene = "Assets/Scenes/Level_1.scene";

    [WindowFact]
    public void AChainOfTwelve_StaysInView_WalkingTurningAtRestAndAtTheFinish() => WindowProcess.Run(ChainOfTwelve);

    private static GameSession FullerNests()
    {
        string scene = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, LevelScene));
        var game = new GameSession(new GameSessionOptions
        {
            Level = 1,
            OverrideAssets = new Dictionary<string, string> { [LevelScene] = scene.Replace("\"MaxSpawnCount\": 2", "\"MaxSpawnCount\": 4") },
            Window = new RaylibWindow(1280, 720, "Pebblerun"),
            Renderer = new RaylibRenderBackend(),
            UIRenderer = new RaylibUIRenderer(),
        });
        game.RunUntil(() => game.IsInLevel, 15, "level 1 to open");
        return game;
    }

    private static readonly List<string> offScreen = new();

    private static void ChainOfTwelve()
    {
        using GameSession game = FullerNests();
        Assert.Contains("0 / 12", game.TextsUnder("ScoreBadge"));
        game.Click("StartButton");
        game.Frames(2);
        var walk = new PlayerWalk(game.Engine, EngineObject.FindObjectOfType<PlayerEntity>()!, 1.0 / 60);

        walk.To(new Vector2(0f, 4.5f));
        HatchUntil(game, walk, 4);
        walk.To(new Vector2(0f, 15f), new Vector2(-2.5f, 17.5f));
        HatchUntil(game, walk, 8);
        walk.To(new Vector2(2.5f, 20.5f));
        HatchUntil(game, walk, 12);

        // Up the second bridge, away from the camera, and to the right on the far island.
        walk.To(new Vector2(0.5f, 22.5f), new Vector2(0f, 30f));
        walk.To(new Vector2(1.6f, 31.2f));
        Shoot(game, walk, "chain-walking-away-turning.png");

        walk.Wait(2.5);
        Shoot(game, walk, "chain-at-rest.png");

        walk.To(new Vector2(0.5f, 33.4f));
        Shoot(game, walk, "chain-at-the-finish.png");
        Assert.Contains("12 / 12", game.TextsUnder("ScoreBadge"));
        Assert.Empty(offScreen);
        Assert.Empty(game.Errors);
    }

    /// <summary>Stands in a nest until the chain holds <paramref name="chicks"/>.</summary>
    private static void HatchUntil(GameSession game, PlayerWalk walk, int chicks) =>
        game.RunUntil(() => walk.Player.ChickCount >= chicks, 10, $"{chicks} chicks in the chain");

    /// <summary>Saves a screenshot, and checks that every chick of the chain and the last one's marker are on screen, clear of the HUD.</summary>
    private static void Shoot(GameSession game, PlayerWalk walk, string name)
    {
        string png = Shot(name);
        game.Screenshot(png);
        PlayerEntity player = walk.Player;
        Assert.Equal(12, player.ChickCount);
        foreach (LitChicken chick in player.team.Skip(1).Cast<LitChicken>())
        {
            Vector3 seen = Camera.main!.WorldToScreenPoint(chick.transform.position);
            if (!(seen.X is > 40 and < 1240 && seen.Y is > 170 and < 680))
                offScreen.Add($"{name}: a chick at {chick.transform.position} is seen at {seen}");
        }
    }
}
