using System.Globalization;

namespace Pebblerun.Platform;

/// <summary>
/// Passes a frame's input on unchanged and writes it down as an input script (the format
/// <see cref="InputScript"/> reads), so that the session can be played back exactly: the same
/// events at the same frames, ending with a quit at the frame the session ended.
/// </summary>
public sealed class InputRecorder : IInputSource, IDisposable
{
    private readonly IInputSource? inner;
    private readonly TextWriter writer;
    private int lastFrame;
    private bool quitWritten;
    private bool disposed;

    /// <param name="inner">Where the input comes from (the window, a script); null records a session without input.</param>
    /// <param name="writer">Receives the script; the recorder owns it and closes it when disposed.</param>
    /// <param name="header">Comment lines to start the script with, such as the seed to play it back with.</param>
    public InputRecorder(IInputSource? inner, TextWriter writer, IEnumerable<string> header)
    {
        this.inner = inner;
        this.writer = writer;
        foreach (string line in header)
            writer.WriteLine("# " + line.ReplaceLineEndings(" "));
        writer.Flush();
    }

    public void Poll(int frame, List<InputEvent> events)
    {
        int first = events.Count;
        inner?.Poll(frame, events);
        lastFrame = frame;
        if (events.Count == first || disposed)
            return;
        for (int i = first; i < events.Count; i++)
            Write(frame, events[i]);
        // A session that crashes keeps what it recorded up to its last input.
        writer.Flush();
    }

    private void Write(int frame, InputEvent e)
    {
        string at = frame.ToString(CultureInfo.InvariantCulture);
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                writer.WriteLine($"{at} down {Coordinate(e.Position.X)} {Coordinate(e.Position.Y)}");
                break;
            case InputEventKind.PointerMove:
                writer.WriteLine($"{at} drag {Coordinate(e.Position.X)} {Coordinate(e.Position.Y)}");
                break;
            case InputEventKind.PointerUp:
                writer.WriteLine($"{at} up {Coordinate(e.Position.X)} {Coordinate(e.Position.Y)}");
                break;
            case InputEventKind.KeyDown:
                writer.WriteLine($"{at} keydown {e.Key}");
                break;
            case InputEventKind.KeyUp:
                writer.WriteLine($"{at} keyup {e.Key}");
                break;
            case InputEventKind.StickMove:
                writer.WriteLine($"{at} stick {Coordinate(e.Position.X)} {Coordinate(e.Position.Y)}");
                break;
            case InputEventKind.Quit:
                quitWritten = true;
                writer.WriteLine($"{at} quit");
                break;
        }
    }

    // "R" round-trips every float, so a replayed pointer lands on the very same pixel fraction.
    private static string Coordinate(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>Ends the script with a quit at the last frame, so that a playback stops where the session did.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        if (!quitWritten && lastFrame > 0)
            writer.WriteLine($"{lastFrame.ToString(CultureInfo.InvariantCulture)} quit");
        writer.Dispose();
    }
}
