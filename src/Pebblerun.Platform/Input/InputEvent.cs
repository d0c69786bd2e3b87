using System.Numerics;

namespace Pebblerun.Platform;

public enum InputEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    KeyDown,
    KeyUp,
    Quit,

    /// <summary>The gamepad's left stick moved; the position is where it points, x right and y up, each -1 to 1.</summary>
    StickMove,
}

/// <summary>One input happening, with the pointer position in screen pixels (origin bottom left, y up), or the stick's lean.</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, KeyCode Key = KeyCode.None);

/// <summary>Where a frame's input comes from: the window, or an input script.</summary>
public interface IInputSource
{
    /// <summary>Adds the events that happened before frame <paramref name="frame"/> (1 is the first frame).</summary>
    void Poll(int frame, List<InputEvent> events);
}
