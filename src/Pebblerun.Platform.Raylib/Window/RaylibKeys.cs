/*
 * Turns Raylib's keyboard state into the game's key events through one table of key pairs. Each
 * Poll first drains the queue of presses, looking codes up in the reverse table, then compares
 * every mapped key's present state with the held flags. Both passes update those flags, so downs
 * and ups of a key alternate across frames.
 */
using Raylib_cs;

namespace Pebblerun.Platform.Raylib;

/// <summary>
/// The window's keyboard as key-down and key-up events. Presses come from Raylib's queue of keys
/// pressed since the last frame, which holds each press even when the key is up again by the time
/// the frame looks; releases and keys held come from the keys' state now.
/// </summary>
internal sealed class RaylibKeys
{
    private static readonly (KeyCode Game, KeyboardKey Raylib)[] Keys = BuildKeys();
    /// <summary>
    /// Static fields initialise in textual order, and BuildLookup reads Keys, so this must stay
    /// below it.
    /// </summary>
    private static readonly KeyCode[] ByRaylibCode = BuildLookup();

    /// <summary>
    /// Indexed by the numeric KeyCode, so every mapped key's value must be below the number of enum
    /// members.
    /// </summary>
    private readonly bool[] held = new bool[Enum.GetValues<KeyCode>().Length];

    public void Poll(List<InputEvent> events)
    {
        // GetKeyPressed removes one press per call and returns 0 once the queue is empty.
        for (int code = (int)Raylib_cs.Raylib.GetKeyPressed(); code != 0; code = (int)Raylib_cs.Raylib.GetKeyPressed())
        {
            // As unsigned, a negative code becomes huge, so one comparison rejects both ends of
            // the range.
            KeyCode key = (uint)code < (uint)ByRaylibCode.Length ? ByRaylibCode[code] : KeyCode.None;
            if (key == KeyCode.None)
                continue;
            // Pressed again while it was held: it went up in between.
            if (held[(int)key])
                events.Add(new InputEvent(InputEventKind.KeyUp, Key: key));
            events.Add(new InputEvent(InputEventKind.KeyDown, Key: key));
            held[(int)key] = true;
        }
        // Must follow the queue: a key tapped between frames got its KeyDown above and, being up
        // now, gets its KeyUp here in the same poll. A held key that never came through the queue
        // gets its KeyDown here.
        foreach ((KeyCode game, KeyboardKey key) in Keys)
        {
            bool down = Raylib_cs.Raylib.IsKeyDown(key);
            if (held[(int)game] == down)
                continue;
            events.Add(new InputEvent(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, Key: game));
            held[(int)game] = down;
        }
    }

    private static KeyCode[] BuildLookup()
    {
        int size = 0;
        // The highest mapped code sets the length: RightAlt is 346, so the table has 347 slots and
        // code 348 falls outside it.
        foreach ((_, KeyboardKey key) in Keys)
            size = Math.Max(size, (int)key + 1);
        var lookup = new KeyCode[size];
        foreach ((KeyCode game, KeyboardKey key) in Keys)
            lookup[(int)key] = game;
        return lookup;
    }

    private static (KeyCode, KeyboardKey)[] BuildKeys()
    {
        var keys = new List<(KeyCode, KeyboardKey)>();
        // Adding i relies on both enums numbering these runs consecutively and in the same order,
        // as do the digits and function keys below; Raylib's A is 65, so i = 25 gives 90, its Z.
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
