using System.Globalization;
using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>A bad line of an input script, with its line number.</summary>
public sealed class InputScriptException : Exception
{
    public InputScriptException(string source, int line, string message)
        : base($"{source}:{line}: {message}")
    {
        Line = line;
    }

    public int Line { get; }
}

/// <summary>
/// Scripted pointer and key events by frame, one a line: <c>FRAME down X Y</c>, <c>FRAME drag X Y</c>,
/// <c>FRAME up X Y</c>, <c>FRAME click X Y</c> (down and up at once), <c>FRAME keydown NAME</c>,
/// <c>FRAME keyup NAME</c>, <c>FRAME key NAME</c> (down and up at once), <c>FRAME stick X Y</c> (the
/// gamepad's left stick, each -1 to 1), <c>FRAME quit</c>. Frames
/// count from 1; X and Y are screen pixels, origin bottom left. Blank lines and # comments are allowed.
/// </summary>
public sealed class InputScript : IInputSource
{
    private readonly SortedDictionary<int, List<InputEvent>> byFrame;

    private InputScript(SortedDictionary<int, List<InputEvent>> byFrame)
    {
        this.byFrame = byFrame;
    }

    public int LastFrame => byFrame.Count == 0 ? 0 : byFrame.Keys.Last();

    /// <summary>The largest script read: far more than any real session records, and little memory.</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    /// <summary>Reads a script from a regular file of at most <see cref="MaxFileBytes"/>.</summary>
    /// <exception cref="InputScriptException">A line is malformed.</exception>
    /// <exception cref="IOException">The file cannot be read, is too large, or is not a regular file (a device such as /dev/zero).</exception>
    public static InputScript Load(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        long size = stream.CanSeek ? stream.Length : throw new IOException("it is not a regular file");
        if (size > MaxFileBytes)
            throw new IOException($"it holds {size} bytes, more than the {MaxFileBytes / (1024 * 1024)} MB an input file may");
        var bytes = new byte[size];
        stream.ReadExactly(bytes);
        // A device gives bytes past the size it reports (none, for /dev/zero), without end.
        Span<byte> more = stackalloc byte[1];
        if (stream.Read(more) > 0)
            throw new IOException("it is not a regular file: it gives more than the size it reports");
        return Parse(new System.Text.UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF'), path);
    }

    /// <exception cref="InputScriptException">A line is malformed.</exception>
    public static InputScript Parse(string text, string sourceName = "input")
    {
        var byFrame = new SortedDictionary<int, List<InputEvent>>();
        string[] lines = text.ReplaceLineEndings("\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            string line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0)
                line = line[..hash];
            string[] t = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (t.Length == 0)
                continue;
            if (!int.TryParse(t[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
                throw new InputScriptException(sourceName, lineNo, $"'{t[0]}' is not a frame number (1 or more)");
            if (t.Length < 2)
                throw new InputScriptException(sourceName, lineNo, "an event is missing after the frame number");
            if (!byFrame.TryGetValue(frame, out List<InputEvent>? events))
                byFrame[frame] = events = new List<InputEvent>();
            ParseEvent(t, events, sourceName, lineNo);
        }
        return new InputScript(byFrame);
    }

    private static void ParseEvent(string[] t, List<InputEvent> events, string source, int line)
    {
        string verb = t[1];
        switch (verb)
        {
            case "down":
                events.Add(new InputEvent(InputEventKind.PointerDown, Point(t, source, line)));
                break;
            case "drag":
                events.Add(new InputEvent(InputEventKind.PointerMove, Point(t, source, line)));
                break;
            case "up":
                events.Add(new InputEvent(InputEventKind.PointerUp, Point(t, source, line)));
                break;
            case "click":
                Vector2 p = Point(t, source, line);
                events.Add(new InputEvent(InputEventKind.PointerDown, p));
                events.Add(new InputEvent(InputEventKind.PointerUp, p));
                break;
            case "keydown":
                events.Add(new InputEvent(InputEventKind.KeyDown, Key: Key(t, source, line)));
                break;
            case "keyup":
                events.Add(new InputEvent(InputEventKind.KeyUp, Key: Key(t, source, line)));
                break;
            case "key":
                KeyCode k = Key(t, source, line);
                events.Add(new InputEvent(InputEventKind.KeyDown, Key: k));
                events.Add(new InputEvent(InputEventKind.KeyUp, Key: k));
                break;
            case "stick":
                Vector2 lean = Point(t, source, line);
                if (Math.Abs(lean.X) > 1f || Math.Abs(lean.Y) > 1f)
                    throw new InputScriptException(source, line, "a stick leans from -1 to 1 each way");
                events.Add(new InputEvent(InputEventKind.StickMove, lean));
                break;
            case "quit":
                Expect(t, 2, source, line);
                events.Add(new InputEvent(InputEventKind.Quit));
                break;
            default:
                throw new InputScriptException(source, line,
                    $"unknown event '{verb}' (expected down, drag, up, click, keydown, keyup, key, stick or quit)");
        }
    }

    private static Vector2 Point(string[] t, string source, int line)
    {
        Expect(t, 4, source, line);
        return new Vector2(Coordinate(t[2], source, line), Coordinate(t[3], source, line));
    }

    private static float Coordinate(string s, string source, int line)
    {
        if (float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v))
            return v;
        throw new InputScriptException(source, line, $"'{s}' is not a pixel coordinate");
    }

    private static KeyCode Key(string[] t, string source, int line)
    {
        Expect(t, 3, source, line);
        if (KeyNames.TryParse(t[2], out KeyCode key))
            return key;
        throw new InputScriptException(source, line, $"'{t[2]}' is not a key name");
    }

    private static void Expect(string[] t, int count, string source, int line)
    {
        if (t.Length != count)
            throw new InputScriptException(source, line, $"'{t[1]}' takes {count - 2} value{(count == 3 ? "" : "s")}, found {t.Length - 2}");
    }

    public void Poll(int frame, List<InputEvent> events)
    {
        if (byFrame.TryGetValue(frame, out List<InputEvent>? scripted))
            events.AddRange(scripted);
    }
}
