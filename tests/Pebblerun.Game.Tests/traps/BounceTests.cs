/*
 * Checks the push, the sound and the spring of the bounce pad. Meet sends a visitor slowly into
 * the pad's side and returns its speed, its mass and whether the pad sounded; running it with the
 * power on and off leaves the push as the only difference. The other tests use a Playground
 * directly, to land a pawn over the centre and to walk a player into the pad. Each run has a
 * Playground of its own, so nothing carries over between runs.
 */
namespace Pebblerun.Game.Tests;

public class BounceTests
{
    /// <summary>
    /// The push points from the pad's centre to the side that was met, without the height: a chick
    /// at z = -0.705 is pushed towards -z.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Knocks => new()
    {
        // who, where it meets the pad (a side, from the pad's centre), and the push the pad gives
        { "player", new Vector3(0.805f, 0.15f, 0f), new Vector3(12f, 0f, 0f) },
        { "chick", new Vector3(0f, 0.15f, -0.705f), new Vector3(0f, 0f, -50f) },
        { "other", new Vector3(0.805f, 0.15f, 0f), Vector3.Zero },
    };

    /// <summary>
    /// A visitor drifting into the pad's side in the air, once with the pad's power at 10 and once at
    /// 0 from the same start: the physics is repeatable, so the difference in momentum is the push.
    /// </summary>
    [Theory]
    [MemberData(nameof(Knocks))]
    public void APad_PushesThePlayer12AndAChick50_StraightAwayFromItsCentre_AndNothingElse(string visitor, Vector3 side, Vector3 push)
    {
        (Vector3 pushed, float mass, bool sounded) = Meet(visitor, side, 10f);
        (Vector3 still, _, _) = Meet(visitor, side, 0f);

        // Change in speed times mass is the momentum gained, and dividing by one fixed step gives
        // the force that acted during that step. The tolerance is 2% of the push, so 0.24 for the
        // player and 1 for the chick, and 0.02 where no push is expected.
        Vector3 force = (pushed - still) * mass / GameClock.FixedStep;
        Assert.True(Vector3.Distance(push, force) < 0.02f * Math.Max(push.Length(), 1f), $"pushed by {force}");
        Assert.Equal(visitor != "other", sounded);
    }

    /// <summary>
    /// Straight above the centre there is no sideways direction to push in, so the horizontal speed
    /// must stay exactly zero and not become an invalid number.
    /// </summary>
    [Theory]
    [InlineData("player")]
    [InlineData("chick")]
    public void APawnLandingStraightAboveTheCentre_IsNotPushed_ButThePadStillSounds(string visitor)
    {
        using var p = new Playground();
        var pad = p.Station<Bounce>("Pad");
        Vector3 above = pad.transform.position + new Vector3(0f, 0.7f, 0f);
        Rigidbody body = Visitor(p, visitor, above);
        Playground.Place(body, above);
        // The sound marks the moment of contact; the time after it lets a wrong push show itself.
        p.RunUntil(() => pad.source!.isPlaying, 1);
        p.Rig.Seconds(0.3);

        Assert.Equal(Vector2.Zero, new Vector2(body.velocity.X, body.velocity.Z));
        Assert.Equal(pad.transform.position.X, body.transform.position.X, 4);
        Assert.Empty(p.Rig.Errors);
    }

    [Fact]
    public void ABounce_PressesThePadsTopDown_AndLetsItGo()
    {
        using var p = new Playground();
        var pad = p.Station<Bounce>("Pad");
        float rest = pad.spring!.localPosition.Y;
        // The player starts 1.2 to the right of the pad and walks left into it.
        PlayerEntity player = p.PlayerAt(pad.transform.position + new Vector3(1.2f, 0.02f, 0f));
        player.GetComponent<MoveComponent>()!.LocalMoveCallback(-Vector2.UnitX, false);
        p.RunUntil(() => pad.spring.localPosition.Y < rest - 0.05f, 1);
        // The player stops walking once the top is down, so it does not keep pressing into the pad
        // while the spring returns.
        player.GetComponent<MoveComponent>()!.LocalMoveCallback(Vector2.Zero, true);
        p.Rig.Seconds(0.5);

        Assert.Equal(rest, pad.spring.localPosition.Y, 4);
    }

    private static (Vector3 Velocity, float Mass, bool Sounded) Meet(string visitor, Vector3 side, float power)
    {
        using var p = new Playground();
        var pad = p.Station<Bounce>("Pad");
        pad.power = power;
        Vector3 at = pad.transform.position + side;
        Rigidbody body = Visitor(p, visitor, at);
        // Without drag, the speed is not worn down between the start and the reading.
        body.drag = 0f;
        Playground.Place(body, at);
        // The height is dropped before normalising, so the drift is level: a side of (0.805, 0.15,
        // 0) gives (1, 0, 0) and a speed of -0.3 along x.
        Vector3 away = Vector3.Normalize(new Vector3(side.X, 0f, side.Z));
        body.velocity = -0.3f * away;
        bool sounded = false;
        for (int i = 0; i < 5; i++)
        {
            p.Rig.Frames(1);
            // The sound is gathered over the frames, so one that ends before the last frame still
            // counts.
            sounded |= pad.source!.isPlaying;
        }
        return (body.velocity, body.mass, sounded);
    }

    /// <summary>
    /// Any other name gives a bare body shaped like a pawn, which shows that the pad goes by what
    /// the visitor is and not by its shape.
    /// </summary>
    private static Rigidbody Visitor(Playground p, string visitor, Vector3 at) => visitor switch
    {
        "player" => p.PlayerAt(at).GetComponent<Rigidbody>()!,
        "chick" => p.ChickAt(at).GetComponent<Rigidbody>()!,
        _ => PawnShaped.Body(at),
    };
}
