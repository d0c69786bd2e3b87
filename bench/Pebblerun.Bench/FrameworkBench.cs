/*
 * Times event delivery, entity updates and pooled showing and hiding on an engine with just the
 * framework's components. SetUp writes a tiny prefab into a temporary content folder, opens the
 * engine on it and adds the components. The other setups call SetUp first and then show entities
 * or fill the pool. ShowHide does the work of both pool benchmarks, and the last step of their
 * setup is one call of it.
 */
using BenchmarkDotNet.Attributes;
using Pebblerun.Framework;
using Pebblerun.Framework.Entities;
using Pebblerun.Framework.Events;
using Pebblerun.Framework.Pools;
using Pebblerun.Framework.Resources;
using Pebblerun.Platform;

namespace Pebblerun.Bench;

/// <summary>Frames of the framework's busiest paths: event delivery, entity updates, showing and hiding pooled entities.</summary>
public class FrameworkBench
{
    private const string Bullet = "Assets/Bench/Bullet.prefab";
    private const string Group = "BulletEntityGroup";

    private Engine? engine;
    private string? folder;
    private EventComponent? events;
    private EntityComponent? entities;
    /// <summary>
    /// One instance is fired again and again, so the benchmark does not measure the creation of
    /// events; its Clear has nothing to reset.
    /// </summary>
    private readonly BenchEvent benchEvent = new();
    /// <summary>
    /// Counts up across setup and benchmark calls, so each shown entity gets an id not used before
    /// on this instance.
    /// </summary>
    private int nextId = 1;

    internal static IEnumerable<Figure> Run()
    {
        IReadOnlyDictionary<string, double> ns = Bdn.MedianNanoseconds<FrameworkBench>();
        yield return new Figure("framework", "events1k", ns[nameof(Events1k)] / 1e6, "ms");
        yield return new Figure("framework", "entityUpdate500", ns[nameof(EntityUpdate500)] / 1e6, "ms");
        yield return new Figure("framework", "showHide100", ns[nameof(ShowHide100)] / 1e6, "ms");
        yield return new Figure("framework", "show1k", ns[nameof(Show1k)] / 1e6, "ms");
    }

    /// <summary>
    /// Having no target, this setup serves Events1k, the one benchmark without a setup of its own.
    /// </summary>
    [GlobalSetup]
    public void SetUp()
    {
        folder = Path.Combine(Path.GetTempPath(), $"pebblerun-bench-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path.Combine(folder, "Assets", "Bench"));
        File.WriteAllText(Path.Combine(folder, "Assets", "Bench", "Bullet.prefab"), """{ "name": "Bullet" }""");
        // The data folder lies inside the content folder, so Close removes both with one delete.
        engine = new Engine(new EngineOptions { ContentRoot = folder, DataDirectory = Path.Combine(folder, "data"), Seed = 1, LogToStandardError = false });
        var root = new GameObject("Facilities");
        root.AddComponent<BaseComponent>().directResourceMode = true;
        root.AddComponent<ResourceComponent>();
        root.AddComponent<ObjectPoolComponent>();
        entities = root.AddComponent<EntityComponent>();
        events = root.AddComponent<EventComponent>();
        entities.AddEntityGroup(Group, 60f, 1000, 60f, 1);
        events.Subscribe(BenchEvent.EventId, static (_, _) => { });
        engine.RunFrames(2);
    }

    [GlobalSetup(Target = nameof(EntityUpdate500))]
    public void SetUpShown()
    {
        SetUp();
        // The entities are shown once here and stay shown, so the timed frames hold updates and no
        // showing.
        for (int i = 0; i < 500; i++)
            entities!.ShowEntity<BenchBullet>(nextId++, Bullet, Group);
        engine!.RunFrames(2);
    }

    /// <summary>1,000 events fired during a frame and delivered to their handler at the bus's update.</summary>
    [Benchmark]
    public void Events1k()
    {
        // Fire only queues the events; the frame that follows delivers them, so the queue does not
        // grow from one call to the next.
        for (int i = 0; i < 1000; i++)
            events!.Fire(null, benchEvent);
        engine!.RunFrame(1.0 / 60.0);
    }

    /// <summary>A frame with 500 shown entities whose logic updates each frame.</summary>
    [Benchmark]
    public void EntityUpdate500() => engine!.RunFrame(1.0 / 60.0);

    [GlobalSetup(Target = nameof(ShowHide100))]
    public void SetUpPool100() => SetUpPool(100);

    [GlobalSetup(Target = nameof(Show1k))]
    public void SetUpPool1k() => SetUpPool(1000);

    /// <summary>The bullet template loaded and <paramref name="count"/> hidden bullets waiting in the pool.</summary>
    private void SetUpPool(int count)
    {
        SetUp();
        // One bullet is shown first and given two frames to load the template. ShowHide allows a
        // single frame and throws if entities still wait for loading.
        entities!.ShowEntity<BenchBullet>(nextId++, Bullet, Group);
        engine!.RunFrames(2);
        entities.HideAllLoadedEntities();
        // Shows and hides as many bullets as the benchmark will, so the timed calls find the pool
        // already filled.
        ShowHide(count);
    }

    /// <summary>100 bullets shown from the pool in one frame, updated and hidden again.</summary>
    [Benchmark]
    public void ShowHide100() => ShowHide(100);

    /// <summary>1,000 bullets shown from the pool in one frame, updated and hidden again.</summary>
    [Benchmark]
    public void Show1k() => ShowHide(1000);

    private void ShowHide(int count)
    {
        for (int i = 0; i < count; i++)
            entities!.ShowEntity<BenchBullet>(nextId++, Bullet, Group);
        engine!.RunFrame(1.0 / 60.0);
        // Expects no entity to be shown on entry: one left over would make 101 of 100 and throw.
        // The check also keeps a frame with bullets still loading from being timed as a full one.
        if (entities!.EntityCount != count || entities.LoadingCount != 0)
            throw new InvalidOperationException($"{entities.EntityCount} of {count} bullets are shown and {entities.LoadingCount} wait.");
        // Restores the state the next call relies on, with nothing shown.
        entities.HideAllLoadedEntities();
    }

    [GlobalCleanup]
    public void Close()
    {
        // The engine is disposed first, so that it has finished with the folder before the folder
        // is deleted.
        engine?.Dispose();
        engine = null;
        if (folder != null)
            Directory.Delete(folder, recursive: true);
    }

    public sealed class BenchEvent : GameEventArgs
    {
        public const int EventId = 704;

        public override int Id => EventId;

        public override void Clear()
        {
        }
    }

    public sealed class BenchBullet : EntityLogic
    {
        public float flown;

        /// <summary>
        /// Adds up the frame times, which gives each entity a small piece of work per update.
        /// </summary>
        protected override void OnUpdate(float elapseSeconds, float realElapseSeconds) => flown += elapseSeconds;
    }
}
