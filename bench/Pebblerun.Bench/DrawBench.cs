/*
 * Measures how fast the window runner draws a fixed, crowded scene. Run checks for a display,
 * opens an engine with a real window and renderer, and has Build fill the scene. It then runs
 * warm-up frames and times the rest with a stopwatch, not with BenchmarkDotNet. The engine is
 * disposed before its data folder is deleted and the one figure is handed out.
 */
using System.Diagnostics;
using System.Numerics;
using Pebblerun.Platform;
using Pebblerun.Platform.Raylib;

namespace Pebblerun.Bench;

/// <summary>
/// Frames per second of the window runner at 1280×720 (uncapped) on a crowded level: 200 walking,
/// animated voxel pawns of about 300 voxels each with their shadows, 100 particles, and a level of
/// 500 boxes (a floor of 400 tiles and 100 crates), seen from the game's camera. Needs a display:
/// run it under xvfb-run.
/// </summary>
internal static class DrawBench
{
    private const int WarmupFrames = 60;
    private const int MeasuredFrames = 600;

    internal static IEnumerable<Figure> Run()
    {
        if (!RaylibWindow.DisplayAvailable)
        {
            // Without a display the suite yields no figure and raises no error, so other suites
            // still run.
            Console.Error.WriteLine("draw: skipped, it opens a window: run it under xvfb-run -a -s \"-screen 0 1280x720x24\".");
            yield break;
        }
        string data = Path.Combine(Path.GetTempPath(), $"pebblerun-bench-draw-{Guid.NewGuid():N}");
        double fps;
        using (var engine = new Engine(new EngineOptions
        {
            DataDirectory = data,
            Seed = 1,
            LogToStandardError = false,
            Window = new RaylibWindow(1280, 720, "Pebblerun draw benchmark", maxFramesPerSecond: 0),
            Renderer = new RaylibRenderBackend(),
        }))
        {
            Build(engine);
            for (int i = 0; i < WarmupFrames; i++)
                Frame(engine);
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < MeasuredFrames; i++)
                Frame(engine);
            // The mean rate over the whole stretch: 600 frames in 5 seconds give 120.
            fps = MeasuredFrames / watch.Elapsed.TotalSeconds;
        }
        Directory.Delete(data, recursive: true);
        yield return new Figure("draw", "fps200", fps, "fps");
    }

    /// <summary>
    /// Drawing has to fall between BeginFrame and EndFrame, after the frame's update has moved the
    /// scene.
    /// </summary>
    private static void Frame(Engine engine)
    {
        engine.RunFrame(1.0 / 60.0);
        engine.Window.BeginFrame();
        engine.Draw();
        engine.Window.EndFrame(null);
    }

    private static void Build(Engine engine)
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        // At height 6, looking down at 60 degrees, the view meets the ground 6 / tan 60° = 3.4641
        // ahead, so the camera is centred on z = 1.5, where the sparks are.
        camera.transform.position = new Vector3(0f, 6f, 1.5f - 3.4641016f);
        camera.transform.eulerAngles = new Vector3(60f, 0f, 0f);
        camera.AddComponent<Camera>();
        new GameObject("Sun").AddComponent<Light>().transform.eulerAngles = new Vector3(50f, 30f, 0f);

        var stone = new Material { color = new Platform.Color(0.66f, 0.64f, 0.6f) };
        var grass = new Material { color = new Platform.Color(0.49f, 0.76f, 0.35f) };
        var crate = new Material { color = new Platform.Color(0.72f, 0.52f, 0.3f) };
        // Tiles are 1 high and centred at y = -0.5, which puts the floor's top at 0, where the
        // pawns stand.
        for (int x = 0; x < 20; x++)
        {
            for (int z = 0; z < 20; z++)
                Box(new Vector3((x - 9.5f) * 1.2f, -0.5f, (z - 7f) * 1.2f), new Vector3(1.2f, 1f, 1.2f), (x + z) % 2 == 0 ? grass : stone).layer = Ground;
        }
        // A fixed seed, so that the crates lie in the same places in each run.
        var random = new Random(3);
        for (int i = 0; i < 100; i++)
            Box(new Vector3(random.NextSingle() * 22f - 11f, 0.3f, random.NextSingle() * 20f - 6f), new Vector3(0.6f), crate);

        AssetDatabase assets = engine.Assets;
        string[] models = ["chick", "human", "player"];
        // Ten rows of 20 pawns. Pawn 25 is in column 5 of row 1, at x = -2.7 and z = -1.4, turned
        // to 925 % 360 = 205 degrees. Every fourth pawn has IsMove false, which leaves 150 with it
        // true.
        for (int i = 0; i < 200; i++)
        {
            var pawn = new GameObject("Pawn");
            pawn.transform.position = new Vector3((i % 20 - 9.5f) * 0.6f, 0f, (i / 20 - 3f) * 0.7f);
            pawn.transform.eulerAngles = new Vector3(0f, i * 37f % 360f, 0f);
            var model = new GameObject("Model");
            model.transform.SetParent(pawn.transform, false);
            model.AddComponent<VoxelRenderer>().model = assets.Load<VoxelModel>($"Assets/ProjectRes/Role/Models/{models[i % 3]}.voxel");
            // As in the game: each pawn's shadow is laid on the floor below it by a ray.
            pawn.AddComponent<BlobShadow>().followGround = true;
            pawn.AddComponent<Animator>().SetBool("IsMove", i % 4 != 0);
        }

        // At 200 particles a second, each living one second, the cap of 100 is what limits them;
        // it is reached within the 60 warm-up frames.
        var sparks = new GameObject("Sparks").AddComponent<ParticleSystem>();
        sparks.transform.position = new Vector3(0f, 0.5f, 1.5f);
        sparks.main.loop = true;
        sparks.main.maxParticles = 100;
        sparks.main.startLifetime = new Vector2(1f, 1f);
        sparks.emission.rateOverTime = 200f;
        sparks.additive = true;
    }

    private static readonly int Ground = LayerMask.NameToLayer("Ground");

    private static GameObject Box(Vector3 position, Vector3 size, Material material)
    {
        var box = new GameObject("Box");
        box.transform.position = position;
        box.transform.localScale = size;
        box.AddComponent<MeshRenderer>().sharedMaterial = material;
        box.AddComponent<BoxCollider>();
        return box;
    }
}
