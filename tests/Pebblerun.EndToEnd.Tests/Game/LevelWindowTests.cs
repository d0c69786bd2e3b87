using System.Globalization;
using Pebblerun.Game;
using Pebblerun.Platform;
using Pebblerun.Platform.Raylib;
using Pebblerun.Testing;
using static Pebblerun.EndToEnd.Tests.Game.GameWindowTests;

namespace Pebblerun.EndToEnd.Tests.Game;

/// <summary>
/// Every level in a window (under xvfb-run), played by the bot: a screenshot just after the start
/// and one in play with half the level's chicks in the chain, kept in the screenshots folder as
/// level-N-start.png and level-N-play.png for people to look at.
/// </summary>
[Collection(nameof(GameWindowCollection))]
public class LevelWindowTests
{
    public static TheoryData<int> Levels => [.. Enumerable.Range(1, UILobby.maxLevel)];

    [WindowTheory]
    [MemberData(nameof(Levels))]
    public void EachLevel_ShowsItsLookAtTheStart_AndItsChainInPlay(int level) =>
        WindowProcess.Run(PlayAndShoot, level.ToString(CultureInfo.InvariantCulture));

    private static void PlayAndShoot(string number)
    {
        int level = int.Parse(number, CultureInfo.InvariantCulture);
        using var game = new GameSession(new GameSessionOptions
        {
            Level = level,
            Seed = level,
            Autoplay = true,
            SettingsJson = AutoplayAllLevelsTests.HasHumans(level) ? AutoplayAllLevelsTests.ArmedSettings : null,
            Window = new RaylibWindow(1280, 720, "Pebblerun"),
            Renderer = new RaylibRenderBackend(),
            UIRenderer = new RaylibUIRenderer(),
        });
        game.RunUntil(() => Player() != null, 20, "the bot to start the level");
        game.Seconds(0.5);

        string start = Shot($"level-{level}-start.png");
        game.Screenshot(start);
        // The level's own ground, lit by its own sun, fills much of the view: its look is there to see.
        Color ground = GroundColour();
        int groundPixels = Count(start, 0, 0, 1280, 720, c => Like(c, ground));
        Assert.True(groundPixels > 1280 * 720 / 8, $"Level {level}: only {groundPixels} pixels of its ground colour {ground}");

        int half = (EngineObject.FindObjectsOfType<EggSpawner>().Sum(s => s.MaxSpawnCount) + 1) / 2;
        game.RunUntil(() => Player() is not { } p || p.ChickCount >= half, 240, $"half of the level's chicks in the chain");
        PlayerEntity player = Player() ?? throw new Xunit.Sdk.XunitException($"Level {level}: the player is gone before the chain held {half} chicks");
        // On the move again, so that the chain trails behind the player rather than crowding a nest.
        System.Numerics.Vector3 full = player.transform.position;
        for (int frame = 0; frame < 8 * 60 && System.Numerics.Vector3.Distance(full, player.transform.position) < 3f; frame++)
            game.Frames(1);

        string play = Shot($"level-{level}-play.png");
        game.Screenshot(play);
        int chicks = Count(play, 0, 0, 1280, 720, c => c.R > 200 && c.G > 160 && c.B < 110 && c.R - c.G < 70);
        Assert.True(chicks > 60 * half, $"Level {level}: {chicks} chick-yellow pixels for a chain of {player.ChickCount}");
        Assert.Empty(game.Errors.Select(e => e.Text));
    }

    private static PlayerEntity? Player() => EngineObject.FindObjectOfType<PlayerEntity>();

    /// <summary>The colour of the start island's top, as its material holds it.</summary>
    private static Color GroundColour()
    {
        Transform top = EngineObject.FindObjectsOfType<Transform>().First(t => t.name == "Grass" && t.parent?.gameObject.layer == LayerMask.NameToLayer("Ground"));
        return top.GetComponent<MeshRenderer>()!.sharedMaterial!.color;
    }

    /// <summary>A pixel of that colour in light or shade: the same mix of red, green and blue, a little darker or brighter.</summary>
    private static bool Like(Raylib_cs.Color c, Color m)
    {
        float sum = c.R + c.G + c.B, want = (m.r + m.g + m.b) * 255f;
        if (sum < 30f)
            return false;
        float brightness = sum / want;
        return brightness is > 0.55f and < 1.5f
            && Math.Abs(c.R / sum - m.r * 255f / want) < 0.045f
            && Math.Abs(c.G / sum - m.g * 255f / want) < 0.045f;
    }
}
