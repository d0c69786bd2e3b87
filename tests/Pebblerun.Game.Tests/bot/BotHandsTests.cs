/*
 * Checks how a bot's orders turn into input events, and that the real window's input is held back
 * while a bot plays. BotHands puts events into the BotInput it was built on, and Sent drains them
 * into a new list. Each batch therefore holds only what was ordered since the drain before, so the
 * orders and drains must stay interleaved as written.
 */
namespace Pebblerun.Game.Tests.Bot;

public class BotHandsTests
{
    private static List<InputEvent> Sent(BotInput input)
    {
        var events = new List<InputEvent>();
        input.Poll(1, events);
        return events;
    }

    [Fact]
    public void Steering_PressesTheJoystickOnce_DragsOnlyWhenTheWayTurns_AndLiftsTheFingerToStop()
    {
        using var rig = new GameRig();
        // The finger goes 60 units from the joystick's centre along the way steered, whatever the
        // vector's length: (3, 0) gives x = 200 + 60 = 260, and (0, -2) gives y = 200 - 60 = 140.
        rig.Joystick.transform.position = new Vector3(200f, 200f, 0f);
        var input = new BotInput(null);
        var hands = new BotHands(input);

        hands.Steer(new Vector2(3f, 0f));
        List<InputEvent> pressed = Sent(input);
        // A third of the length and turned by about 0.001 radians, which counts as the same way
        // and must send nothing.
        hands.Steer(new Vector2(1f, 0.001f));
        List<InputEvent> same = Sent(input);
        hands.Steer(new Vector2(0f, -2f));
        List<InputEvent> turned = Sent(input);
        // The lift is expected where the finger last was, (200, 140), not at the joystick's
        // centre.
        hands.Steer(Vector2.Zero);
        List<InputEvent> stopped = Sent(input);

        Assert.Equal([new InputEvent(InputEventKind.PointerDown, new Vector2(260f, 200f))], pressed);
        Assert.Empty(same);
        Assert.Equal([new InputEvent(InputEventKind.PointerMove, new Vector2(200f, 140f))], turned);
        Assert.Equal([new InputEvent(InputEventKind.PointerUp, new Vector2(200f, 140f))], stopped);
        Assert.False(hands.Steering);
    }

    [Fact]
    public void AKeyHeld_GoesDownOnce_AndUpWhenLetGo_WhileATapIsBothInOneFrame()
    {
        var input = new BotInput(null);
        var hands = new BotHands(input);

        hands.Hold(KeyCode.Alpha2);
        hands.Hold(KeyCode.Alpha2);
        List<InputEvent> held = Sent(input);
        hands.LetGo(KeyCode.Alpha2);
        hands.LetGo(KeyCode.Alpha2);
        List<InputEvent> letGo = Sent(input);
        hands.Tap(KeyCode.Enter);
        List<InputEvent> tapped = Sent(input);

        Assert.Equal([new InputEvent(InputEventKind.KeyDown, Key: KeyCode.Alpha2)], held);
        Assert.Equal([new InputEvent(InputEventKind.KeyUp, Key: KeyCode.Alpha2)], letGo);
        Assert.Equal([new InputEvent(InputEventKind.KeyDown, Key: KeyCode.Enter), new InputEvent(InputEventKind.KeyUp, Key: KeyCode.Enter)], tapped);
    }

    /// <summary>
    /// Plays the part of a real window that reports the same events at every poll.
    /// </summary>
    private sealed class Window(params InputEvent[] events) : IInputSource
    {
        public void Poll(int frame, List<InputEvent> into) => into.AddRange(events);
    }

    [Fact]
    public void TheWindowsOwnInput_ReachesTheGameOnlyAsARequestToQuit()
    {
        var input = new BotInput(new Window(
            new InputEvent(InputEventKind.PointerDown, new Vector2(10f, 10f)),
            new InputEvent(InputEventKind.KeyDown, Key: KeyCode.W),
            new InputEvent(InputEventKind.Quit)));

        Assert.Equal([new InputEvent(InputEventKind.Quit)], Sent(input));
    }
}
