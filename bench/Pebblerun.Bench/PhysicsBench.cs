using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Pebblerun.Platform;

namespace Pebblerun.Bench;

/// <summary>
/// One physics step of a chain of 300 light balls rolling on a ground slab behind a kinematic head
/// that circles at 1 m/s, each ball steered towards the one ahead so that neighbours press into
/// each other: joined by nothing but contacts. Once through the engine's components, once on
/// the physics library directly with the same settings, to price the wrapper.
/// </summary>
public class PhysicsBench
{
    private const int Links = 300;
    private const float Radius = 0.25f;
    private const float LinkMass = 0.05f;
    private const float Circle = 25f;
    private const float Speed = 1f;

    /// <summary>Each ball steers to stop this far from the one ahead, a little closer than touching.</summary>
    private const float Spacing = 0.38f;

    private const float Gain = 10f;

    private BenchEngine? bench;
    private World? raw;
    private RawChain? rawChain;

    internal static IEnumerable<Figure> Run()
    {
        IReadOnlyDictionary<string, double> ns = Bdn.MedianNanoseconds<PhysicsBench>();
        double ours = ns[nameof(Chain300)] / 1e3;
        double bare = ns[nameof(Chain300Raw)] / 1e3;
        yield return new Figure("physics", "chain300", ours, "us");
        yield return new Figure("physics", "chain300raw", bare, "us");
        yield return new Figure("physics", "overhead", ours / bare, "x");
    }

    [GlobalSetup(Target = nameof(Chain300))]
    public void SetUpComponents()
    {
        bench = new BenchEngine();
        var ground = new GameObject("ground") { layer = LayerMask.NameToLayer("Ground") };
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
        var chain = new GameObject("chain").AddComponent<ComponentChain>();
        chain.head = Ball(0);
        chain.head.isKinematic = true;
        chain.links = new Rigidbody[Links];
        for (int i = 0; i < Links; i++)
        {
            chain.links[i] = Ball(i + 1);
            chain.links[i].mass = LinkMass;
        }
        Settle(() => bench.Engine.RunFrame(GameClock.FixedStep));
    }

    [GlobalSetup(Target = nameof(Chain300Raw))]
    public void SetUpRaw()
    {
        raw = new World { SubstepCount = PhysicsWorld.Substeps, SolverIterations = PhysicsWorld.SolverIterations, SolveMode = SolveMode.Deterministic };
        RigidBody ground = raw.CreateRigidBody();
        ground.AddShape(new BoxShape(200f, 1f, 200f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        ground.Friction = 0.6f;
        rawChain = new RawChain(RawBall(raw, 0), new RigidBody[Links]);
        rawChain.head.MotionType = MotionType.Kinematic;
        for (int i = 0; i < Links; i++)
        {
            rawChain.links[i] = RawBall(raw, i + 1);
            rawChain.links[i].SetMassInertia(LinkMass);
        }
        Settle(() => rawChain.Step(raw));
    }

    /// <summary>A step through the engine: the chain's FixedUpdate steers, the physics world steps.</summary>
    [Benchmark]
    public void Chain300() => bench!.Engine.RunFrame(GameClock.FixedStep);

    /// <summary>The same steering and step on the library's own objects.</summary>
    [Benchmark]
    public void Chain300Raw() => rawChain!.Step(raw!);

    [GlobalCleanup]
    public void Close()
    {
        bench?.Dispose();
        bench = null;
        raw?.Dispose();
        raw = null;
    }

    /// <summary>Two seconds of rolling, so that the measured steps are the chain's steady motion.</summary>
    private static void Settle(Action step)
    {
        for (int i = 0; i < 100; i++)
            step();
    }

    /// <summary>Ball <paramref name="index"/> of the chain on the circle, the head at 0 and the others behind it.</summary>
    private static Vector3 Seat(int index)
    {
        float angle = -index * 2f * Radius / Circle;
        return new Vector3(Circle * MathF.Cos(angle), Radius, Circle * MathF.Sin(angle));
    }

    private static Vector3 HeadAt(double time)
    {
        float angle = (float)(time * Speed / Circle);
        return new Vector3(Circle * MathF.Cos(angle), Radius, Circle * MathF.Sin(angle));
    }

    /// <summary>The velocity that steers a ball at <paramref name="at"/> to stop short of the ball ahead.</summary>
    private static Vector3 Steer(Vector3 at, Vector3 ahead, float fall)
    {
        Vector3 d = ahead - at;
        d.Y = 0f;
        float length = d.Length();
        Vector3 v = length > 1e-4f ? d * ((length - Spacing) / length * Gain) : Vector3.Zero;
        v.Y = fall;
        return v;
    }

    private static Rigidbody Ball(int index)
    {
        var go = new GameObject($"ball{index}");
        go.transform.position = Seat(index);
        go.AddComponent<SphereCollider>().radius = Radius;
        return go.AddComponent<Rigidbody>();
    }

    private static RigidBody RawBall(World world, int index)
    {
        RigidBody b = world.CreateRigidBody();
        b.AddShape(new SphereShape(Radius));
        b.Position = Seat(index);
        b.Friction = 0.6f;
        b.Damping = (0f, 0.05f * GameClock.FixedStep);
        b.SetMassInertia(1f);
        return b;
    }

    public sealed class ComponentChain : Behaviour
    {
        public Rigidbody head = null!;
        public Rigidbody[] links = [];
        private double time;

        protected override void FixedUpdate()
        {
            time += Time.fixedDeltaTime;
            head.MovePosition(HeadAt(time));
            for (int i = 0; i < links.Length; i++)
            {
                Rigidbody link = links[i];
                Vector3 ahead = (i == 0 ? head : links[i - 1]).transform.position;
                link.velocity = Steer(link.transform.position, ahead, link.velocity.Y);
            }
        }
    }

    private sealed class RawChain(RigidBody head, RigidBody[] links)
    {
        public readonly RigidBody head = head;
        public readonly RigidBody[] links = links;
        private double time;

        public void Step(World world)
        {
            time += GameClock.FixedStep;
            head.Velocity = (HeadAt(time) - (Vector3)head.Position) / GameClock.FixedStep;
            for (int i = 0; i < links.Length; i++)
            {
                RigidBody link = links[i];
                Vector3 ahead = (i == 0 ? head : links[i - 1]).Position;
                link.Velocity = Steer(link.Position, ahead, link.Velocity.Y);
            }
            world.Step(GameClock.FixedStep, multiThread: true);
        }
    }
}
