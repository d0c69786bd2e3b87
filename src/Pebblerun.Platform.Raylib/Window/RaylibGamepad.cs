using System.Numerics;
using Raylib_cs;

namespace Pebblerun.Platform.Raylib;

/// <summary>
/// The first gamepad: its buttons as the Pad keys and its left stick as stick moves. A pad unplugged
/// lets go of everything it held, so nothing stays pressed.
/// </summary>
internal sealed class RaylibGamepad
{
    private const int Pad = 0;

    // Sticks rest a little off centre; below this lean they count as at rest.
    private const float DeadZone = 0.2f;

    // Smaller changes of lean are not news: a stick held still jitters by about this much.
    private const float Step = 0.02f;

    private static readonly (KeyCode Game, GamepadButton Raylib)[] Buttons =
    [
        (KeyCode.PadA, GamepadButton.RightFaceDown), (KeyCode.PadB, GamepadButton.RightFaceRight),
        (KeyCode.PadX, GamepadButton.RightFaceLeft), (KeyCode.PadY, GamepadButton.RightFaceUp),
        (KeyCode.PadStart, GamepadButton.MiddleRight), (KeyCode.PadBack, GamepadButton.MiddleLeft),
        (KeyCode.PadUp, GamepadButton.LeftFaceUp), (KeyCode.PadDown, GamepadButton.LeftFaceDown),
        (KeyCode.PadLeft, GamepadButton.LeftFaceLeft), (KeyCode.PadRight, GamepadButton.LeftFaceRight),
        (KeyCode.PadL1, GamepadButton.LeftTrigger1), (KeyCode.PadR1, GamepadButton.RightTrigger1),
    ];

    private readonly bool[] held = new bool[Buttons.Length];
    private Vector2 lean;

    public void Poll(List<InputEvent> events)
    {
        bool available = Raylib_cs.Raylib.IsGamepadAvailable(Pad);
        for (int i = 0; i < Buttons.Length; i++)
        {
            bool down = available && Raylib_cs.Raylib.IsGamepadButtonDown(Pad, Buttons[i].Raylib);
            if (down == held[i])
                continue;
            held[i] = down;
            events.Add(new InputEvent(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, Key: Buttons[i].Game));
        }
        Vector2 now = available ? Lean() : Vector2.Zero;
        if (now == lean || (now != Vector2.Zero && Vector2.Distance(now, lean) < Step))
            return;
        lean = now;
        events.Add(new InputEvent(InputEventKind.StickMove, lean));
    }

    private static Vector2 Lean()
    {
        // Raylib's y grows downwards; the game's up is +y.
        var raw = new Vector2(
            Raylib_cs.Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX),
            -Raylib_cs.Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        float length = raw.Length();
        if (length < DeadZone)
            return Vector2.Zero;
        // Full lean past the dead zone still reaches 1.
        float scaled = Math.Min(1f, (length - DeadZone) / (1f - DeadZone));
        Vector2 v = raw / length * scaled;
        return new Vector2(Math.Clamp(v.X, -1f, 1f), Math.Clamp(v.Y, -1f, 1f));
    }
}
