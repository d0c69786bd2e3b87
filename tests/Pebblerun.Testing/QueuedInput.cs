using System.Numerics;
using Pebblerun.Platform;

namespace Pebblerun.Testing;

/// <summary>Pointer and key events a test queues for the next frame, in order.</summary>
public sealed class QueuedInput : IInputSource
{
    private readonly List<InputEvent> pending = new();

    public QueuedInput Down(float x, float y) => Add(InputEventKind.PointerDown, x, y);

    public QueuedInput Drag(float x, float y) => Add(InputEventKind.PointerMove, x, y);

    public QueuedInput Up(float x, float y) => Add(InputEventKind.PointerUp, x, y);

    /// <summary>Down and up at once, in the same frame.</summary>
    public QueuedInput Click(float x, float y) => Down(x, y).Up(x, y);

    /// <summary>Down and up at once, in the same frame.</summary>
    public QueuedInput Key(KeyCode key) => KeyDown(key).KeyUp(key);

    /// <summary>Pressed, and held until <see cref="KeyUp"/>.</summary>
    public QueuedInput KeyDown(KeyCode key)
    {
        pending.Add(new InputEvent(InputEventKind.KeyDown, Key: key));
        return this;
    }

    public QueuedInput KeyUp(KeyCode key)
    {
        pending.Add(new InputEvent(InputEventKind.KeyUp, Key: key));
        return this;
    }

    /// <summary>The gamepad's left stick leans that way (each -1 to 1) from this frame on; 0, 0 lets go.</summary>
    public QueuedInput Stick(float x, float y) => Add(InputEventKind.StickMove, x, y);

    public void Poll(int frame, List<InputEvent> events)
    {
        events.AddRange(pending);
        pending.Clear();
    }

    private QueuedInput Add(InputEventKind kind, float x, float y)
    {
        pending.Add(new InputEvent(kind, new Vector2(x, y)));
        return this;
    }
}
