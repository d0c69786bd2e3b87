/*
 * Plays a level through simulated gamepad input and checks what reaches the player, the joystick
 * and the prop event. StartWithA begins each test: it presses A to start the level, waits for the
 * player and lets it settle, so that a later press of A is a jump.
 */
using System.Numerics;
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

/// <summary>A level played with a gamepad: A starts and jumps, the left stick steers through the joystick, X, Y and B press the prop buttons.</summary>
public class GamepadTests
{
    private static PlayerEntity StartWithA(GameSession game)
    {
        game.Press(KeyCode.PadA);
        game.RunUntil(() => EngineObject.FindObjectOfType<PlayerEntity>() != null, what: "the player");
        // The second of rest gives the tests a steady position and ground height to measure from.
        game.Seconds(1);
        return EngineObject.FindObjectOfType<PlayerEntity>()!;
    }

    [Fact]
    public void TheLeftStick_SteersThePlayer_AndLettingGo_StopsIt()
    {
        using GameSession game = GameSession.StartInLevel(1);
        PlayerEntity player = StartWithA(game);
        Vector3 from = player.transform.position;

        game.Lean(0.9f, 0f);
        game.Seconds(0.5);
        Assert.True(player.transform.position.X - from.X > 0.8f, $"moved {player.transform.position - from}");
        // The stick leans by 0.9, yet the direction is exactly one unit long: a lean sets where to
        // go, not how fast.
        Assert.Equal(Vector2.UnitX, EngineObject.FindObjectOfType<Joystick>()!.CurrentDirection);

        game.Lean(0f, 0f);
        // Leaves time to come to a halt before the position is taken as the resting one.
        game.Seconds(0.3);
        Vector3 stopped = player.transform.position;
        game.Seconds(0.3);
        Assert.True(Vector3.Distance(stopped, player.transform.position) < 0.05f);
    }

    [Fact]
    public void A_Jumps()
    {
        using GameSession game = GameSession.StartInLevel(1);
        PlayerEntity player = StartWithA(game);
        float ground = player.transform.position.Y;

        game.Press(KeyCode.PadA);
        game.Seconds(0.25);

        Assert.True(player.transform.position.Y > ground + 0.3f);
    }

    [Theory]
    [InlineData(KeyCode.PadX, 1)]
    [InlineData(KeyCode.PadY, 2)]
    [InlineData(KeyCode.PadB, 3)]
    public void XYAndB_PressTheFirstSecondAndThirdPropButton(KeyCode button, int prop)
    {
        using GameSession game = GameSession.StartInLevel(1, new GameSessionOptions
        {
            SettingsJson = """{ "BagData": "{\"1\":{\"Id\":1,\"Count\":5},\"2\":{\"Id\":2,\"Count\":30},\"3\":{\"Id\":3,\"Count\":10}}" }""",
        });
        StartWithA(game);
        var used = new List<int>();
        // Subscribed after the start, so the list holds just what the button press causes; one
        // press must yield one id.
        GameEntry.Event.Subscribe(Constant.EventDef.UseProp, (_, e) => used.Add(EventHelper.GetUserData<BagData>(e).Id));

        game.Press(button);
        game.Frames(2);

        Assert.Equal([prop], used);
    }
}
