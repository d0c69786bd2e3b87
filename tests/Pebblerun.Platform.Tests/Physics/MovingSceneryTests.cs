/*
 * Covers scenery without a body that level code moves through its transform. A small move per step
 * should act as motion, carrying what stands on it, whereas a big jump should act as a relocation
 * that gives no push. BoxOnBlock sets up the settled pair most tests start from; Slide then moves
 * the block frame by frame, or the test sets its position directly.
 */
using System.Numerics;

namespace Pebblerun.Platform.Tests.Physics;

public class MovingSceneryTests
{
    /// <summary>Level code moving a block each frame, as a tween does.</summary>
    private sealed class Slide : Behaviour
    {
        /// <summary>
        /// Metres per second, added along the world axes.
        /// </summary>
        public Vector3 velocity;
        /// <summary>
        /// Radians per second; only the Y part is used.
        /// </summary>
        public Vector3 spin;

        protected override void Update()
        {
            transform.position += velocity * Time.deltaTime;
            // The new turn stands on the left, so it is applied after the existing rotation and
            // about the world's up axis.
            transform.rotation = Quaternion.CreateFromYawPitchRoll(spin.Y * Time.deltaTime, 0f, 0f) * transform.rotation;
        }
    }

    /// <summary>A 4 × 0.5 × 4 block of scenery with its top at 0, and a box that came to rest on its middle.</summary>
    private static (BoxCollider Block, Rigidbody Box) BoxOnBlock(PhysicsScene s)
    {
        BoxCollider block = s.Wall("block", new Vector3(0f, -0.25f, 0f), new Vector3(4f, 0.5f, 4f));
        Rigidbody box = s.Box("box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        s.Steps(60);
        return (block, box);
    }

    [Fact]
    public void BlockMovedByLevelCode_CarriesTheBoxStandingOnIt()
    {
        using var s = new PhysicsScene();
        (BoxCollider block, Rigidbody box) = BoxOnBlock(s);

        block.gameObject.AddComponent<Slide>().velocity = new Vector3(1f, 0f, 0f);
        s.test.Seconds(2.0);

        // It slips only while the block starts: 1 m/s reached at 0.6 g takes 0.17 s, losing 0.085 m.
        Assert.Equal(2f, block.transform.position.X, 3);
        Assert.InRange(box.transform.position.X, 2f - 0.1f, 2f);
        Assert.InRange(box.transform.position.Y, 0.45f, 0.5f);
    }

    [Fact]
    public void BlockTurnedByLevelCode_TurnsTheBoxStandingOnItsMiddleWithIt()
    {
        using var s = new PhysicsScene();
        (BoxCollider block, Rigidbody box) = BoxOnBlock(s);

        block.gameObject.AddComponent<Slide>().spin = new Vector3(0f, MathF.PI / 4f, 0f);
        s.test.Seconds(2.0);

        // The angle between the box's forward direction and where it pointed at the start.
        // Rounding can push the dot product just past 1, for which Acos would return NaN, hence
        // the clamp.
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(box.transform.forward, Vector3.UnitZ), -1f, 1f));
        // π/4 per second for two seconds is a quarter turn. The lower side is wider because the
        // box may slip and lag behind.
        Assert.InRange(turned, MathF.PI / 2f - 0.2f, MathF.PI / 2f + 0.1f);
        Assert.InRange(box.transform.position.Y, 0.45f, 0.5f);
    }

    [Fact]
    public void SceneryRelocatedFarInOneStep_Jumps_AndFlingsNothing()
    {
        using var s = new PhysicsScene();
        (BoxCollider block, Rigidbody box) = BoxOnBlock(s);

        block.transform.position = new Vector3(50f, -0.25f, 0f);
        s.Steps(2);

        // Read as motion, 50 m in one 0.02 s step would be 2500 m/s. Having lost its support, the
        // box gains only about 0.4 m/s from two steps of falling.
        Assert.True(box.velocity.Length() < 1f, $"the box was flung at {box.velocity}");
        Assert.Equal(0f, box.transform.position.X, 2);
    }

    [Fact]
    public void ColliderWithoutABody_MovedByLevelCode_IsFoundWhereItWent()
    {
        using var s = new PhysicsScene();
        BoxCollider block = s.Wall("block", new Vector3(0f, 0f, 0f), Vector3.One);
        s.Steps(1);

        block.transform.position = new Vector3(0f, 0f, 0.5f);
        s.Steps(1);

        // The block now covers z from 0 to 1 instead of -0.5 to 0.5, so 0.8 is hit only at the new
        // place and -0.2 only at the old one.
        Assert.True(Pebblerun.Platform.Physics.Raycast(new Vector3(0f, 5f, 0.8f), -Vector3.UnitY, 10f));
        Assert.False(Pebblerun.Platform.Physics.Raycast(new Vector3(0f, 5f, -0.2f), -Vector3.UnitY, 10f));
    }
}
