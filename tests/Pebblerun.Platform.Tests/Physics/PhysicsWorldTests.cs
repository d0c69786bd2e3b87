using System.Numerics;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.Physics;

public class PhysicsWorldTests
{
    /// <summary>A heap of balls large enough that the engine steps on several threads.</summary>
    private static List<Vector3> RunHeap(int balls, int steps)
    {
        using var s = new PhysicsScene();
        s.Ground();
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < balls; i++)
            bodies.Add(s.Ball($"ball{i}", new Vector3(i % 5 * 0.6f + i * 0.01f, 0.5f + i / 5 * 0.7f, i % 3 * 0.3f), 0.3f));
        s.Steps(steps);
        return bodies.ConvertAll(b => b.transform.position);
    }

    [Fact]
    public void StackOfFifteenBoxes_StillStandsAfterFiveSeconds()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var stack = new List<Rigidbody>();
        for (int i = 0; i < 15; i++)
            stack.Add(s.Box($"box{i}", new Vector3(0f, 0.5f + i, 0f), Vector3.One));

        s.Steps(250);

        Assert.InRange(stack[^1].transform.position.Y, 14.3f, 14.5f);
        Assert.All(stack, b => Assert.True(new Vector2(b.transform.position.X, b.transform.position.Z).Length() < 0.1f, $"{b.name} slid to {b.transform.position}"));
    }

    [Fact]
    public void SameScene_RunTwiceOnSeveralThreads_EndsInTheSamePlaces()
    {
        List<Vector3> first = RunHeap(120, 90);
        List<Vector3> second = RunHeap(120, 90);

        Assert.Equal(first, second);
    }

    /// <summary>Counts callbacks without allocating, unlike the journal of <see cref="ContactRecorder"/>.</summary>
    private sealed class Counter : Behaviour
    {
        public int triggers;
        public int collisions;

        protected override void OnTriggerStay(Collider other) => triggers++;

        protected override void OnCollisionStay(Collision collision) => collisions += collision.contactCount > 0 ? 1 : 0;
    }

    [Fact]
    public void SteppingAWorldOfPushedBodiesInContactAndInATrigger_AllocatesNothingOfItsOwn()
    {
        using var s = new PhysicsScene();
        var atGround = s.Ground().gameObject.AddComponent<Counter>();
        var atZone = s.Wall("zone", new Vector3(0f, 0.5f, 0f), new Vector3(20f, 1f, 6f), isTrigger: true).gameObject.AddComponent<Counter>();
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 20; i++)
            bodies.Add(s.Ball($"ball{i}", new Vector3(i * 0.5f - 5f, 0.25f, 0f), 0.25f));

        void Steps(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                foreach (Rigidbody b in bodies)
                    b.AddForce(new Vector3(0.5f, 0f, 0f));
                s.test.Engine.RunFrame(GameClock.FixedStep);
            }
        }
        Steps(50);

        // The engine library itself allocates a few bytes now and then, and more on this thread when
        // its busy pool leaves it a new contact to make; per contact or per callback would be
        // kilobytes in every round.
        long allocated = Allocations.LeastOf(3, () => Steps(20));

        Assert.True(allocated < 1024, $"{allocated} bytes allocated in 20 steps");
        // A new body meets the ground from its second step, so each ball stays for 108 steps, with contact points.
        Assert.Equal(20 * 108, atGround.collisions);
        Assert.Equal(20 * 109, atZone.triggers);
    }
}
