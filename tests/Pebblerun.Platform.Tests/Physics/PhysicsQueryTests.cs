/*
 * Checks the ray, sphere cast and overlap queries: what they find, what they pass over and the
 * exact distance at which a hit begins. Tests place a few boxes, spheres or capsules and query
 * without running a step, so the queries must take in objects created or hidden in the same frame.
 * Expected distances follow from simple geometry, usually with one case just inside the limit and
 * one just outside. PhysicsQueries is an alias for the platform's Physics class, whose short name
 * would clash with this test namespace.
 */
using System.Numerics;
using PhysicsQueries = Pebblerun.Platform.Physics;

namespace Pebblerun.Platform.Tests.Physics;

public class PhysicsQueryTests
{
    [Fact]
    public void Raycast_OnTheGroundLayerOnly_PassesThroughABoxAboveTheGround()
    {
        using var s = new PhysicsScene();
        BoxCollider ground = s.Ground();
        // Spans 1.5 to 2.5 in height, directly between the ray's start at 5 and the ground at 0.
        BoxCollider crate = s.Wall("crate", new Vector3(0f, 2f, 0f), Vector3.One);

        bool hitGround = PhysicsQueries.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out RaycastHit onGround, 10f, LayerMask.GetMask("Ground"));
        bool hitAny = PhysicsQueries.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out RaycastHit first, 10f);

        Assert.True(hitGround);
        Assert.Same(ground, onGround.collider);
        Assert.Equal(5f, onGround.distance, 4);
        Assert.Equal(0f, onGround.point.Y, 4);
        Assert.Equal(Vector3.UnitY, onGround.normal);
        Assert.True(hitAny);
        Assert.Same(crate, first.collider);
        Assert.Equal(2.5f, first.point.Y, 4);
    }

    /// <summary>
    /// The ground lies exactly 1 below the start, so the pair of lengths shows that the end of the
    /// ray counts as part of it.
    /// </summary>
    [Theory]
    [InlineData(0.999f, false)]
    [InlineData(1f, true)]
    public void Raycast_ReachesAHitAtExactlyItsLength(float length, bool expected)
    {
        using var s = new PhysicsScene();
        s.Ground();

        Assert.Equal(expected, PhysicsQueries.Raycast(new Vector3(0f, 1f, 0f), -Vector3.UnitY, length, LayerMask.GetMask("Ground")));
    }

    [Fact]
    public void Raycast_StartingInsideACollider_DoesNotSeeIt_ButSeesTheNextOne()
    {
        using var s = new PhysicsScene();
        BoxCollider ground = s.Ground();
        // Fills 0 to 2 in height, with the ray starting at its middle and the ground just under
        // its lower face.
        s.Box("pawn", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 1f));

        bool hit = PhysicsQueries.Raycast(new Vector3(0f, 1f, 0f), -Vector3.UnitY, out RaycastHit h, 5f);

        Assert.True(hit);
        Assert.Same(ground, h.collider);
    }

    [Fact]
    public void Casts_DoNotSeeTriggers()
    {
        using var s = new PhysicsScene();
        // Placed across the path of both casts and around the overlap ball's centre, so only its
        // being a trigger can explain the misses.
        s.Wall("zone", new Vector3(3f, 0f, 0f), new Vector3(1f, 4f, 4f), isTrigger: true);

        Assert.False(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitX, 10f));
        Assert.False(PhysicsQueries.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitX, out _, 10f));
        Assert.Empty(PhysicsQueries.OverlapSphere(new Vector3(3f, 0f, 0f), 1f));
    }

    [Fact]
    public void Raycast_SkipsTheIgnoreRaycastLayerByDefault()
    {
        using var s = new PhysicsScene();
        BoxCollider hidden = s.Wall("hidden", new Vector3(3f, 0f, 0f), Vector3.One);
        hidden.gameObject.layer = LayerMask.IgnoreRaycast;

        Assert.False(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitX, 10f));
        // The same ray with an explicit mask finds the wall, which shows that only the default
        // mask leaves this layer out.
        Assert.True(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitX, 10f, PhysicsQueries.AllLayers));
    }

    [Fact]
    public void SphereCast_IsStoppedByTheFirstWall()
    {
        using var s = new PhysicsScene();
        BoxCollider near = s.Wall("near", new Vector3(5f, 0f, 0f), new Vector3(1f, 4f, 4f));
        s.Wall("far", new Vector3(8f, 0f, 0f), new Vector3(1f, 4f, 4f));

        bool hit = PhysicsQueries.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitX, out RaycastHit h, 20f);

        Assert.True(hit);
        Assert.Same(near, h.collider);
        // The distance is how far the sphere's centre travels: the wall's face is at 4.5, less the
        // radius 0.5. The hit point lies on the face itself.
        Assert.Equal(4f, h.distance, 3);
        Assert.Equal(4.5f, h.point.X, 3);
        Assert.Equal(-1f, h.normal.X, 3);
    }

    [Fact]
    public void SphereCast_FallingShortOfTheWall_HitsNothing()
    {
        using var s = new PhysicsScene();
        s.Wall("near", new Vector3(5f, 0f, 0f), new Vector3(1f, 4f, 4f));

        // The sphere would touch after 4, so 3.9 stops it 0.1 short.
        Assert.False(PhysicsQueries.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitX, out _, 3.9f));
    }

    [Fact]
    public void OverlapSphere_ListsBothCollidersOfATwoColliderObject_AndNothingOutside()
    {
        using var s = new PhysicsScene();
        Rigidbody cart = s.Box("cart", Vector3.Zero, Vector3.One, gravity: false);
        var wheel = cart.gameObject.AddComponent<SphereCollider>();
        wheel.center = new Vector3(1f, 0f, 0f);
        s.Wall("far", new Vector3(10f, 0f, 0f), Vector3.One);

        // The ball reaches from -1.5 to 2.5 along X, taking in both of the cart's colliders, while
        // the far wall begins at 9.5.
        Collider[] found = PhysicsQueries.OverlapSphere(new Vector3(0.5f, 0f, 0f), 2f);

        // Compares order as well as content: the box, added first, is expected before the wheel.
        Assert.Equal(new Collider[] { cart.GetComponent<BoxCollider>()!, wheel }, found);
    }

    /// <summary>
    /// Three walls lie within reach. An array of 4 is left partly unfilled, while one of 2 limits
    /// the count without an error.
    /// </summary>
    [Theory]
    [InlineData(4, 3)]
    [InlineData(2, 2)]
    public void OverlapSphereNonAlloc_WritesTheSameCollidersIntoTheArray_AsManyAsItHolds(int length, int written)
    {
        using var s = new PhysicsScene();
        s.Wall("a", new Vector3(1f, 0f, 0f), Vector3.One);
        s.Wall("b", new Vector3(-1f, 0f, 0f), Vector3.One);
        s.Wall("c", new Vector3(0f, 0f, 1f), Vector3.One);
        s.Wall("far", new Vector3(10f, 0f, 0f), Vector3.One);
        var results = new Collider[length];

        int count = PhysicsQueries.OverlapSphereNonAlloc(Vector3.Zero, 1f, results);

        Assert.Equal(written, count);
        // The shortened result must be the front of the full list in the same order, not just any
        // two of the walls.
        Assert.Equal(PhysicsQueries.OverlapSphere(Vector3.Zero, 1f).Take(written), results.Take(count));
    }

    /// <summary>A ball reaching a box, a sphere or a capsule just short of it or just past its surface.</summary>
    [Theory]
    [InlineData("box", 0f, 1.05f, true)]
    [InlineData("box", 0f, 0.95f, false)]
    [InlineData("box", 45f, 0.62f, true)]
    [InlineData("box", 45f, 0.55f, false)]
    [InlineData("sphere", 0f, 0.81f, true)]
    [InlineData("sphere", 0f, 0.79f, false)]
    [InlineData("capsule", 0f, 0.51f, true)]
    [InlineData("capsule", 0f, 0.49f, false)]
    [InlineData("capsule", 90f, 0.71f, true)]
    [InlineData("capsule", 90f, 0.69f, false)]
    public void OverlapSphere_FindsAShape_ExactlyWhenTheBallReachesItsSurface(string kind, float turn, float radius, bool found)
    {
        using var s = new PhysicsScene();
        var thing = new GameObject(kind);
        Vector3 ball;
        switch (kind)
        {
            case "box":
                // A two-unit cube: its face lies 1 from the middle, its edge turned towards the ball √2.
                thing.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
                // The ball's centre is 2 away. Unturned, the gap to the face is 1; at 45 degrees
                // the edge leaves 2 - √2, about 0.586, which lies between the radii 0.55 and 0.62.
                thing.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f);
                ball = new Vector3(2f, 0f, 0f);
                break;
            case "sphere":
                thing.AddComponent<SphereCollider>().radius = 0.5f;
                // The gap is 1.3 - 0.5 = 0.8, with the two radii 0.01 to either side.
                ball = new Vector3(1.3f, 0f, 0f);
                break;
            default:
                // Upright, its cap's top lies 0.8 up, 0.5 below the ball; laid along x by the turn, its side lies 0.7 below it.
                CapsuleCollider capsule = thing.AddComponent<CapsuleCollider>();
                capsule.radius = 0.3f;
                capsule.height = 1.6f;
                thing.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180f);
                // The turned capsule is lower, so the ball is moved down to 1, which makes the gap
                // to its side 1 - 0.3 = 0.7.
                ball = turn == 0f ? new Vector3(0f, 1.3f, 0f) : new Vector3(0f, 1f, 0f);
                break;
        }

        Collider[] hit = PhysicsQueries.OverlapSphere(ball, radius);

        // Only one collider exists, so the result holds either that one or nothing.
        Assert.Equal(found, hit.Length == 1);
    }

    [Fact]
    public void Queries_SeeCollidersMadeAndHiddenInTheSameFrame()
    {
        using var s = new PhysicsScene();
        BoxCollider wall = s.Wall("wall", new Vector3(3f, 0f, 0f), Vector3.One);
        Assert.True(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitX, 10f));

        // No step runs between the two rays, so hiding the wall must reach the queries at once.
        wall.gameObject.SetActive(false);

        Assert.False(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitX, 10f));
    }

    /// <summary>
    /// A zero vector and one containing NaN cannot be normalised. The query must answer with a
    /// miss, even though the ground is within its length, and must not throw.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f)]
    public void Raycast_WithoutADirection_HitsNothing(float x, float y, float z)
    {
        using var s = new PhysicsScene();
        s.Ground();

        Assert.False(PhysicsQueries.Raycast(new Vector3(0f, 1f, 0f), new Vector3(x, y, z), 10f));
    }
}
