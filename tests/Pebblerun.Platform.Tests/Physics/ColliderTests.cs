/*
 * Checks how collider components turn an object's transform and their own settings into world
 * bounds, and how changes to them reach the simulation. Each test builds a fresh PhysicsScene,
 * places objects, then either reads the collider at once or runs steps first. The bounds tests run
 * no step, so they cover values computed straight from the components.
 */
using System.Numerics;

namespace Pebblerun.Platform.Tests.Physics;

public class ColliderTests
{
    /// <summary>
    /// Compares by distance with a tolerance of 1e-4, because rotation and stepping leave rounding
    /// errors that exact equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void BoxBounds_FollowTheObjectsPositionRotationAndScale()
    {
        using var s = new PhysicsScene();
        var go = new GameObject("crate");
        go.transform.position = new Vector3(1f, 2f, 3f);
        go.transform.eulerAngles = new Vector3(0f, 90f, 0f);
        go.transform.localScale = new Vector3(2f, 1f, 1f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(1f, 2f, 4f);
        box.center = new Vector3(0f, 1f, 0f);

        Bounds b = box.bounds;

        // The local centre (0, 1, 0) lies on the turning axis, so only the position moves it: (1,
        // 2, 3) + (0, 1, 0).
        Near(new Vector3(1f, 3f, 3f), b.center);
        // Scaled size is (2, 2, 4); the quarter turn about Y swaps X and Z to (4, 2, 2), and
        // extents are half of that.
        Near(new Vector3(2f, 1f, 1f), b.extents);
    }

    [Theory]
    [InlineData(0, 1f, 0.5f, 0.5f)]
    [InlineData(1, 0.5f, 1f, 0.5f)]
    [InlineData(2, 0.5f, 0.5f, 1f)]
    public void CapsuleBounds_LieAlongItsDirection(int direction, float x, float y, float z)
    {
        using var s = new PhysicsScene();
        var capsule = new GameObject("capsule").AddComponent<CapsuleCollider>();
        capsule.direction = direction;

        Near(new Vector3(x, y, z), capsule.bounds.extents);
    }

    [Fact]
    public void SphereBounds_AreKnownOnAnInactiveObject()
    {
        using var s = new PhysicsScene();
        var go = new GameObject("egg");
        go.SetActive(false);
        go.transform.position = new Vector3(0f, 1f, 0f);
        go.transform.localScale = new Vector3(1f, 3f, 1f);
        var ball = go.AddComponent<SphereCollider>();

        Near(new Vector3(0f, 1f, 0f), ball.bounds.center);
        // A sphere stays round under uneven scale: the largest factor, 3, multiplies the default
        // radius 0.5.
        Near(new Vector3(1.5f, 1.5f, 1.5f), ball.bounds.extents);
    }

    [Fact]
    public void ChangingTheRadius_ReachesTheSimulationAtTheNextStep()
    {
        using var s = new PhysicsScene();
        s.Ground();
        Rigidbody ball = s.Ball("ball", new Vector3(0f, 0.5f, 0f));
        s.Steps(30);
        Assert.InRange(ball.transform.position.Y, 0.47f, 0.5f);

        ball.GetComponent<SphereCollider>()!.radius = 1f;
        s.Steps(60);

        // The ball sat with its centre 0.5 above the ground; doubling the radius must push it up
        // to about 1.
        Assert.InRange(ball.transform.position.Y, 0.97f, 1.01f);
    }

    [Fact]
    public void AttachedRigidbody_IsTheBodyOnTheObjectOrAParent_AndNullForScenery()
    {
        using var s = new PhysicsScene();
        Rigidbody pawn = s.Box("pawn", Vector3.Zero, Vector3.One, gravity: false);
        var grip = PhysicsScene.Child(pawn, "hand", Vector3.Zero).AddComponent<SphereCollider>();
        BoxCollider wall = s.Wall("wall", new Vector3(5f, 0f, 0f), Vector3.One);

        Assert.Same(pawn, grip.attachedRigidbody);
        // Asks before and after a step, so the answer must not depend on the simulation having
        // run.
        s.Steps(1);
        Assert.Same(pawn, grip.attachedRigidbody);
        Assert.Same(pawn, pawn.GetComponent<BoxCollider>()!.attachedRigidbody);
        Assert.Null(wall.attachedRigidbody);
    }

    [Fact]
    public void ChildColliderOfABody_MovesWithIt()
    {
        using var s = new PhysicsScene();
        Rigidbody pawn = s.Box("pawn", Vector3.Zero, Vector3.One, gravity: false);
        GameObject shield = PhysicsScene.Child(pawn, "shield", new Vector3(0f, 0f, 2f));
        shield.AddComponent<BoxCollider>();
        pawn.velocity = new Vector3(5f, 0f, 0f);

        s.Steps(10);

        // Ten steps of 0.02 s at 5 m/s carry the pawn 1 m, so the ray drops on the shield's new
        // place at x = 1, z = 2.
        Assert.True(Pebblerun.Platform.Physics.Raycast(new Vector3(1f, 5f, 2f), -Vector3.UnitY, out RaycastHit hit, 10f));
        Assert.Equal("shield", hit.collider.name);
        Near(new Vector3(1f, 0f, 2f), shield.transform.position);
    }
}
