/*
 * Times one engine frame under two loads, many behaviours or many repeating calls. Each setup
 * opens a fresh BenchEngine, fills it and runs two frames; Close disposes it after the benchmark.
 * Both timed methods make the same call, so only the objects their setup created set them apart.
 */
using BenchmarkDotNet.Attributes;
using Pebblerun.Platform;

namespace Pebblerun.Bench;

/// <summary>One frame of the engine with many idle behaviours and many pending repeating calls.</summary>
public class CoreBench
{
    private BenchEngine? bench;

    internal static IEnumerable<Figure> Run()
    {
        IReadOnlyDictionary<string, double> ns = Bdn.MedianNanoseconds<CoreBench>();
        yield return new Figure("core", "update10k", ns[nameof(Update10k)] / 1e6, "ms");
        yield return new Figure("core", "invokes1k", ns[nameof(Invokes1k)] / 1e6, "ms");
    }

    [GlobalSetup(Target = nameof(Update10k))]
    public void SetUpBehaviours()
    {
        Open();
        for (int i = 0; i < 10_000; i++)
            new GameObject("idle").AddComponent<EmptyUpdate>();
        bench!.Engine.RunFrames(2);
    }

    [GlobalSetup(Target = nameof(Invokes1k))]
    public void SetUpInvokes()
    {
        Open();
        // The interval equals the length of the timed frame; changing either alone changes how
        // many calls fall due per frame.
        for (int i = 0; i < 1_000; i++)
            new GameObject("ticker").AddComponent<Ticking>().InvokeRepeating(nameof(Ticking.Tick), 0f, 1f / 60f);
        // The first frames of the new objects are run here, outside the measurement.
        bench!.Engine.RunFrames(2);
    }

    /// <summary>10,000 active behaviours whose Update does nothing.</summary>
    [Benchmark]
    public void Update10k() => bench!.Engine.RunFrame(1.0 / 60.0);

    /// <summary>1,000 repeating calls, every one due each frame.</summary>
    [Benchmark]
    public void Invokes1k() => bench!.Engine.RunFrame(1.0 / 60.0);

    private void Open() => bench = new BenchEngine();

    [GlobalCleanup]
    public void Close()
    {
        bench?.Dispose();
        bench = null;
    }

    public sealed class EmptyUpdate : Behaviour
    {
        protected override void Update()
        {
        }
    }

    public sealed class Ticking : Behaviour
    {
        public int ticks;

        public void Tick() => ticks++;
    }
}
