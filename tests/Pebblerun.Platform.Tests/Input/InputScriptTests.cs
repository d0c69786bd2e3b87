/*
 * Covers the text format of input scripts: the errors for bad lines, how events turn into input
 * state frame by frame, key names and the loading of files. Parse takes text and a name to show in
 * errors, while Load takes a path and refuses unsuitable files. One test hands a parsed script to
 * the engine and steps it a frame at a time to compare the resulting state.
 */
using System.Numerics;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.Input;

public class InputScriptTests
{
    [Theory]
    [InlineData("10 down 1 2\n11 jump 3 4", 2, "unknown event 'jump'")]
    [InlineData("# comment\n\nx down 1 2", 3, "'x' is not a frame number")]
    [InlineData("0 down 1 2", 1, "'0' is not a frame number")]
    [InlineData("5 down 1", 1, "'down' takes 2 values, found 1")]
    [InlineData("5 drag 1 two", 1, "'two' is not a pixel coordinate")]
    [InlineData("5 key Hyper", 1, "'Hyper' is not a key name")]
    [InlineData("5 key A,B", 1, "'A,B' is not a key name")]
    [InlineData("5 keydown +5", 1, "'+5' is not a key name")]
    [InlineData("5 keyup None", 1, "'None' is not a key name")]
    [InlineData("5 quit now", 1, "'quit' takes 0 values, found 1")]
    [InlineData("5", 1, "an event is missing")]
    [InlineData("5 stick 1.5 0", 1, "a stick leans from -1 to 1")]
    [InlineData("5 stick 0", 1, "'stick' takes 2 values, found 1")]
    public void BadLine_IsRejectedWithItsLineNumber(string text, int line, string message)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "play.txt"));
        Assert.Equal(line, e.Line);
        Assert.StartsWith($"play.txt:{line}: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Script_DrivesPointerAndKeysFrameByFrame()
    {
        InputScript script = InputScript.Parse("""
            # steer, then jump
            2 down 100 200
            3 drag 150 210   # a little to the right
            4 up 150 210
            4 key Space
            5 click 640 360
            6 keydown W
            8 keyup W
            9 quit
            """);
        using var t = new TestEngine(input: script);
        var seen = new List<string>();
        for (int frame = 1; frame <= 9; frame++)
        {
            t.Frames(1);
            InputState s = t.Engine.Input;
            // Writes each frame as a short code: D, H, U for pointer down, held and up, s for
            // Space pressed, then w, W, u for W pressed, held and released.
            seen.Add($"{frame}:{(s.pointerDown ? "D" : "")}{(s.pointerHeld ? "H" : "")}{(s.pointerUp ? "U" : "")}" +
                     $"{(s.GetKeyDown(KeyCode.Space) ? "s" : "")}{(s.GetKeyDown(KeyCode.W) ? "w" : "")}{(s.GetKey(KeyCode.W) ? "W" : "")}{(s.GetKeyUp(KeyCode.W) ? "u" : "")}");
            // The full name is needed because Input alone would mean this test namespace.
            if (frame == 3)
                Assert.Equal(new Vector2(150, 210), Pebblerun.Platform.Input.mousePosition);
        }
        // A click goes down and up in one frame and is not held at its end, giving DU. W stays
        // held through frame 7, which has no events, until its keyup on frame 8.
        Assert.Equal(new[] { "1:", "2:DH", "3:H", "4:Us", "5:DU", "6:wW", "7:W", "8:u", "9:" }, seen);
        Assert.True(t.Engine.QuitRequested);
    }

    /// <summary>
    /// Case does not matter, Enter and Return are the same key, and "1" means the digit key and not
    /// the enum value 1.
    /// </summary>
    [Theory]
    [InlineData("W", KeyCode.W)]
    [InlineData("space", KeyCode.Space)]
    [InlineData("Enter", KeyCode.Enter)]
    [InlineData("Return", KeyCode.Enter)]
    [InlineData("Escape", KeyCode.Escape)]
    [InlineData("Up", KeyCode.Up)]
    [InlineData("1", KeyCode.Alpha1)]
    [InlineData("PadStart", KeyCode.PadStart)]
    public void KeyNames_ReadAsScriptsWriteThem(string name, KeyCode expected)
    {
        Assert.True(KeyNames.TryParse(name, out KeyCode key));
        Assert.Equal(expected, key);
    }

    [Fact]
    public void AScriptFile_IsReadWhole_EvenWithAByteOrderMark()
    {
        using var folder = new TempFolder();
        // A mark left in place would become part of the first frame number and make it unreadable.
        string path = folder.Write("play.txt", "\uFEFF3 click 10 10\n7 quit\n");

        Assert.Equal(7, InputScript.Load(path).LastFrame);
    }

    [Fact]
    public void ADeviceThatNeverEnds_IsRefusedAsNotARegularFile()
    {
        // Reading this device to its end would never finish, so the refusal has to come before the
        // read. Assert.Throws wants exactly IOException, not a derived type.
        var e = Assert.Throws<IOException>(() => InputScript.Load("/dev/zero"));

        Assert.Contains("not a regular file", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AFileLargerThan64Megabytes_IsRefusedBeforeItIsRead()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "huge.txt");
        using (var sparse = new FileStream(path, FileMode.Create))
            sparse.SetLength(InputScript.MaxFileBytes + 1L);

        var e = Assert.Throws<IOException>(() => InputScript.Load(path));

        Assert.Contains("more than the 64 MB an input file may", e.Message, StringComparison.Ordinal);
    }
}
