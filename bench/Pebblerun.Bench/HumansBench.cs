using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pebblerun.Game;
using Pebblerun.Platform;

namespace Pebblerun.Bench;

/// <summary>
/// One headless frame of Level 2, the real game from its launcher scene, with 50 humans at once
/// (farmers, hunters and guards: their trees, agents and weapons, and the bullets they fire) round
/// the player standing on the farm. The player is out of the bullets' way and cannot be shoved, so
/// the fight goes on for as long as the benchmark runs; the spawn points replace their dead.
/// </summary>
public class HumansBench
{
    private const int Humans = 50;

    private Engine? engine;
    private string? data;

    internal static IEnumerable<Figure> Run()
    {
        IReadOnlyDictionary<string, double> ns = Bdn.MedianNanoseconds<HumansBench>();
        yield return new Figure("ai", "humans50", ns[nameof(Humans50)] / 1e6, "ms");
    }

    [GlobalSetup(Target = nameof(Humans50))]
    public void SetUp()
    {
        GameTypes.Register();
        data = Path.Combine(Path.GetTempPath(), $"pebblerun-bench-{Guid.NewGuid():N}");
        engine = new Engine(new EngineOptions { DataDirectory = data, Seed = 1, LogToStandardError = false });
        engine.Scenes.SetActiveScene(engine.Scenes.LoadAdditive("Assets/Scenes/Launcher.scene"));
        LevelShortcut.Create(2);
        engine.RunFrames(120);
        UIGame hud = EngineObject.FindObjectOfType<UIGame>() ?? throw new InvalidOperationException("Level 2 did not open.");
        List<HumanSpawnPoint> points = EngineObject.FindObjectsOfType<HumanSpawnPoint>();
        for (int i = 0; i < points.Count; i++)
        {
            points[i].maxCount = Humans / points.Count + (i < Humans % points.Count ? 1 : 0);
            points[i].waitTime = 0f;
            points[i].SpawnInterval = 0.05f;
        }
        hud.OnClickStartGame();
        engine.RunFrames(5);
        PlayerEntity player = EngineObject.FindObjectOfType<PlayerEntity>() ?? throw new InvalidOperationException("No player was shown.");
        player.GetComponent<Rigidbody>()!.isKinematic = true;
        player.transform.position = new Vector3(0f, 0f, 20f);
        player.gameObject.layer = LayerMask.NameToLayer("Ignore Raycast");
        Physics.IgnoreLayerCollision(LayerMask.NameToLayer("Bullet"), player.gameObject.layer);
        // Long enough for every human to come and for the hunters to open fire.
        engine.RunFrames(1200);
        int shown = EngineObject.FindObjectsOfType<HumanEntity>().Count, bullets = EngineObject.FindObjectsOfType<GatlinBullet>().Count;
        if (shown < Humans - 5 || bullets == 0)
            throw new InvalidOperationException($"{shown} humans are in the level, not {Humans}, and {bullets} bullets fly.");
    }

    [Benchmark]
    public void Humans50() => engine!.RunFrame(NullWindow.FrameSeconds);

    [GlobalCleanup]
    public void Close()
    {
        engine?.Dispose();
        engine = null;
        if (data != null)
            Directory.Delete(data, recursive: true);
        data = null;
    }
}
