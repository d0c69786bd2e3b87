using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Pebblerun.Bench;

/// <summary>
/// One headless frame of Level 1, the real game from its launcher scene, with the player walking a
/// circle on the middle island and a chain of 50 to 800 chicks following it: the chicks' pulls, the
/// physics steps, the animation and the HUD, and the frame's drawing with the headless renderers.
/// Low walls round the island keep the whole chain on it:
/// a long chain whips round a tight circle, and chicks flung into the water would shorten it.
/// </summary>
public class LevelBench
{
    private static readonly int[] Chains = [50, 100, 200, 400, 800];
    private static readonly Vector3 Centre = new(0f, 0f, 19f);
    private const float Radius = 3f;

    private ChainWalk? walk;

    internal static IEnumerable<Figure> Run()
    {
        IReadOnlyDictionary<string, double> ns = Bdn.MedianNanoseconds<LevelBench>();
        foreach (int n in Chains)
            yield return new Figure("level", $"chain{n}", ns[$"Chain{n}"] / 1e6, "ms");
    }

    [GlobalSetup(Target = nameof(Chain50))]
    public void SetUp50() => SetUp(50);

    [GlobalSetup(Target = nameof(Chain100))]
    public void SetUp100() => SetUp(100);

    [GlobalSetup(Target = nameof(Chain200))]
    public void SetUp200() => SetUp(200);

    [GlobalSetup(Target = nameof(Chain400))]
    public void SetUp400() => SetUp(400);

    [GlobalSetup(Target = nameof(Chain800))]
    public void SetUp800() => SetUp(800);

    [Benchmark]
    public void Chain50() => walk!.Frame();

    [Benchmark]
    public void Chain100() => walk!.Frame();

    [Benchmark]
    public void Chain200() => walk!.Frame();

    [Benchmark]
    public void Chain400() => walk!.Frame();

    [Benchmark]
    public void Chain800() => walk!.Frame();

    [GlobalCleanup]
    public void Close()
    {
        walk?.Dispose();
        walk = null;
    }

    /// <summary>Level 1 started, the player on the circle and the chain shown behind it, joined and walking.</summary>
    private void SetUp(int chicks) => walk = new ChainWalk(1, Centre, Radius, chicks, build: () =>
    {
        ChainWalk.Box("Wall", new Vector3(-5.2f, 0.5f, 19f), new Vector3(0.4f, 1f, 10f));
        ChainWalk.Box("Wall", new Vector3(5.2f, 0.5f, 19f), new Vector3(0.4f, 1f, 10f));
        ChainWalk.Box("Wall", new Vector3(0f, 0.5f, 13.8f), new Vector3(10.8f, 1f, 0.4f));
        ChainWalk.Box("Wall", new Vector3(0f, 0.5f, 24.2f), new Vector3(10.8f, 1f, 0.4f));
    });
}
