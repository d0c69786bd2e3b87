using System.Numerics;
using Raylib_cs;

namespace Pebblerun.Platform.Raylib;

/// <summary>Keys and the mouse of the window, the mouse acting as the one touch pointer.</summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly (KeyCode Game, KeyboardKey Raylib)[] Keys = BuildKeys();
    private Vector2 lastPosition = new(float.NaN);

    public void Poll(int frame, List<InputEvent> events)
    {
        foreach ((KeyCode game, KeyboardKey key) in Keys)
        {
            if (Raylib_cs.Raylib.IsKeyPressed(key))
                events.Add(new InputEvent(InputEventKind.KeyDown, Key: game));
            if (Raylib_cs.Raylib.IsKeyReleased(key))
                events.Add(new InputEvent(InputEventKind.KeyUp, Key: game));
        }

        Vector2 raw = Raylib_cs.Raylib.GetMousePosition();
        var position = new Vector2(raw.X, RaylibWindow.FlipY(raw.Y));
        if (Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left))
            events.Add(new InputEvent(InputEventKind.PointerDown, position));
        else if (position != lastPosition)
            events.Add(new InputEvent(InputEventKind.PointerMove, position));
        if (Raylib_cs.Raylib.IsMouseButtonReleased(MouseButton.Left))
            events.Add(new InputEvent(InputEventKind.PointerUp, position));
        lastPosition = position;
    }

    private static (KeyCode, KeyboardKey)[] BuildKeys()
    {
        var keys = new List<(KeyCode, KeyboardKey)>();
        for (int i = 0; i < 26; i++)
            keys.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++)
            keys.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++)
            keys.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        keys.AddRange([
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Enter, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.Up, KeyboardKey.Up), (KeyCode.Down, KeyboardKey.Down), (KeyCode.Left, KeyboardKey.Left), (KeyCode.Right, KeyboardKey.Right),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash),
        ]);
        return keys.ToArray();
    }
}
