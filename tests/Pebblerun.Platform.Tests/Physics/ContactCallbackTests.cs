/*
 * Checks which trigger and collision callbacks objects receive, how often, in what order and with
 * which partner. Each test builds a PhysicsScene, attaches recorders that add lines such as
 * "zone.OnTriggerEnter(ball)" to a journal, runs whole steps and compares the journal or its
 * counts. A contact gives Enter in its first step, Stay in the later ones and Exit after it ends,
 * so the expected numbers follow from the number of steps. Some tests clear the journal after a
 * settling phase so that the later steps are counted alone.
 */
using System.Numerics;

namespace Pebblerun.Platform.Tests.Physics;

public class ContactCallbackTests
{
    [Fact]
    public void Sphere_PassingThroughABoxTrigger_EntersOnce_StaysEachStep_ExitsOnce_OnBothSides()
    {
        using var s = new PhysicsScene();
        BoxCollider zone = s.Wall("zone", Vector3.Zero, new Vector3(2f, 2f, 2f), isTrigger: true);
        Rigidbody ball = s.Ball("ball", new Vector3(-3f, 0f, 0f), radius: 0.25f, gravity: false);
        ball.velocity = new Vector3(5f, 0f, 0f);
        // Both recorders are attached before the first step, so neither side can miss the start of
        // the contact.
        ContactRecorder atZone = PhysicsScene.Record(zone);
        ContactRecorder atBall = PhysicsScene.Record(ball);

        s.Steps(60);

        // After step k the centre is at -3 + 0.1 k, overlapping the zone for k = 18 to 42: 25 steps.
        foreach ((ContactRecorder r, string other) in new[] { (atZone, "ball"), (atBall, "zone") })
        {
            Assert.Equal(1, r.Count("OnTriggerEnter"));
            // The first of the 25 overlapping steps reports Enter in place of Stay, which leaves
            // 24.
            Assert.Equal(24, r.Count("OnTriggerStay"));
            Assert.Equal(1, r.Count("OnTriggerExit"));
            Assert.Equal($"{r.name}.OnTriggerEnter({other})", r.journal[0]);
            Assert.Equal($"{r.name}.OnTriggerExit({other})", r.journal[^1]);
            Assert.Equal(0, r.Count("OnCollisionEnter"));
        }
        // A trigger reports the overlap but does not push, so the ball keeps its speed and no
        // collision callback comes.
        Assert.Equal(5f, ball.velocity.X, 4);
    }

    [Fact]
    public void BodyRestingInATrigger_KeepsItsStayAfterFallingAsleep()
    {
        using var s = new PhysicsScene();
        BoxCollider zone = s.Wall("zone", Vector3.Zero, new Vector3(2f, 2f, 2f), isTrigger: true);
        Rigidbody ball = s.Ball("ball", Vector3.Zero, radius: 0.25f, gravity: false);
        ContactRecorder atZone = PhysicsScene.Record(zone);

        s.Steps(150);

        Assert.Equal(1, atZone.Count("OnTriggerEnter"));
        // The ball overlaps from the first step, so 150 steps give one Enter and 149 Stays. A
        // contact dropped when the body falls asleep would lower this count or add an Exit.
        Assert.Equal(149, atZone.Count("OnTriggerStay"));
        Assert.Equal(0, atZone.Count("OnTriggerExit"));
        Assert.Equal(Vector3.Zero, ball.velocity);
    }

    public enum Leaving
    {
        Deactivated,
        Destroyed,
        ColliderDisabled,
    }

    /// <summary>
    /// The first five steps give one Enter and four Stays. Deactivating the object or disabling its
    /// collider takes effect before the sixth step, which then reports Exit. A destroyed ball is
    /// still there in the sixth step, which adds a fifth Stay, and its Exit follows in the seventh.
    /// </summary>
    [Theory]
    [InlineData(Leaving.Deactivated, 4)]
    [InlineData(Leaving.Destroyed, 5)] // destroyed objects live until the end of the frame
    [InlineData(Leaving.ColliderDisabled, 4)]
    public void BodyInsideATrigger_ThatLeavesTheWorld_GetsExitReportedOnce(Leaving how, int stays)
    {
        using var s = new PhysicsScene();
        BoxCollider zone = s.Wall("zone", Vector3.Zero, new Vector3(2f, 2f, 2f), isTrigger: true);
        Rigidbody ball = s.Ball("ball", Vector3.Zero, radius: 0.25f, gravity: false);
        ContactRecorder atZone = PhysicsScene.Record(zone);
        s.Steps(5);

        switch (how)
        {
            case Leaving.Deactivated:
                ball.gameObject.SetActive(false);
                break;
            case Leaving.Destroyed:
                EngineObject.Destroy(ball.gameObject);
                break;
            default:
                ball.GetComponent<SphereCollider>()!.enabled = false;
                break;
        }
        s.Steps(5);

        Assert.Equal(1, atZone.Count("OnTriggerExit"));
        Assert.Equal(stays, atZone.Count("OnTriggerStay"));
        // The Exit still names the ball, even when the object has been destroyed by then.
        Assert.Equal("zone.OnTriggerExit(ball)", atZone.journal[^1]);
    }

    [Fact]
    public void Collision_OfAChildCollider_ReachesItsOwnObjectAndTheParentBodysObject()
    {
        using var s = new PhysicsScene();
        BoxCollider ground = s.Ground();
        var pawn = new GameObject("pawn");
        pawn.transform.position = new Vector3(0f, 1f, 0f);
        GameObject feet = PhysicsScene.Child(pawn.transform, "feet", new Vector3(0f, -0.25f, 0f));
        feet.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        // The body is added after the child's collider exists, so it must take in colliders
        // already below it. The underside of the feet starts at y = 1 - 0.25 - 0.25 = 0.5, so the
        // pawn falls before it touches.
        pawn.AddComponent<Rigidbody>();
        ContactRecorder atPawn = PhysicsScene.Record(pawn.transform);
        ContactRecorder atFeet = PhysicsScene.Record(feet.transform);
        ContactRecorder atGround = PhysicsScene.Record(ground);

        s.Steps(60);

        Assert.Equal("pawn.OnCollisionEnter(ground)", atPawn.journal[0]);
        Assert.Equal("feet.OnCollisionEnter(ground)", atFeet.journal[0]);
        Assert.Equal(1, atPawn.Count("OnCollisionEnter"));
        Assert.Equal(atPawn.Count("OnCollisionStay"), atFeet.Count("OnCollisionStay"));
        Assert.Equal(0, atPawn.Count("OnCollisionExit"));
        // The callback's argument is the collider that was hit, the feet, while lastStruck below
        // holds the object of the body that owns it, the pawn.
        Assert.Equal("ground.OnCollisionEnter(feet)", atGround.journal[0]);
        Assert.Same(pawn, atGround.lastStruck);
        Assert.Same(ground.gameObject, atPawn.lastStruck);
        // Normals point towards the object that receives the callback, so the two sides see
        // opposite directions for the same contact.
        Assert.All(atPawn.lastNormals, n => Assert.True(n.Y > 0.99f, $"normal {n} should push the pawn up"));
        Assert.All(atGround.lastNormals, n => Assert.True(n.Y < -0.99f, $"normal {n} should push the ground down"));
        // The feet's middle rests at half their height, 0.25, less up to 0.02 for sinking into the
        // ground.
        Assert.InRange(feet.transform.position.Y, 0.23f, 0.25f);
    }

    [Fact]
    public void BodyWithTwoColliders_ReportsOnePairPerCollider_OncePerStep()
    {
        using var s = new PhysicsScene();
        BoxCollider ground = s.Ground();
        Rigidbody cart = s.Box("cart", new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 1f));
        var second = cart.gameObject.AddComponent<BoxCollider>();
        // The second box sits two units to the side on the same object, so the cart touches the
        // ground with two separate colliders.
        second.center = new Vector3(2f, 0f, 0f);
        ContactRecorder atGround = PhysicsScene.Record(ground);

        s.Steps(10);
        Assert.Equal(2, atGround.Count("OnCollisionEnter"));

        atGround.journal.Clear();
        s.Steps(10);
        // Two pairs over ten steps give twenty entries. They read the same because both colliders
        // belong to the cart.
        Assert.Equal(Enumerable.Repeat("ground.OnCollisionStay(cart)", 20), atGround.journal);
    }

    [Fact]
    public void TwoDynamicBodies_Touching_ReportTheirPairOncePerStep()
    {
        using var s = new PhysicsScene();
        s.Ground();
        s.Box("lower", new Vector3(0f, 0.5f, 0f), Vector3.One);
        Rigidbody upper = s.Box("upper", new Vector3(0f, 1.5f, 0f), Vector3.One);
        ContactRecorder atUpper = PhysicsScene.Record(upper);
        s.Steps(10);

        atUpper.journal.Clear();
        s.Steps(10);

        // Both bodies move freely, so the pair could be met once from each side. Ten entries in
        // ten steps show that it is reported once.
        Assert.Equal(Enumerable.Repeat("upper.OnCollisionStay(lower)", 10), atUpper.journal);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void MovingThroughAStaticTrigger_OnlyABodyIsReported_NeverMovedScenery(bool withKinematicBody, int expectedEnters)
    {
        using var s = new PhysicsScene();
        BoxCollider zone = s.Wall("zone", Vector3.Zero, new Vector3(2f, 2f, 2f), isTrigger: true);
        BoxCollider walker = s.Wall("walker", new Vector3(-3f, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        // A kinematic body is moved by its transform and not by forces, so the walker takes the
        // same path in both rows. The body alone decides whether the zone hears of it.
        if (withKinematicBody)
            walker.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        ContactRecorder atZone = PhysicsScene.Record(zone);

        for (int i = 0; i < 60; i++)
        {
            // Moved before the step, so the step sees the new place. Sixty moves of 0.1 lead from
            // x = -3 to 3, past both ends of the overlap at -1.25 and 1.25, so an Exit is due as
            // well.
            walker.transform.position += new Vector3(0.1f, 0f, 0f);
            s.Steps(1);
        }

        Assert.Equal(expectedEnters, atZone.Count("OnTriggerEnter"));
        Assert.Equal(expectedEnters, atZone.Count("OnTriggerExit"));
    }

    [Fact]
    public void ListenerAddedWhileTouching_HearsOfTheContactFromTheNextStep_AndNotAfterItIsRemoved()
    {
        using var s = new PhysicsScene();
        s.Ground();
        Rigidbody box = s.Box("box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        s.Steps(10);

        ContactRecorder atBox = PhysicsScene.Record(box);
        s.Steps(2);
        // The box had been touching the ground for ten steps, yet a new listener gets Enter first,
        // so it can rely on Enter coming before Stay.
        Assert.Equal(new[] { "box.OnCollisionEnter(ground)", "box.OnCollisionStay(ground)" }, atBox.journal);

        // A destroyed behaviour goes at the end of the frame, after that frame's step.
        EngineObject.Destroy(atBox);
        s.Steps(3);
        // The first of the three steps still reaches the listener and adds the third entry; the
        // other two add nothing.
        Assert.Equal(3, atBox.journal.Count);
    }

    [Fact]
    public void CallbackThatThrows_IsLogged_AndTheOtherSideStillHearsOfTheContact()
    {
        using var s = new PhysicsScene();
        BoxCollider zone = s.Wall("zone", Vector3.Zero, new Vector3(2f, 2f, 2f), isTrigger: true);
        zone.gameObject.AddComponent<ThrowsOnEnter>();
        Rigidbody ball = s.Ball("ball", Vector3.Zero, radius: 0.25f, gravity: false);
        ContactRecorder atBall = PhysicsScene.Record(ball);

        // The ball starts in the middle of the zone, so the exception comes in the first step. It
        // must not leave Steps, or the checks below would not run.
        s.Steps(2);

        Assert.Equal("ball.OnTriggerEnter(zone)", atBall.journal[0]);
        Assert.Contains(s.test.Errors, l => l.Text.Contains("ThrowsOnEnter.OnTriggerEnter", StringComparison.Ordinal));
    }

    [Fact]
    public void TwoBallsThatBothListen_EachHearsTheOtherOnce_InEveryStepOfTheContact()
    {
        using var s = new PhysicsScene();
        Rigidbody left = s.Ball("left", new Vector3(-1f, 0f, 0f), gravity: false);
        Rigidbody right = s.Ball("right", new Vector3(1f, 0f, 0f), gravity: false);
        var journal = new List<string>();
        PhysicsScene.Record(left, journal);
        PhysicsScene.Record(right, journal);
        left.velocity = new Vector3(3f, 0f, 0f);
        right.velocity = new Vector3(-3f, 0f, 0f);

        s.Steps(30);

        Assert.Equal(1, journal.Count(j => j == "left.OnCollisionEnter(right)"));
        Assert.Equal(1, journal.Count(j => j == "right.OnCollisionEnter(left)"));
        // The number of Stays depends on how long the balls touch, so the test asks only that both
        // sides have the same number.
        Assert.Equal(journal.Count(j => j == "left.OnCollisionStay(right)"), journal.Count(j => j == "right.OnCollisionStay(left)"));
    }

    [Fact]
    public void CallbacksOfAStep_GoOutInTheOrderTheCollidersJoinedTheWorld_NotTheOrderOfTheBodies()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var journal = new List<string>();
        var balls = new Rigidbody[4];
        for (int i = 0; i < balls.Length; i++)
        {
            balls[i] = s.Ball($"b{i}", new Vector3(2f * i, 0.5f, 0f));
            PhysicsScene.Record(balls[i], journal);
        }
        s.Steps(5);
        // b0 leaves and comes back: its collider joins again last, while its body takes another place among the bodies.
        balls[0].gameObject.SetActive(false);
        // A step runs while b0 is away, so its contact is gone before it comes back.
        s.Steps(1);
        balls[0].gameObject.SetActive(true);
        s.Steps(5);
        // Drops the entries from settling and rejoining, so the journal holds a single step with
        // one Stay per ball.
        journal.Clear();

        s.Steps(1);

        // The balls share one journal, which makes the order between them visible: b0 now comes
        // last, although it was created first.
        Assert.Equal(
            new[] { "b1.OnCollisionStay(ground)", "b2.OnCollisionStay(ground)", "b3.OnCollisionStay(ground)", "b0.OnCollisionStay(ground)" },
            journal);
    }

    /// <summary>
    /// Fails on entering, for the test that needs one listener to break while the other side still
    /// gets its callback.
    /// </summary>
    private sealed class ThrowsOnEnter : Behaviour
    {
        protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
