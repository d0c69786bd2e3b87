using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pebblerun.Game;
using Pebblerun.Platform;

namespace Pebblerun.Bench;

/// <summary>
/// One headless frame of Level 1, the real game from its launcher scene, with the player walking a
/// circle on the middle island and a chain of 50 to 400 chicks following it: the chicks' pulls, the
/// physics steps, the animation and the HUD. Low walls round the island keep the whole chain on it:
/// a long chain whips round a tight circle, and chicks flung into the water would shorten it.
/// </summary>
public class LevelBench
{
    private static readonly int[] Chains = [50, 100, 200, 400];
    private static readonly Vector3 Centre = new(0f, 0f, 19f);
    private const float Radius = 3f;
    private const float Speed = 3.2f;

    private Engine? engine;
    private string? data;
    private MoveComponent? move;
    private double time;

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

    [Benchmark]
    public void Chain50() => Frame();

    [Benchmark]
    public void Chain100() => Frame();

    [Benchmark]
    public void Chain200() => Frame();

    [Benchmark]
    public void Chain400() => Frame();

    [GlobalCleanup]
    public void Close()
    {
        engine?.Dispose();
        engine = null;
        if (data != null)
            Directory.Delete(data, recursive: true);
        data = null;
    }

    /// <summary>Level 1 started, the player on the circle and the chain shown behind it, joined and walking.</summary>
    private void SetUp(int chicks)
    {
        GameTypes.Register();
        data = Path.Combine(Path.GetTempPath(), $"pebblerun-bench-{Guid.NewGuid():N}");
        engine = new Engine(new EngineOptions { DataDirectory = data, Seed = 1, LogToStandardError = false });
        engine.Scenes.SetActiveScene(engine.Scenes.LoadAdditive("Assets/Scenes/Launcher.scene"));
        LevelShortcut.Create(1);
        engine.RunFrames(120);
        UIGame hud = EngineObject.FindObjectOfType<UIGame>() ?? throw new InvalidOperationException("Level 1 did not open.");
        hud.OnClickStartGame();
        engine.RunFrames(5);
        Wall(new Vector3(-5.2f, 0.5f, 19f), new Vector3(0.4f, 1f, 10f));
        Wall(new Vector3(5.2f, 0.5f, 19f), new Vector3(0.4f, 1f, 10f));
        Wall(new Vector3(0f, 0.5f, 13.8f), new Vector3(10.8f, 1f, 0.4f));
        Wall(new Vector3(0f, 0.5f, 24.2f), new Vector3(10.8f, 1f, 0.4f));
        PlayerEntity player = EngineObject.FindObjectOfType<PlayerEntity>() ?? throw new InvalidOperationException("No player was shown.");
        player.transform.position = Seat(0f);
        move = player.GetComponent<MoveComponent>();
        for (int i = 0; i < chicks; i++)
        {
            GameEntry.Entity.ShowEntity<LitChicken>(EntityAutoID.GetID(), AssetUtility.GetEntityAsset("LitChicken"), Constant.Entity.PawnEntityGroup,
                Seat(-0.3f * (i + 1)));
        }
        for (int i = 0; i < 300; i++)
            Frame();
        if (player.ChickCount != chicks)
            throw new InvalidOperationException($"The chain holds {player.ChickCount} chicks, not {chicks}.");
    }

    private static void Wall(Vector3 position, Vector3 size)
    {
        var wall = new GameObject("Wall");
        wall.transform.position = position;
        wall.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>A frame of 1/60 s with the joystick turned along the circle.</summary>
    private void Frame()
    {
        time += NullWindow.FrameSeconds;
        float angle = (float)(time * Speed / Radius);
        move!.LocalMoveCallback(new Vector2(-MathF.Sin(angle), MathF.Cos(angle)), false);
        engine!.RunFrame(NullWindow.FrameSeconds);
    }

    /// <summary>The point of the circle a walk of <paramref name="along"/> units from the start reaches.</summary>
    private static Vector3 Seat(float along)
    {
        float angle = along / Radius;
        return Centre + new Vector3(Radius * MathF.Cos(angle), 0f, Radius * MathF.Sin(angle));
    }
}
