using System.Numerics;
using Pebblerun.Game;
using Pebblerun.Platform;
using Pebblerun.Testing;
using static Pebblerun.EndToEnd.Tests.Game.GameWindowTests;

namespace Pebblerun.EndToEnd.Tests.Game;

/// <summary>Level 1 in a window (under xvfb-run), played from the end-to-end input scripts; the screenshots stay in the screenshots folder.</summary>
[Collection(nameof(GameWindowCollection))]
public class Level1WindowTests
{
    private static GameSession Play(string script) => new(InWindow(new GameSessionOptions
    {
        Level = 1,
        Input = InputScript.Load(Path.Combine(AppContext.BaseDirectory, "Fixtures", script)),
    }));

    private static void ToFrame(GameSession game, int frame) => game.Frames(frame - game.Engine.Clock.frameCount);

    private static bool ChickYellow(Raylib_cs.Color c) => c.R > 170 && c.G > 130 && c.B < 90 && c.R - c.G < 80;

    private static bool Reddish(Raylib_cs.Color c) => c.R > 110 && c.G < 0.6 * c.R && c.B < 0.5 * c.R;

    [WindowFact]
    public void Level1_BeforeStart_WithAChainInPlay_AndAtTheGoldCount() => WindowProcess.Run(WinningRun);

    [WindowFact]
    public void Level1_TheDeathShatter_BreaksThePlayerIntoFlyingVoxels() => WindowProcess.Run(DeathShatter);

    private static void WinningRun()
    {
        using GameSession game = Play("level1-win.txt");

        ToFrame(game, 80);
        string before = Shot("level1-before-start.png");
        game.Screenshot(before);
        // The green start button in the middle, over the grass of the start island.
        Assert.True(Count(before, 470, 350, 340, 120, c => c.G > 120 && c.R < 90 && c.B < 100) > 25000, "no start button");

        ToFrame(game, 1100);
        string chain = Shot("level1-chain.png");
        game.Screenshot(chain);
        PlayerEntity player = EngineObject.FindObjectOfType<PlayerEntity>()!;
        Assert.Equal(6, player.ChickCount);
        var last = (LitChicken)player.team.Last!.Value;
        Assert.True(last.IsLast);
        // The player in the middle, two thirds up the screen, the yellow chicks below it, and the reddish one at the end.
        Vector3 seen = Camera.main!.WorldToScreenPoint(player.transform.position);
        Assert.InRange(seen.X, 600, 680);
        Assert.InRange(seen.Y, 440, 530);
        int yellow = Count(chain, 540, 220, 200, 200, ChickYellow);
        int reddish = Count(chain, 540, 220, 200, 200, Reddish);
        Assert.True(yellow > 900, $"no yellow chicks behind the player ({yellow} pixels)");
        Assert.True(reddish > 300, $"no reddish last chick ({reddish} pixels)");

        ToFrame(game, 1290);
        string count = Shot("level1-gold-count.png");
        game.Screenshot(count);
        // Half way through counting up to 30, one gold a tenth of a second.
        Assert.Equal("13", game.TextsUnder("GoldBadge").Single());
        Assert.Empty(game.Errors);
    }

    private static void DeathShatter()
    {
        using GameSession game = Play("level1-death.txt");
        game.RunUntil(() => EngineObject.FindObjectOfType<PlayerEntity>()?.IsDead == true, 20, "the player's fall");
        game.Seconds(0.3);

        string png = Shot("level1-death-shatter.png");
        game.Screenshot(png);

        PlayerEntity player = EngineObject.FindObjectOfType<PlayerEntity>()!;
        Assert.True(player.GetComponentInChildren<VoxelShatter>(true)!.isPlaying);
        // The player's blue overalls and green cap, in pieces around the middle of the screen.
        Assert.True(Count(png, 440, 160, 400, 400, c => c.B > 150 && c.R < 90 && c.G < 140) > 60, "no pieces of the overalls");
        Assert.True(Count(png, 440, 160, 400, 400, c => c.G > 140 && c.R < 80 && c.B < 110) > 60, "no pieces of the cap");
        Assert.Empty(game.Errors);
    }
}
