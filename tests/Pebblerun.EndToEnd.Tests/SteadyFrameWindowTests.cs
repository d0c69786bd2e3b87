/*
 * Proves that a busy 3D scene under a full UI form can be drawn in a real window, frame after
 * frame, without allocating. The test hands DrawSteadyFrames to WindowProcess.Run; that method
 * builds the engine, the scene and the form, warms them up and then measures. BuildScene returns
 * the beam because the frame loop scrolls its texture, which keeps the material changing during
 * the measured frames.
 */
using System.Numerics;
using Pebblerun.EndToEnd.Tests.UI;
using Pebblerun.Platform;
using Pebblerun.Platform.Raylib;
using Pebblerun.Testing;

namespace Pebblerun.EndToEnd.Tests;

public class SteadyFrameWindowTests
{
    /// <summary>A second of frames: anything the backends do now and then, not every frame, falls inside each round.</summary>
    private const int RoundFrames = 60;

    [WindowFact]
    public void ABusySceneUnderAForm_DrawsInTheWindowWithoutAllocating() =>
        WindowProcess.Run(DrawSteadyFrames);

    private static void DrawSteadyFrames()
    {
        using var data = new TempFolder();
        using var engine = new Engine(new EngineOptions
        {
            ContentRoot = AppContext.BaseDirectory,
            DataDirectory = data.Path,
            Seed = 1,
            Window = new RaylibWindow(1280, 720, "Steady frames", maxFramesPerSecond: 0),
            Renderer = new RaylibRenderBackend(),
            UIRenderer = new RaylibUIRenderer(),
            LogToStandardError = false,
        });
        LineRenderer beam = BuildScene(engine.Assets);
        SampleForm.Build(engine.Assets);

        // Each call starts i at 0 again, so the beam's offset runs from 0 to 5.9 in a round of 60
        // frames and to 17.9 in the warm-up.
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                engine.RunFrame(1.0 / 60.0);
                beam.material.mainTextureOffset = new Vector2(i * 0.1f, 0f);
                engine.Window.BeginFrame();
                engine.Draw();
                engine.Window.EndFrame(null);
            }
        }

        // 180 frames, three simulated seconds, go by unmeasured, so that work done on first use
        // does not count against the steady frames.
        Run(3 * RoundFrames);
        Assert.Equal(0, Allocations.LeastOf(3, () => Run(RoundFrames)));
        // Without this, a backend that logged an error instead of drawing could still pass as free
        // of allocations.
        Assert.DoesNotContain(engine.Logger.Recent, l => l.Level == LogLevel.Error);
    }

    /// <summary>Walking pawns with shadows, one of them shattering, crates, sparks and a beam, under the game's camera.</summary>
    private static LineRenderer BuildScene(AssetDatabase assets)
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        // Pitched 60 degrees down from height 6, the view meets the ground 6 / tan 60° = 3.4641
        // ahead, which is z = 0: the camera looks at the origin, where the pawns stand.
        camera.transform.position = new Vector3(0f, 6f, -3.4641016f);
        camera.transform.eulerAngles = new Vector3(60f, 0f, 0f);
        camera.AddComponent<Camera>();
        new GameObject("Sun").AddComponent<Light>();

        var crate = new Material { color = new Platform.Color(0.72f, 0.52f, 0.3f) };
        for (int i = 0; i < 8; i++)
        {
            var box = new GameObject("Crate");
            box.transform.position = new Vector3(i * 0.9f - 3f, 0.3f, 2f);
            box.transform.localScale = new Vector3(0.6f);
            box.AddComponent<MeshRenderer>().sharedMaterial = crate;
        }

        VoxelShatter? shatter = null;
        string[] models = ["chick", "human", "player"];
        for (int i = 0; i < 6; i++)
        {
            var pawn = new GameObject("Pawn");
            pawn.transform.position = new Vector3(i * 1.1f - 3f, 0f, 0f);
            var model = new GameObject("Model");
            model.transform.SetParent(pawn.transform, false);
            model.AddComponent<VoxelRenderer>().model = assets.Load<VoxelModel>($"Assets/ProjectRes/Role/Models/{models[i % 3]}.voxel");
            var effect = new GameObject("Explosion");
            effect.transform.SetParent(pawn.transform, false);
            shatter = effect.AddComponent<VoxelShatter>();
            pawn.AddComponent<BlobShadow>();
            // With three models and every second pawn moving, each model appears once with IsMove
            // set and once without: chick at 0 and 3, human at 4 and 1, player at 2 and 5.
            pawn.AddComponent<Animator>().SetBool("IsMove", i % 2 == 0);
        }
        // The loop overwrites shatter on each pass, so this is the sixth pawn's; it cannot be null
        // as long as the loop runs at least once.
        shatter!.Play(1000f, null);

        var sparks = new GameObject("Sparks").AddComponent<ParticleSystem>();
        sparks.main.loop = true;
        sparks.emission.rateOverTime = 100f;
        sparks.additive = true;

        LineRenderer beam = new GameObject("Beam").AddComponent<LineRenderer>();
        beam.SetPositions([new Vector3(-2f, 0.5f, -1f), new Vector3(2f, 0.5f, 3f)]);
        return beam;
    }
}
