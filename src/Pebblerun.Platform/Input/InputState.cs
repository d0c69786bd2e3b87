/*
 * Turns a frame's input events into state that game code can query. BeginFrame must run once per
 * frame before any query: it drops the last frame's edges, polls the source and feeds each event
 * in order to Apply. Held keys, pointer position, stick lean and the quit request carry over
 * between frames until an event changes them.
 */
using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>Keys and the one pointer as seen in the current frame.</summary>
public sealed class InputState
{
    /// <summary>
    /// Sizes arrays indexed by the key's numeric value, so KeyCode values must run from 0 without
    /// gaps.
    /// </summary>
    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] down = new bool[KeyCount];
    private readonly bool[] up = new bool[KeyCount];
    private readonly List<InputEvent> events = new();

    public Vector2 pointerPosition { get; private set; }

    public bool pointerHeld { get; private set; }

    public bool pointerDown { get; private set; }

    public bool pointerUp { get; private set; }

    /// <summary>Where the gamepad's left stick leans, x right and y up, each -1 to 1; zero at rest or without a gamepad.</summary>
    public Vector2 stick { get; private set; }

    /// <summary>This frame's events in order; the screen-space UI dispatches pointer events from them.</summary>
    public IReadOnlyList<InputEvent> frameEvents => events;

    /// <summary>
    /// Stays true once set; BeginFrame does not reset it.
    /// </summary>
    public bool quitRequested { get; private set; }

    public bool GetKey(KeyCode key) => held[(int)key];

    public bool GetKeyDown(KeyCode key) => down[(int)key];

    public bool GetKeyUp(KeyCode key) => up[(int)key];

    internal void BeginFrame(IInputSource? source, int frame)
    {
        Array.Clear(down);
        Array.Clear(up);
        pointerDown = false;
        pointerUp = false;
        events.Clear();
        // A null source adds no events, so held keys stay held.
        source?.Poll(frame, events);
        foreach (InputEvent e in events)
            Apply(e);
    }

    private void Apply(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                pointerPosition = e.Position;
                pointerHeld = true;
                pointerDown = true;
                break;
            case InputEventKind.PointerMove:
                pointerPosition = e.Position;
                break;
            case InputEventKind.PointerUp:
                pointerPosition = e.Position;
                pointerHeld = false;
                pointerUp = true;
                break;
            case InputEventKind.KeyDown:
                // A repeated KeyDown for a held key gives no new press. KeyDown then KeyUp in one
                // frame leaves down and up true but held false, so GetKey misses that tap.
                if (!held[(int)e.Key])
                    down[(int)e.Key] = true;
                held[(int)e.Key] = true;
                break;
            case InputEventKind.KeyUp:
                held[(int)e.Key] = false;
                up[(int)e.Key] = true;
                break;
            case InputEventKind.Quit:
                quitRequested = true;
                break;
            case InputEventKind.StickMove:
                stick = e.Position;
                break;
        }
    }
}
