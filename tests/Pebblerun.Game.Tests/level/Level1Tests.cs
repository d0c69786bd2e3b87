/*
 * Plays level 1 through a whole game session: its opening state, the Start button, the follow
 * camera, keyboard walking and the fence behind the start. InLevel1 hands over a session that is
 * already in the level but not yet started, and the caller disposes it. No player exists until
 * Start is pressed, so tests that need one click first and then run some frames before looking for
 * it.
 */
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

public class Level1Tests
{
    private static GameSession InLevel1()
    {
        var session = new GameSession(new GameSessionOptions { Level = 1 });
        session.RunUntil(() => session.IsInLevel, 15, "level 1 to open");
        return session;
    }

    [Fact]
    public void Level1_OpensWithItsHud_ReadingNoChicksOfSix_BeforeStart()
    {
        using GameSession game = InLevel1();
        Assert.Contains("0 / 6", game.TextsUnder("ScoreBadge"));
        Assert.NotNull(game.FindActive("StartButton"));
        Assert.Null(EngineObject.FindObjectOfType<PlayerEntity>());
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Start_ShowsThePlayerAtItsPoint_UnderTheFollowCamera()
    {
        using GameSession game = InLevel1();

        game.Click("StartButton");
        game.Seconds(1);

        PlayerEntity player = EngineObject.FindObjectOfType<PlayerEntity>()!;
        Assert.True(player.transform.position.Length() < 0.1f);
        Assert.Same(player.transform, GameEntry.InitCamera.GetComponent<CameraFollower>()!.PlayerTransform);
        Vector3 seen = Camera.main!.WorldToScreenPoint(player.transform.position);
        // In the middle, two thirds up: the view leaves room below for the chain that trails it.
        Assert.InRange(seen.X, 620, 660);
        Assert.InRange(seen.Y, 440, 520);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void AKeyHeldFromTheStart_WalksThePlayerAsSoonAsItIsShown()
    {
        var input = new QueuedInput();
        using var game = new GameSession(new GameSessionOptions { Level = 1, Input = input });
        game.RunUntil(() => game.IsInLevel, 15, "level 1 to open");

        // W goes down before there is a player to move, so the walk depends on the key still
        // counting as held once the player is shown.
        input.Key(KeyCode.Enter).KeyDown(KeyCode.W);
        game.Seconds(1);

        PlayerEntity player = EngineObject.FindObjectOfType<PlayerEntity>()!;
        Assert.InRange(player.transform.position.Z, 2.5f, 3.3f);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(20)]
    public void TheFenceBehindTheStart_StopsThePlayerWalkingBackwards(int framesPerSecond)
    {
        using GameSession game = InLevel1();
        game.Click("StartButton");
        game.Frames(2);
        PlayerEntity player = EngineObject.FindObjectOfType<PlayerEntity>()!;

        // At 20 frames a second each step lasts three times as long as at 60, so the player moves
        // further between two checks against the thin fence.
        var walk = new PlayerWalk(game.Engine, player, 1.0 / framesPerSecond);
        player.GetComponent<MoveComponent>()!.LocalMoveCallback(new Vector2(0f, -1f), false);
        walk.Wait(3);

        Vector3 at = player.transform.position;
        // The fence stands at z = -2.75, a fifth of a unit thick; the player is 0.4 deep.
        Assert.InRange(at.Z, -2.7f, -2.3f);
        Assert.InRange(at.Y, -0.05f, 0.1f);
        Assert.False(player.IsDead);
    }
}
