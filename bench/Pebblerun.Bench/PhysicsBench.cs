using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Pebblerun.Platform;

namespace Pebblerun.Bench;

/// <summary>
/// One physics step of a chain of 300 light balls rolling on a ground slab behind a kinematic head
/// that circles at 1 m/s, each ball steered towards the one ahead so that neighbours press into
/// each other: joined by nothing but contacts. Each scene runs through the engine's components and
/// on the physics library directly with the same settings, in alternating rounds, to price the
/// wrapper: once bare, and once as the game uses it, the head placed through its transform and
/// every ball listening to its collisions, so that contacts are tracked and callbacks sent.
/// </summary>
internal static class PhysicsBench
{
    private const int Links = 300;
    private const float Radius = 0.25f;
    private const float LinkMass = 0.05f;
    private const float Circle = 25f;
    private const float Speed = 1f;

    /// <summary>Each ball steers to stop this far from the one ahead, a little closer than touching.</summary>
    private const float Spacing = 0.38f;

    private const float Gain = 10f;

    internal static IEnumerable<Figure> Run()
    {
        Interleaved.Result bare = Compare(asTheGameDoes: false);
        Interleaved.Result game = Compare(asTheGameDoes: true);
        yield return new Figure("physics", "chain300", bare.FirstMicroseconds, "us");
        yield return new Figure("physics", "chain300raw", bare.SecondMicroseconds, "us");
        yield return new Figure("physics", "overhead", bare.Ratio, "x");
        yield return new Figure("physics", "chain300game", game.FirstMicroseconds, "us");
        yield return new Figure("physics", "chain300gameRaw", game.SecondMicroseconds, "us");
        yield return new Figure("physics", "wrapper", game.Ratio, "x");
    }

    private static Interleaved.Result Compare(bool asTheGameDoes)
    {
        using var ours = new ComponentScene(asTheGameDoes);
        using var raw = new RawScene(asTheGameDoes);
        return Interleaved.Measure(ours.Step, raw.Step);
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

    /// <summary>The chain made of the engine's components, stepped a frame of one physics step at a time.</summary>
    private sealed class ComponentScene : IDisposable
    {
        private readonly BenchEngine bench = new();

        public ComponentScene(bool asTheGameDoes)
        {
            var ground = new GameObject("ground") { layer = LayerMask.NameToLayer("Ground") };
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
            var chain = new GameObject("chain").AddComponent<ComponentChain>();
            chain.byTransform = asTheGameDoes;
            chain.head = Ball(0);
            chain.head.isKinematic = true;
            chain.links = new Rigidbody[Links];
            for (int i = 0; i < Links; i++)
            {
                chain.links[i] = Ball(i + 1);
                chain.links[i].mass = LinkMass;
                if (asTheGameDoes)
                    chain.links[i].gameObject.AddComponent<Bumps>();
            }
            Settle(Step);
        }

        public void Step() => bench.Engine.RunFrame(GameClock.FixedStep);

        public void Dispose() => bench.Dispose();

        private static Rigidbody Ball(int index)
        {
            var go = new GameObject($"ball{index}");
            go.transform.position = Seat(index);
            go.AddComponent<SphereCollider>().radius = Radius;
            return go.AddComponent<Rigidbody>();
        }
    }

    /// <summary>The same chain on the library's own objects.</summary>
    private sealed class RawScene : IDisposable
    {
        private readonly World world = new() { SubstepCount = PhysicsWorld.Substeps, SolverIterations = PhysicsWorld.SolverIterations, SolveMode = SolveMode.Deterministic };
        private readonly RigidBody head;
        private readonly RigidBody[] links = new RigidBody[Links];
        private readonly bool placeHead;
        private double time;

        public RawScene(bool placeHead)
        {
            this.placeHead = placeHead;
            RigidBody ground = world.CreateRigidBody();
            ground.AddShape(new BoxShape(200f, 1f, 200f));
            ground.Position = new JVector(0f, -0.5f, 0f);
            ground.MotionType = MotionType.Static;
            ground.Friction = 0.6f;
            head = Ball(0);
            head.MotionType = MotionType.Kinematic;
            for (int i = 0; i < Links; i++)
            {
                links[i] = Ball(i + 1);
                links[i].SetMassInertia(LinkMass);
            }
            Settle(Step);
        }

        public void Step()
        {
            time += GameClock.FixedStep;
            if (placeHead)
                head.Position = HeadAt(time);
            else
                head.Velocity = (HeadAt(time) - (Vector3)head.Position) / GameClock.FixedStep;
            for (int i = 0; i < links.Length; i++)
            {
                RigidBody link = links[i];
                Vector3 ahead = (i == 0 ? head : links[i - 1]).Position;
                link.Velocity = Steer(link.Position, ahead, link.Velocity.Y);
            }
            world.Step(GameClock.FixedStep, multiThread: true);
        }

        public void Dispose() => world.Dispose();

        private RigidBody Ball(int index)
        {
            RigidBody b = world.CreateRigidBody();
            b.AddShape(new SphereShape(Radius));
            b.Position = Seat(index);
            b.Friction = 0.6f;
            b.Damping = (0f, 0.05f * GameClock.FixedStep);
            b.SetMassInertia(1f);
            return b;
        }
    }

    /// <summary>Steers the chain before each step: the head round the circle, each ball after the one ahead.</summary>
    public sealed class ComponentChain : Behaviour
    {
        public Rigidbody head = null!;
        public Rigidbody[] links = [];

        /// <summary>Places the head through its transform, as the player's movement does, rather than by a move.</summary>
        public bool byTransform;

        private double time;

        protected override void FixedUpdate()
        {
            time += Time.fixedDeltaTime;
            if (byTransform)
                head.transform.position = HeadAt(time);
            else
                head.MovePosition(HeadAt(time));
            for (int i = 0; i < links.Length; i++)
            {
                Rigidbody link = links[i];
                Vector3 ahead = (i == 0 ? head : links[i - 1]).transform.position;
                link.velocity = Steer(link.transform.position, ahead, link.velocity.Y);
            }
        }
    }

    /// <summary>Hears every collision of its ball, as a pawn does that a ball or a blast can strike.</summary>
    public sealed class Bumps : Behaviour
    {
        public int touching;
        public int steps;

        protected override void OnCollisionEnter(Collision collision) => touching++;

        protected override void OnCollisionStay(Collision collision) => steps++;

        protected override void OnCollisionExit(Collision collision) => touching--;
    }
}
