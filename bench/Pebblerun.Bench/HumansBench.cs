using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pebblerun.Game;
using Pebblerun.Platform;

namespace Pebblerun.Bench;

/// <summary>
/// One headless frame of Level 2, the real game from its launcher scene, with 50 humans at once
/// (farmers, hunters and guards: their trees, agents and weapons, and the bullets they fire) round
/// the player walking a circle on the farm. The player is out of the bullets' way and cannot be
/// shoved, so the fight goes on for as long as the benchmark runs; the spawn points replace their dead.
/// </summary>
public class HumansBench
{
    private const int Humans = 50;

    private ChainWalk? run;

    internal static IEnumerable<Figure> Run()
    {
        IReadOnlyDictionary<string, double> ns = Bdn.MedianNanoseconds<HumansBench>();
        yield return new Figure("ai", "humans50", ns[nameof(Humans50)] / 1e6, "ms");
    }

    [GlobalSetup(Target = nameof(Humans50))]
    public void SetUp()
    {
        run = new ChainWalk(2, new Vector3(0f, 0f, 24f), 2.5f, chicks: 0, build: Crowd);
        // Long enough for every human to come and for the hunters to open fire.
        for (int i = 0; i < 1200; i++)
            run.Frame();
        int shown = EngineObject.FindObjectsOfType<HumanEntity>().Count, bullets = EngineObject.FindObjectsOfType<GatlinBullet>().Count;
        if (shown < Humans - 5 || bullets == 0)
            throw new InvalidOperationException($"{shown} humans are in the level, not {Humans}, and {bullets} bullets fly.");
    }

    /// <summary>Every spawn point starts again at once, together keeping 50 humans alive; the player is made bullet-proof.</summary>
    private static void Crowd()
    {
        List<HumanSpawnPoint> points = EngineObject.FindObjectsOfType<HumanSpawnPoint>();
        for (int i = 0; i < points.Count; i++)
        {
            points[i].maxCount = Humans / points.Count + (i < Humans % points.Count ? 1 : 0);
            points[i].waitTime = 0f;
            points[i].SpawnInterval = 0.05f;
            points[i].StartSpawn();
        }
        PlayerEntity player = EngineObject.FindObjectOfType<PlayerEntity>() ?? throw new InvalidOperationException("No player was shown.");
        player.GetComponent<Rigidbody>()!.isKinematic = true;
        player.gameObject.layer = LayerMask.NameToLayer("Ignore Raycast");
    }

    [Benchmark]
    public void Humans50() => run!.Frame();

    [GlobalCleanup]
    public void Close()
    {
        run?.Dispose();
        run = null;
    }
}
