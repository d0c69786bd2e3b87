using System.Numerics;
using Pebblerun.Game;
using Pebblerun.Platform;
using Pebblerun.Platform.Raylib;
using Pebblerun.Testing;
using static Pebblerun.EndToEnd.Tests.Game.GameWindowTests;

namespace Pebblerun.EndToEnd.Tests.Game;

/// <summary>Level 2 in a window (under xvfb-run): humans round the player, keeping away and shooting; the screenshots stay in the screenshots folder.</summary>
[Collection(nameof(GameWindowCollection))]
public class Level2WindowTests
{
    [WindowFact]
    public void Level2_HumansKeepAwayFromThePlayerAndShoot_WithTheirBarsOverTheirHeads() => WindowProcess.Run(Fight);

    private static bool BarOrange(Raylib_cs.Color c) => c.R > 225 && c.G is > 130 and < 190 && c.B < 90;

    private static bool StrawHat(Raylib_cs.Color c) => c.R > 200 && c.G is > 165 and < 215 && c.B < 120;

    /// <summary>The top of a human's head: the farmer's hat, the others' caps.</summary>
    private const float HeadTop = 1.36f;

    /// <summary>
    /// The living humans whose feet and bar the camera sees, with the screen points (pixels from the top
    /// left) of their heads and bars.
    /// </summary>
    private static List<(HumanEntity Human, Vector2 Head, Vector2 Bar)> InView()
    {
        var seen = new List<(HumanEntity, Vector2, Vector2)>();
        foreach (HumanEntity human in EngineObject.FindObjectsOfType<HumanEntity>().Where(h => !h.IsDead))
        {
            Vector3 feet = Camera.main!.WorldToScreenPoint(human.transform.position);
            Vector3 head = Camera.main!.WorldToScreenPoint(human.transform.position + new Vector3(0f, HeadTop, 0f));
            Vector3 bar = human.GetComponentInChildren<Slider>()!.transform.position;
            if (feet.X is > 60 and < 1220 && feet.Y is > 60 and < 620 && bar.X is > 60 and < 1220 && bar.Y is > 60 and < 660)
                seen.Add((human, new Vector2(head.X, 720 - head.Y), new Vector2(bar.X, 720 - bar.Y)));
        }
        return seen;
    }

    private static int BulletsInView() => EngineObject.FindObjectsOfType<GatlinBullet>().Count(b =>
        Camera.main!.WorldToScreenPoint(b.transform.position) is { X: > 0 and < 1280, Y: > 0 and < 720 });

    private static void Fight()
    {
        using var game = new GameSession(new GameSessionOptions
        {
            Level = 2,
            Window = new RaylibWindow(1280, 720, "Pebblerun"),
            Renderer = new RaylibRenderBackend(),
            UIRenderer = new RaylibUIRenderer(),
        });
        game.RunUntil(() => game.IsInLevel, 15, "level 2 to open");
        // The farmers and the hunter come at once, so that the picture has a crowd.
        foreach (HumanSpawnPoint point in EngineObject.FindObjectsOfType<HumanSpawnPoint>())
            point.waitTime = point.humanType == "Farmer" ? 0.5f : 1.5f;
        game.Press(KeyCode.Enter);
        game.RunUntil(() => EngineObject.FindObjectOfType<PlayerEntity>() != null, 5, "the player");
        // The player stands on the farm and outlives the picture: bullets pass through it.
        PlayerEntity player = EngineObject.FindObjectOfType<PlayerEntity>()!;
        player.GetComponent<Rigidbody>()!.isKinematic = true;
        player.transform.position = new Vector3(0f, 0f, 15f);
        player.gameObject.layer = LayerMask.NameToLayer("Ignore Raycast");

        game.RunUntil(() => InView().Count >= 2 && BulletsInView() > 0, 30, "two humans in view, shooting");
        string png = Shot("level2-humans-shoot.png");
        game.Screenshot(png);

        List<(HumanEntity Human, Vector2 Head, Vector2 Bar)> seen = InView();
        Assert.True(Count(png, 0, 0, 1280, 720, StrawHat) > 150, "no farmer's straw hat in the picture");
        foreach ((HumanEntity human, Vector2 head, Vector2 bar) in seen)
        {
            // The bar is drawn from its bottom middle upwards, just over the top of the head.
            Assert.True(bar.Y < head.Y && head.Y - bar.Y < 40 && MathF.Abs(bar.X - head.X) < 40, $"{human.name}'s bar at {bar} is not over its head at {head}");
            Assert.True(Count(png, (int)bar.X - 40, (int)bar.Y - 16, 80, 16, BarOrange) > 200, $"no orange bar over {human.name} at {bar}");
        }

        game.Seconds(2);
        game.RunUntil(() => InView().Count >= 2, 20, "two humans in view again");
        string later = Shot("level2-humans-keep-away.png");
        game.Screenshot(later);
        Assert.Empty(game.Errors);
    }
}
