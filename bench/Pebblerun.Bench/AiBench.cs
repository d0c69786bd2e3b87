/*
 * Times path finding, mesh baking and behaviour trees, each on an engine opened for that benchmark
 * alone. Run has BenchmarkDotNet measure the class and turns the medians into figures. For each
 * benchmark the setup that targets it runs first, then the timed method many times, then Close.
 * The timed methods are single calls, so what they measure depends on the state their setup left
 * in the fields, the static NavMesh and the engine.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pebblerun.Platform;
using Pebblerun.Platform.BehaviourTrees;

namespace Pebblerun.Bench;

/// <summary>
/// Paths across 60 × 60 levels, one with strewn obstacles and one a maze; baking the strewn level's
/// navigation mesh; and one frame of 50 behaviour trees.
/// </summary>
public class AiBench
{
    private Engine? engine;
    private string? dataDir;
    private string? contentDir;
    private readonly NavMeshPath path = new();
    private List<NavBox> strewn = new();

    internal static IEnumerable<Figure> Run()
    {
        // The benchmarks run here, when the caller asks for the first figure. Medians come in
        // nanoseconds, so 2,500,000 becomes 2.5 ms.
        IReadOnlyDictionary<string, double> ns = Bdn.MedianNanoseconds<AiBench>();
        yield return new Figure("ai", "path60", ns[nameof(Path60)] / 1e6, "ms");
        yield return new Figure("ai", "maze60", ns[nameof(Maze60)] / 1e6, "ms");
        yield return new Figure("ai", "trees50", ns[nameof(Trees50)] / 1e6, "ms");
        yield return new Figure("ai", "navbuild", ns[nameof(NavBuild)] / 1e6, "ms");
    }

    [GlobalSetup(Target = nameof(Path60))]
    public void SetUpLevel() => OpenLevel(Level60());

    [GlobalSetup(Target = nameof(NavBuild))]
    public void SetUpBuild()
    {
        Open();
        // Kept in a field so that the timed bake does not include making the boxes.
        strewn = Level60();
    }

    [GlobalSetup(Target = nameof(Maze60))]
    public void SetUpMaze() => OpenLevel(Maze60Level());

    private void OpenLevel(List<NavBox> level)
    {
        Open();
        NavMesh.Bake(level);
        // The timed methods drop the result of CalculatePath, so a blocked level would go
        // unnoticed there; this check stops the setup instead.
        if (!NavMesh.CalculatePath(From, To, path) || path.status != NavMeshPathStatus.PathComplete)
            throw new InvalidOperationException("The benchmark level has no way across.");
    }

    private static readonly Vector3 From = new(1, 0, 1);
    private static readonly Vector3 To = new(59, 0, 59);

    /// <summary>A 60 × 60 floor with wall pieces and crates strewn over it, as a level has.</summary>
    private static List<NavBox> Level60()
    {
        var boxes = new List<NavBox> { Floor60 };
        // The fixed seed gives the same level in each run, so figures can be compared. An extra
        // draw in between would move the boxes after it.
        var random = new Random(7);
        for (int i = 0; i < 12; i++)
        {
            // The corner lies between 3 and 53 on both axes and a wall is 8 long on one axis only,
            // so it can pass the floor's edge at 60 but cannot cover From at (1, 1) or To at (59,
            // 59).
            var at = new Vector3(random.NextSingle() * 50f + 3f, 0, random.NextSingle() * 50f + 3f);
            Vector3 size = random.Next(2) == 0 ? new Vector3(8, 2, 1) : new Vector3(1, 2, 8);
            boxes.Add(NavBox.Between(at, at + size, false));
        }
        for (int i = 0; i < 60; i++)
        {
            var at = new Vector3(random.NextSingle() * 56f + 2f, 0, random.NextSingle() * 56f + 2f);
            boxes.Add(NavBox.Between(at, at + new Vector3(1, 2, 1), false));
        }
        return boxes;
    }

    private static NavBox Floor60 => NavBox.Between(new Vector3(0, -1, 0), new Vector3(60, 0, 60), true);

    /// <summary>
    /// The worst case: four walls across the level with openings at alternate ends, so the only way
    /// winds through every corridor.
    /// </summary>
    private static List<NavBox> Maze60Level()
    {
        var boxes = new List<NavBox> { Floor60 };
        for (int i = 0; i < 4; i++)
        {
            // Walls start at z = 12, 24, 36 and 48. Even ones leave their gap at x 50 to 60, odd
            // ones at x 0 to 10.
            float z = 12f * (i + 1);
            (float x0, float x1) = i % 2 == 0 ? (0f, 50f) : (10f, 60f);
            boxes.Add(NavBox.Between(new Vector3(x0, 0, z), new Vector3(x1, 2, z + 1), false));
        }
        return boxes;
    }

    [GlobalSetup(Target = nameof(Trees50))]
    public void SetUpTrees()
    {
        Open();
        // Distance is 9 and the limit 6, so the first sequence fails and the selector falls to the
        // second, whose Busy with 0 frames never ends. The trees thus stay in the same state
        // however many frames are timed. Type and field names here match the task classes below.
        File.WriteAllText(Path.Combine(contentDir!, "Assets", "guard.tree"), """
            { "variables": { "Distance": { "type": "float", "value": 9 }, "Loaded": { "type": "bool", "value": true } },
              "root": { "type": "Selector", "children": [
                { "type": "Sequence", "abort": "LowerPriority", "children": [
                  { "type": "IsCloserThan", "fields": { "distance": { "var": "Distance" }, "limit": 6 } },
                  { "type": "IsSet", "fields": { "flag": { "var": "Loaded" } } },
                  { "type": "Busy", "fields": { "frames": 30 } } ] },
                { "type": "Sequence", "children": [
                  { "type": "IsSet", "fields": { "flag": { "var": "Loaded" } } },
                  { "type": "Busy", "fields": { "frames": 0 } } ] } ] } }
            """);
        BehaviorTreeAsset asset = engine!.Assets.Load<BehaviorTreeAsset>("Assets/guard.tree");
        for (int i = 0; i < 50; i++)
        {
            BehaviorTree tree = new GameObject("guard").AddComponent<BehaviorTree>();
            tree.asset = asset;
            tree.StartTree();
        }
        // Takes the trees past their first frames, so that the timed ones find them already
        // running.
        engine.RunFrames(2);
    }

    /// <summary>A* and smoothing from one corner of the level to the other.</summary>
    [Benchmark]
    public void Path60() => NavMesh.CalculatePath(From, To, path);

    /// <summary>
    /// The same call as Path60; only the mesh baked by SetUpMaze differs.
    /// </summary>
    [Benchmark]
    public void Maze60() => NavMesh.CalculatePath(From, To, path);

    /// <summary>The whole bake of the strewn 60 × 60 level: surface, clearance, links and parts.</summary>
    [Benchmark]
    public void NavBuild() => NavMesh.Bake(strewn);

    /// <summary>One frame in which 50 trees each re-check a guarded branch and run a long action.</summary>
    [Benchmark]
    public void Trees50() => engine!.RunFrame(1.0 / 60.0);

    /// <summary>
    /// The Assets folder has to exist before SetUpTrees writes into it, and the random names keep
    /// runs from sharing folders.
    /// </summary>
    private void Open()
    {
        dataDir = Path.Combine(Path.GetTempPath(), $"pebblerun-bench-{Guid.NewGuid():N}");
        contentDir = Path.Combine(Path.GetTempPath(), $"pebblerun-bench-content-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path.Combine(contentDir, "Assets"));
        engine = new Engine(new EngineOptions { DataDirectory = dataDir, ContentRoot = contentDir, Seed = 1, LogToStandardError = false });
    }

    [GlobalCleanup]
    public void Close()
    {
        engine?.Dispose();
        engine = null;
        foreach (string? dir in new[] { dataDir, contentDir })
        {
            if (dir != null)
                Directory.Delete(dir, recursive: true);
        }
    }

    public sealed class IsCloserThan : ConditionTask
    {
        public SharedFloat distance = new();
        public float limit;

        protected override NodeStatus OnUpdate() => distance.value < limit ? NodeStatus.Success : NodeStatus.Failure;
    }

    public sealed class IsSet : ConditionTask
    {
        public SharedBool flag = new();

        protected override NodeStatus OnUpdate() => flag.value ? NodeStatus.Success : NodeStatus.Failure;
    }

    /// <summary>Runs for a number of frames (0: for ever).</summary>
    public sealed class Busy : ActionTask
    {
        public int frames;
        private int left;

        protected override void OnStart() => left = frames;

        /// <summary>
        /// With frames at 30, the 30th update succeeds. With 0 the first test fails, left is not
        /// touched and the task keeps running.
        /// </summary>
        protected override NodeStatus OnUpdate() => frames > 0 && --left <= 0 ? NodeStatus.Success : NodeStatus.Running;
    }
}
