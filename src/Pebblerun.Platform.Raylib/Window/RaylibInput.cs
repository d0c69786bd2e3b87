using System.Numerics;
using Raylib_cs;

namespace Pebblerun.Platform.Raylib;

/// <summary>
/// Keys, the mouse and the first gamepad of the window, the mouse acting as the one touch pointer. Presses are taken
/// from what sees each one as it happens, not from comparing the state of two frames, so a key or
/// a click pressed and released between two frames still counts: keys from Raylib's queue of
/// pressed keys, the button from <see cref="X11ButtonListener"/> where the window runs on X.
/// </summary>
public sealed class RaylibInput : IInputSource, IDisposable
{
    private readonly RaylibKeys keys = new();
    private readonly RaylibGamepad gamepad = new();
    private readonly X11ButtonListener? buttons;
    private readonly List<(bool Down, float X, float Y)> buttonEvents = new();
    private Vector2 lastPosition = new(float.NaN);
    private bool pointerHeld;

    /// <summary>Takes the window's input; call once the window is open.</summary>
    public RaylibInput()
    {
        buttons = X11ButtonListener.TryOpen();
    }

    /// <summary>Whether every click is seen; false where only the button's state at each frame is known.</summary>
    public bool SeesEveryClick => buttons != null;

    public void Poll(int frame, List<InputEvent> events)
    {
        PollPointer(events);
        keys.Poll(events);
        gamepad.Poll(events);
    }

    private void PollPointer(List<InputEvent> events)
    {
        Vector2 raw = Raylib_cs.Raylib.GetMousePosition();
        var position = new Vector2(raw.X, RaylibWindow.FlipY(raw.Y));
        if (buttons == null)
        {
            PollButtonState(position, events);
            return;
        }
        if (position != lastPosition)
            events.Add(new InputEvent(InputEventKind.PointerMove, position));
        lastPosition = position;
        buttonEvents.Clear();
        buttons.Poll(buttonEvents);
        foreach ((bool down, float x, float y) in buttonEvents)
        {
            if (down != pointerHeld)
                Button(down, float.IsNaN(x) ? lastPosition : new Vector2(x, RaylibWindow.FlipY(y)), events);
        }
        // A press the listener could not place (a window laid over this one) still reaches Raylib:
        // when the two disagree and the listener has nothing new, Raylib's state wins.
        if (buttonEvents.Count == 0 && Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left) != pointerHeld)
            Button(!pointerHeld, position, events);
    }

    private void Button(bool down, Vector2 at, List<InputEvent> events)
    {
        pointerHeld = down;
        lastPosition = at;
        events.Add(new InputEvent(down ? InputEventKind.PointerDown : InputEventKind.PointerUp, at));
    }

    /// <summary>Without a listener: the button's state now against the last frame's, which misses a click between two frames.</summary>
    private void PollButtonState(Vector2 position, List<InputEvent> events)
    {
        if (Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left))
            events.Add(new InputEvent(InputEventKind.PointerDown, position));
        else if (position != lastPosition)
            events.Add(new InputEvent(InputEventKind.PointerMove, position));
        if (Raylib_cs.Raylib.IsMouseButtonReleased(MouseButton.Left))
            events.Add(new InputEvent(InputEventKind.PointerUp, position));
        lastPosition = position;
    }

    public void Dispose() => buttons?.Dispose();
}
