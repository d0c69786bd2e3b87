using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pebblerun.Platform;

namespace Pebblerun.Bench;

/// <summary>
/// One physics step of three nests crowded with 100 or 1,000 egg triggers (spheres of 0.4 that
/// overlap their neighbours, as eggs laid in one spot do), with 24 balls rolling in circles through
/// the nests: every egg listens for what enters it, as an egg does for the player. The balls stay
/// the same, so the overlaps they make grow with the eggs, tenfold, and so should the cost.
/// </summary>
public class TriggerBench
{
    private const float NestRadius = 2.5f;
    private const int Rollers = 24;
    private static readonly Vector3[] Nests = [new(-8f, 0f, 0f), new(0f, 0f, 0f), new(8f, 0f, 0f)];

    private BenchEngine? bench;

    internal static IEnumerable<Figure> Run()
    {
        IReadOnlyDictionary<string, double> ns = Bdn.MedianNanoseconds<TriggerBench>();
        yield return new Figure("physics", "triggers100", ns[nameof(Triggers100)] / 1e3, "us");
        yield return new Figure("physics", "triggers1k", ns[nameof(Triggers1k)] / 1e3, "us");
    }

    [GlobalSetup(Target = nameof(Triggers100))]
    public void SetUp100() => SetUp(100);

    [GlobalSetup(Target = nameof(Triggers1k))]
    public void SetUp1k() => SetUp(1000);

    /// <summary>A step of the nests with 100 eggs.</summary>
    [Benchmark]
    public void Triggers100() => bench!.Engine.RunFrame(GameClock.FixedStep);

    /// <summary>A step of the nests with 1,000 eggs.</summary>
    [Benchmark]
    public void Triggers1k() => bench!.Engine.RunFrame(GameClock.FixedStep);

    [GlobalCleanup]
    public void Close()
    {
        bench?.Dispose();
        bench = null;
    }

    private void SetUp(int eggs)
    {
        bench = new BenchEngine();
        var ground = new GameObject("ground") { layer = LayerMask.NameToLayer("Ground") };
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 20f);
        var random = new Random(11);
        for (int i = 0; i < eggs; i++)
        {
            var egg = new GameObject($"egg{i}");
            egg.transform.position = Nests[i % Nests.Length] + InDisc(random, NestRadius) + new Vector3(0f, 0.25f, 0f);
            SphereCollider sphere = egg.AddComponent<SphereCollider>();
            sphere.radius = 0.4f;
            sphere.isTrigger = true;
            egg.AddComponent<Nested>();
        }
        for (int i = 0; i < Rollers; i++)
        {
            var ball = new GameObject($"ball{i}");
            Roller roller = ball.AddComponent<Roller>();
            roller.centre = Nests[i % Nests.Length];
            roller.angle = i * 0.7f;
            roller.radius = 0.5f + 1.8f * (i / Nests.Length) / (Rollers / Nests.Length);
            ball.transform.position = roller.Seat();
            ball.AddComponent<SphereCollider>().radius = 0.25f;
            ball.AddComponent<Rigidbody>().mass = 0.2f;
        }
        // Two seconds of rolling, so that the measured steps are the balls' steady motion.
        for (int i = 0; i < 100; i++)
            bench.Engine.RunFrame(GameClock.FixedStep);
    }

    private static Vector3 InDisc(Random random, float radius)
    {
        float angle = random.NextSingle() * MathF.Tau;
        float r = radius * MathF.Sqrt(random.NextSingle());
        return new Vector3(r * MathF.Cos(angle), 0f, r * MathF.Sin(angle));
    }

    /// <summary>An egg: it counts what enters and leaves it.</summary>
    public sealed class Nested : Behaviour
    {
        public int inside;

        protected override void OnTriggerEnter(Collider other) => inside++;

        protected override void OnTriggerExit(Collider other) => inside--;
    }

    /// <summary>A ball steered round a circle in its nest at 2 units a second.</summary>
    public sealed class Roller : Behaviour
    {
        public Vector3 centre;
        public float radius;
        public float angle;
        private Rigidbody? body;

        public Vector3 Seat() => centre + new Vector3(radius * MathF.Cos(angle), 0.25f, radius * MathF.Sin(angle));

        protected override void FixedUpdate()
        {
            angle += 2f / radius * Time.fixedDeltaTime;
            body ??= GetComponent<Rigidbody>()!;
            Vector3 to = Seat() - transform.position;
            body.velocity = new Vector3(to.X / Time.fixedDeltaTime * 0.5f, body.velocity.Y, to.Z / Time.fixedDeltaTime * 0.5f);
        }
    }
}
