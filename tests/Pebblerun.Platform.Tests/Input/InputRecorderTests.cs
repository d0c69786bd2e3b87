/*
 * Records scripted input as text and checks that InputScript reads the same events back at the
 * same frames. Record polls an InputRecorder that wraps a Source, keeping both the events passed
 * through and the text written. The recorder must be disposed before the text is read, because the
 * closing quit is added then.
 */
using System.Numerics;

namespace Pebblerun.Platform.Tests.Input;

public class InputRecorderTests
{
    private sealed class Source(Dictionary<int, InputEvent[]> byFrame) : IInputSource
    {
        public void Poll(int frame, List<InputEvent> events)
        {
            // Frames without an entry add nothing and leave the list as it is.
            if (byFrame.TryGetValue(frame, out InputEvent[]? e))
                events.AddRange(e);
        }
    }

    private static (List<InputEvent>[] Seen, string Script) Record(Dictionary<int, InputEvent[]> input, int frames)
    {
        var text = new StringWriter();
        var seen = new List<InputEvent>[frames];
        using (var recorder = new InputRecorder(new Source(input), text, ["seed 7"]))
        {
            // Frames count from 1, so the events of frame f are kept at index f - 1.
            for (int f = 1; f <= frames; f++)
                recorder.Poll(f, seen[f - 1] = new List<InputEvent>());
        }
        return (seen, text.ToString());
    }

    [Fact]
    public void WhatItRecords_ParsesBackIntoTheSameEventsAtTheSameFrames_EndingWithAQuit()
    {
        // One third and 0.7071068 have no short exact decimal form, so equality on replay shows
        // that the text keeps full float precision.
        var input = new Dictionary<int, InputEvent[]>
        {
            [2] = [new(InputEventKind.PointerDown, new Vector2(100.125f, 1f / 3f)), new(InputEventKind.PointerUp, new Vector2(100.125f, 1f / 3f))],
            [3] = [new(InputEventKind.KeyDown, Key: KeyCode.Alpha1), new(InputEventKind.PointerMove, new Vector2(7, 8))],
            [5] = [new(InputEventKind.StickMove, new Vector2(-0.7071068f, 0.25f)), new(InputEventKind.KeyUp, Key: KeyCode.PadA)],
        };

        (List<InputEvent>[] seen, string script) = Record(input, 9);

        Assert.StartsWith("# seed 7\n", script.ReplaceLineEndings("\n"), StringComparison.Ordinal);
        InputScript replay = InputScript.Parse(script);
        for (int f = 1; f <= 9; f++)
        {
            var events = new List<InputEvent>();
            replay.Poll(f, events);
            // Nothing in the input quits, so the recorder's own quit is expected after the events
            // of the last polled frame.
            InputEvent[] expected = f == 9 ? [.. seen[f - 1], new(InputEventKind.Quit)] : [.. seen[f - 1]];
            Assert.Equal(expected, events);
        }
    }

    [Fact]
    public void AQuitInTheInput_IsRecordedOnce()
    {
        (_, string script) = Record(new Dictionary<int, InputEvent[]> { [4] = [new(InputEventKind.Quit)] }, 4);

        // The input already quits on frame 4, so disposing must not add a second one.
        Assert.Single(script.ReplaceLineEndings("\n").Split('\n'), l => l.EndsWith("quit", StringComparison.Ordinal));
    }
}
