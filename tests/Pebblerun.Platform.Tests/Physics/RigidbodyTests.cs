/*
 * Checks how rigid bodies answer gravity, forces, explosions, teleports, hiding and kinematic
 * moves by simulating small scenes. Each test owns a PhysicsScene that is disposed when the test
 * ends, adds bodies to it and advances time only through Steps. Forces and kinematic moves take
 * effect in the step that follows the call, so a test makes the call, steps, and only then reads
 * velocity or position. The expected numbers follow from the fixed step of 0.02 s and the body's
 * mass.
 */
using System.Numerics;

namespace Pebblerun.Platform.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void Box_DroppedOnTheGround_ComesToRestUprightOnIt()
    {
        using var s = new PhysicsScene();
        s.Ground();
        Rigidbody box = s.Box("box", new Vector3(0f, 2f, 0f), Vector3.One);

        // 150 steps are 3 s. The fall of 1.5 takes about 0.55 s, which leaves the rest for the box
        // to settle.
        s.Steps(150);

        // The centre of a unit box resting on ground at height 0 is at 0.5. The range lets it sink
        // by up to 0.02 but not hover.
        Assert.InRange(box.transform.position.Y, 0.48f, 0.5f);
        Assert.True(box.velocity.Length() < 0.01f, $"still moving at {box.velocity}");
        Assert.True(Vector3.Dot(box.transform.up, Vector3.UnitY) > 0.999f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void FreeFall_FromTheFirstStep_GainsGravityTimesTheStepEachStep(int steps)
    {
        using var s = new PhysicsScene();
        Rigidbody ball = s.Ball("ball", new Vector3(0f, 50f, 0f));

        s.Steps(steps);

        // Gravity has to count from the very first step: one step gives -0.1962 and ten give
        // -1.962.
        Assert.Equal(-9.81f * GameClock.FixedStep * steps, ball.velocity.Y, 4);
    }

    /// <summary>
    /// The push is 10 on a mass of 2. Force gives 10 / 2 × 0.02 = 0.1 and Impulse 10 / 2 = 5, while
    /// Acceleration ignores the mass, 10 × 0.02 = 0.2, and so does VelocityChange, 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void AddForce_OnAMassOfTwo_ChangesTheVelocityInTheNextStepOnly(ForceMode mode, float expected)
    {
        using var s = new PhysicsScene();
        Rigidbody ball = s.Ball("ball", Vector3.Zero, gravity: false);
        ball.mass = 2f;
        s.Steps(1);

        ball.AddForce(new Vector3(10f, 0f, 0f), mode);
        s.Steps(1);
        Assert.Equal(expected, ball.velocity.X, 5);

        // A second step without a new call must leave the velocity alone, which shows that the
        // force was used up and not applied again.
        s.Steps(1);
        Assert.Equal(expected, ball.velocity.X, 5);
    }

    [Fact]
    public void AddForce_OnASleepingBody_WakesItAndChangesItsVelocityInTheNextStep()
    {
        using var s = new PhysicsScene();
        Rigidbody ball = s.Ball("ball", new Vector3(0f, 20f, 0f), gravity: false);
        // Two seconds without gravity or contact let the ball fall asleep before the force
        // arrives.
        s.Steps(100);

        ball.AddForce(new Vector3(0f, 50f, 0f));
        s.Steps(1);

        // 50 × 0.02 s on a mass of 1 gives 1, so the waking step already applies the whole force.
        Assert.Equal(1f, ball.velocity.Y, 4);
    }

    [Fact]
    public void Explosion_PushesABodyInsideItsRadius_FallingOffWithDistance_AndNotOneOutside()
    {
        using var s = new PhysicsScene();
        Rigidbody near = s.Ball("near", new Vector3(3f, 0f, 0f), gravity: false);
        // The far ball's closest point is 6.5 from the centre, just beyond the radius of 6, so it
        // must get nothing at all.
        Rigidbody far = s.Ball("far", new Vector3(-7f, 0f, 0f), gravity: false);
        s.Steps(1);

        near.AddExplosionForce(100f, Vector3.Zero, 6f);
        far.AddExplosionForce(100f, Vector3.Zero, 6f);
        s.Steps(1);

        // The near ball's closest point is 2.5 from the centre: 100 × (1 − 2.5 / 6) for one step of 0.02 s.
        Assert.Equal(100f * (1f - 2.5f / 6f) * GameClock.FixedStep, near.velocity.X, 4);
        // The blast and the ball are at the same height, so any vertical speed would mean an
        // upward lift nobody asked for.
        Assert.Equal(0f, near.velocity.Y, 5);
        Assert.Equal(Vector3.Zero, far.velocity);
    }

    [Fact]
    public void Explosion_InsideTheBody_PushesFromTheCentreTowardsTheCentreOfMass()
    {
        using var s = new PhysicsScene();
        Rigidbody box = s.Box("box", Vector3.Zero, new Vector3(4f, 4f, 4f), gravity: false);
        s.Steps(1);

        // The blast centre lies inside the box, whose half size is 2, so the distance is 0 and
        // there is no falloff. The closest point gives no direction either, so the push runs from
        // (-1, 0, 0) to the centre of mass, along +X.
        box.AddExplosionForce(10f, new Vector3(-1f, 0f, 0f), 5f, 0f, ForceMode.Impulse);
        s.Steps(1);

        Assert.Equal(10f / 1f, box.velocity.X, 4);
    }

    [Fact]
    public void SettingTheTransform_TeleportsTheBody_KeepingItsVelocity()
    {
        using var s = new PhysicsScene();
        Rigidbody ball = s.Ball("ball", Vector3.Zero, gravity: false);
        ball.velocity = new Vector3(1f, 0f, 0f);
        s.Steps(1);

        ball.transform.position = new Vector3(10f, 3f, 0f);
        s.Steps(1);

        // The step after the teleport still moves the ball by its kept velocity: 10 + 1 × 0.02 =
        // 10.02.
        Assert.Equal(10f + GameClock.FixedStep, ball.transform.position.X, 4);
        Assert.Equal(3f, ball.transform.position.Y, 4);
        Assert.Equal(1f, ball.velocity.X, 4);
    }

    [Fact]
    public void HiddenAndShownAgain_TheBodyComesBackAtRestWhereItIsPlaced()
    {
        using var s = new PhysicsScene();
        Rigidbody ball = s.Ball("ball", new Vector3(0f, 10f, 0f));
        s.Steps(20);
        // Twenty steps of falling give about -3.92, so there is a real velocity for the hiding to
        // clear.
        Assert.True(ball.velocity.Y < -3f);

        ball.gameObject.SetActive(false);
        s.Steps(5);
        // The ray passes straight through the place where the ball was hidden, and the scene has
        // no ground, so a hit could only be the hidden ball. The full name is needed because plain
        // Physics means this test namespace here.
        Assert.False(global::Pebblerun.Platform.Physics.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, 30f));
        ball.transform.position = new Vector3(5f, 10f, 0f);
        ball.gameObject.SetActive(true);
        // Gravity goes off before the next step, so any velocity seen afterwards must be left over
        // from before the hiding.
        ball.useGravity = false;
        s.Steps(3);

        Assert.Equal(Vector3.Zero, ball.velocity);
        Assert.Equal(new Vector3(5f, 10f, 0f), ball.transform.position);
    }

    [Fact]
    public void HiddenAndShownInTheSameFrame_TheBodyStillComesBackAtRest_KeepingWhatTheShowGaveIt()
    {
        using var s = new PhysicsScene();
        Rigidbody ball = s.Ball("ball", Vector3.Zero, gravity: false);
        ball.velocity = new Vector3(0f, 0f, 4f);
        s.Steps(2);

        // No step runs between hiding and showing, so the reset cannot depend on the simulation
        // noticing the hidden state. The velocity must read zero at once and stay zero after a
        // step.
        ball.gameObject.SetActive(false);
        ball.gameObject.SetActive(true);
        Assert.Equal(Vector3.Zero, ball.velocity);
        s.Steps(1);
        Assert.Equal(Vector3.Zero, ball.velocity);

        ball.gameObject.SetActive(false);
        ball.gameObject.SetActive(true);
        // A velocity given after the show belongs to the new life of the body, so a late reset in
        // the next step must not wipe it.
        ball.velocity = new Vector3(1f, 0f, 0f);
        s.Steps(1);
        Assert.Equal(new Vector3(1f, 0f, 0f), ball.velocity);
    }

    [Fact]
    public void FrozenRotation_KeepsAPawnUprightWhenPushedAtHeadHeight()
    {
        using var s = new PhysicsScene();
        s.Ground();
        Rigidbody free = s.Box("free", new Vector3(-3f, 1f, 0f), new Vector3(0.5f, 2f, 0.5f));
        Rigidbody pawn = s.Box("pawn", new Vector3(3f, 1f, 0f), new Vector3(0.5f, 2f, 0.5f));
        pawn.freezeRotation = true;
        s.Steps(10);

        for (int i = 0; i < 50; i++)
        {
            // The blast is placed anew beside the body in every pass, 0.9 above its centre, so the
            // push keeps acting near the top of the box, which is 2 tall.
            free.AddExplosionForce(40f, free.transform.position + new Vector3(-1f, 0.9f, 0f), 3f);
            pawn.AddExplosionForce(40f, pawn.transform.position + new Vector3(-1f, 0.9f, 0f), 3f);
            s.Steps(1);
        }

        Assert.True(Vector3.Dot(pawn.transform.up, Vector3.UnitY) > 0.9999f);
        // The free box is the control: a dot product under 0.9 is a tilt of more than about 26
        // degrees, proof that the same push is strong enough to tip a body that is not frozen.
        Assert.True(Vector3.Dot(free.transform.up, Vector3.UnitY) < 0.9f, "the unlocked box should have tipped");
    }

    [Fact]
    public void MovePosition_OnAKinematicBody_ArrivesInOneStepAndStops()
    {
        using var s = new PhysicsScene();
        Rigidbody lift = s.Box("lift", Vector3.Zero, Vector3.One);
        lift.isKinematic = true;
        s.Steps(1);

        lift.MovePosition(new Vector3(0f, 0.1f, 0f));
        s.Steps(1);
        Assert.Equal(0.1f, lift.transform.position.Y, 4);

        // The move amounts to 5 units per second for one step. Further steps must not carry the
        // lift on at that speed.
        s.Steps(2);
        Assert.Equal(0.1f, lift.transform.position.Y, 4);
    }

    [Fact]
    public void KinematicBody_IgnoresGravityAndForces()
    {
        using var s = new PhysicsScene();
        Rigidbody lift = s.Box("lift", new Vector3(0f, 3f, 0f), Vector3.One);
        lift.isKinematic = true;
        s.Steps(1);

        lift.AddForce(new Vector3(100f, 0f, 0f), ForceMode.Impulse);
        s.Steps(10);

        // Both the impulse and ten steps of gravity would have moved a dynamic body, so the exact
        // starting position is expected.
        Assert.Equal(new Vector3(0f, 3f, 0f), lift.transform.position);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void AddForce_WithANonFiniteVector_IsRejected(float bad)
    {
        using var s = new PhysicsScene();
        Rigidbody ball = s.Ball("ball", Vector3.Zero, gravity: false);

        Assert.Throws<ArgumentException>(() => ball.AddForce(new Vector3(bad, 0f, 0f)));
        // The throw alone is not enough: stepping afterwards shows that nothing of the rejected
        // vector was stored.
        s.Steps(2);
        Assert.Equal(Vector3.Zero, ball.velocity);
    }
}
