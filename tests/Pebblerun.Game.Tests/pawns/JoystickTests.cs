/*
 * Feeds simulated pointer and key input to the joystick and checks its two outputs: the calls made
 * to the registered callback and the place of the knob. Rig sets the centre at (200, 200) and
 * registers a Receiver that logs each call in order. Input is followed by at least one frame
 * before the result is read, except where a test shows that the effect is immediate. Callbacks
 * come only when the direction changes or steering stops, so the tests compare whole call lists
 * and a repeated call fails them.
 */
namespace Pebblerun.Game.Tests;

public class JoystickTests
{
    /// <summary>The joystick's centre on the screen, in pixels.</summary>
    private static readonly Vector2 Centre = new(200f, 200f);

    /// <summary>
    /// Keeps the calls in the order they came, so a missing, extra or swapped one shows up in a
    /// comparison.
    /// </summary>
    private sealed class Receiver
    {
        public readonly List<(Vector2 Drt, bool Stop)> calls = new();

        public void OnMove(Vector2 drt, bool stop) => calls.Add((drt, stop));
    }

    /// <summary>
    /// The joystick is moved before the callback is registered, because registering puts the knob
    /// at the joystick's centre. The caller owns the rig and must dispose of it.
    /// </summary>
    private static (GameRig Rig, Receiver Receiver) Rig()
    {
        var rig = new GameRig();
        rig.Joystick.transform.position = new Vector3(Centre, 0f);
        var receiver = new Receiver();
        rig.Joystick.RegisterMoveCallBack(receiver.OnMove);
        return (rig, receiver);
    }

    private static Vector2 Knob(GameRig rig)
    {
        Vector3 p = rig.Joystick.followerTran!.position;
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void Register_PutsTheKnobInTheCentre()
    {
        (GameRig rig, _) = Rig();
        using (rig)
            Assert.Equal(Centre, Knob(rig));
    }

    public static TheoryData<string, float[][], float[][]> Gestures => new()
    {
        // case, pointer events (down, then drags, then up: x, y), callbacks (x, y, stop 0 or 1)
        { "a touch lifted without a drag", [[300, 200], [300, 200]], [[1, 0, 0], [1, 0, 1]] },
        { "a drag along one straight line", [[230, 200], [300, 200], [400, 200], [500, 200]], [[1, 0, 0], [1, 0, 1]] },
        { "a turn upwards", [[300, 200], [200, 300], [200, 300]], [[1, 0, 0], [0, 1, 0], [0, 1, 1]] },
        { "a touch in the very centre", [[200, 200], [200, 200]], [[0, 0, 0], [0, 0, 1]] },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void Pointer_ReportsOnlyChangesOfDirection_AndTheLastDirectionWithTheStop(string gesture, float[][] points, float[][] expected)
    {
        (GameRig rig, Receiver receiver) = Rig();
        using (rig)
        {
            rig.Input.Down(points[0][0], points[0][1]);
            // The first and last points are the press and the lift, so a gesture of two points has
            // no drag at all.
            for (int i = 1; i < points.Length - 1; i++)
                rig.Input.Drag(points[i][0], points[i][1]);
            rig.Input.Up(points[^1][0], points[^1][1]);
            rig.Frames(1);

            var wanted = expected.Select(e => (new Vector2(e[0], e[1]), e[2] == 1f)).ToList();
            Assert.True(wanted.SequenceEqual(receiver.calls), $"{gesture}: {string.Join(", ", receiver.calls)}");
            Assert.Equal(Centre, Knob(rig));
        }
    }

    /// <summary>
    /// Both points lie within the limit: (290, 290) is 90 off on each axis, about 127.3 from the
    /// centre, and (328, 200) is exactly 128 away.
    /// </summary>
    [Theory]
    [InlineData(290f, 290f)]
    [InlineData(328f, 200f)]
    public void Drag_KeepsTheKnobUnderTheFinger_UpTo128PixelsFromTheCentre(float x, float y)
    {
        (GameRig rig, _) = Rig();
        using (rig)
        {
            rig.Input.Down(220f, 200f).Drag(x, y);
            rig.Frames(1);
            Assert.Equal(new Vector2(x, y) - Centre, Knob(rig) - Centre);

            // This finger is 400 pixels to the right, so the knob stops at 128 in the same
            // direction, at (328, 200).
            rig.Input.Drag(600f, 200f);
            rig.Frames(1);
            Assert.Equal(Centre + new Vector2(128f, 0f), Knob(rig));
        }
    }

    /// <summary>
    /// The limit applies to drags and not to the press: a touch 250 pixels above the centre holds
    /// the knob there, and a drag of a single pixel brings it back to 128, at (200, 328).
    /// </summary>
    [Fact]
    public void AFarTouch_PutsTheKnobUnderTheFinger_AndTheFirstDragPullsItOntoTheCircle()
    {
        (GameRig rig, _) = Rig();
        using (rig)
        {
            rig.Input.Down(200f, 450f);
            rig.Frames(1);
            Assert.Equal(new Vector2(200f, 450f), Knob(rig));

            rig.Input.Drag(200f, 451f);
            rig.Frames(1);
            Assert.Equal(Centre + new Vector2(0f, 128f), Knob(rig));
        }
    }

    /// <summary>
    /// Letters and arrows steer alike. Two keys at right angles give about 0.707 on each axis, so a
    /// diagonal has length 1 and is no faster than a single key.
    /// </summary>
    public static TheoryData<KeyCode[], float, float> KeyDirections => new()
    {
        { [KeyCode.W], 0f, 1f },
        { [KeyCode.Down], 0f, -1f },
        { [KeyCode.A], -1f, 0f },
        { [KeyCode.Right], 1f, 0f },
        { [KeyCode.W, KeyCode.D], MathF.Sqrt(0.5f), MathF.Sqrt(0.5f) },
        { [KeyCode.Left, KeyCode.S], -MathF.Sqrt(0.5f), -MathF.Sqrt(0.5f) },
    };

    [Theory]
    [MemberData(nameof(KeyDirections))]
    public void Keys_SteerThroughTheSameCallback_AndReleasingThemStops(KeyCode[] keys, float x, float y)
    {
        (GameRig rig, Receiver receiver) = Rig();
        using (rig)
        {
            foreach (KeyCode k in keys)
                rig.Input.KeyDown(k);
            // Three frames pass with the keys held, yet only one call is expected for them,
            // because the direction does not change.
            rig.Frames(3);
            // The keys of a pair go up before the next frame, so the joystick does not see one of
            // them held alone and reports no direction in between.
            foreach (KeyCode k in keys)
                rig.Input.KeyUp(k);
            rig.Frames(1);

            Assert.Equal(2, receiver.calls.Count);
            Assert.Equal(x, receiver.calls[0].Drt.X, 5);
            Assert.Equal(y, receiver.calls[0].Drt.Y, 5);
            Assert.Equal((false, true), (receiver.calls[0].Stop, receiver.calls[1].Stop));
            // The stop repeats the last direction instead of sending zero, so a receiver can keep
            // facing that way.
            Assert.Equal(receiver.calls[0].Drt, receiver.calls[1].Drt);
            Assert.Equal(Centre, Knob(rig));
        }
    }

    /// <summary>
    /// The finger gives (1, 0) and W gives (0, 1). In the first case W reports (0, 1), the touch
    /// takes over with (1, 0), and the lift returns to (0, 1) without a stop, since W is still
    /// held. A key pressed or let go under the finger makes no call of its own; it only decides
    /// whether the lift hands over to the key or stops.
    /// </summary>
    public static TheoryData<string, string[], float[][]> FingerAndKeys => new()
    {
        // case, one frame a step (W held or let go, the finger down or up right of the centre), callbacks (x, y, stop 0 or 1)
        { "W held through a touch", ["W down", "finger down", "finger up"], [[0, 1, 0], [1, 0, 0], [0, 1, 0]] },
        { "W pressed while the finger is down", ["finger down", "W down", "finger up"], [[1, 0, 0], [0, 1, 0]] },
        { "W let go while the finger is down", ["W down", "finger down", "W up", "finger up"], [[0, 1, 0], [1, 0, 0], [1, 0, 1]] },
        { "W let go after the finger", ["W down", "finger down", "finger up", "W up"], [[0, 1, 0], [1, 0, 0], [0, 1, 0], [0, 1, 1]] },
    };

    [Theory]
    [MemberData(nameof(FingerAndKeys))]
    public void TheFingerWinsWhileItIsDown_AndKeysStillHeldSteerAgainWhenItLifts(string sequence, string[] steps, float[][] expected)
    {
        (GameRig rig, Receiver receiver) = Rig();
        using (rig)
        {
            foreach (string step in steps)
            {
                // The last arm stands for "finger up" and takes any other text as well, so a
                // misspelt step would lift the finger instead of failing.
                _ = step switch
                {
                    "W down" => rig.Input.KeyDown(KeyCode.W),
                    "W up" => rig.Input.KeyUp(KeyCode.W),
                    "finger down" => rig.Input.Down(300f, 200f),
                    _ => rig.Input.Up(300f, 200f),
                };
                // Each step gets its own frame, so that the joystick reacts to it before the next
                // one comes.
                rig.Frames(1);
            }

            var wanted = expected.Select(e => (new Vector2(e[0], e[1]), e[2] == 1f)).ToList();
            Assert.True(wanted.SequenceEqual(receiver.calls), $"{sequence}: {string.Join(", ", receiver.calls)}");
        }
    }

    [Fact]
    public void KeysHeldWhenANewReceiverRegisters_SteerItFromTheNextFrame()
    {
        (GameRig rig, Receiver first) = Rig();
        using (rig)
        {
            rig.Input.KeyDown(KeyCode.W);
            rig.Frames(2);
            var second = new Receiver();
            // Registering replaces the first receiver, which hears nothing more. The second is
            // told of W although the direction has not changed since the first was told.
            rig.Joystick.RegisterMoveCallBack(second.OnMove);
            rig.Frames(2);

            Assert.Single(first.calls);
            Assert.Equal(new[] { (new Vector2(0f, 1f), false) }, second.calls);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SwitchingTheJoystickOff_StopsTheReceiver_AndForgetsWhatWasHeld(bool finger)
    {
        (GameRig rig, Receiver receiver) = Rig();
        // Finger and key both steer to (1, 0), so the same expected calls serve both cases.
        Action hold = finger ? () => rig.Input.Down(300f, 200f) : () => rig.Input.KeyDown(KeyCode.D);
        Action letGo = finger ? () => rig.Input.Up(300f, 200f) : () => rig.Input.KeyUp(KeyCode.D);
        using (rig)
        {
            hold();
            rig.Frames(1);
            rig.Joystick.gameObject.SetActive(false);
            // No frame runs between switching off and this check: the stop is sent and the knob
            // centred by the switch itself.
            Assert.Equal(new[] { (new Vector2(1f, 0f), false), (new Vector2(1f, 0f), true) }, receiver.calls);
            Assert.Equal(Centre, Knob(rig));

            // The release happens while the joystick is off. After it is switched on again the
            // count is still 2, so neither the old hold nor its release is reported late.
            letGo();
            rig.Frames(1);
            rig.Joystick.gameObject.SetActive(true);
            rig.Frames(1);
            Assert.Equal(2, receiver.calls.Count);

            // A fresh key press shows that the joystick still works after being off and on.
            rig.Input.KeyDown(KeyCode.S);
            rig.Frames(1);
            Assert.Equal((new Vector2(0f, -1f), false), receiver.calls[^1]);
        }
    }
}
