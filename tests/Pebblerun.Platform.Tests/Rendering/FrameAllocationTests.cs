/*
 * Guards against managed allocations in the frame loop, which would bring garbage collections
 * during play. The test fills one scene with animated pawns, shadows, a shatter effect, particles,
 * a beam and looping sound, warms it up, and then measures further frames of update and draw.
 */
using System.Numerics;
using Pebblerun.Platform.Tests.Audio;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.Rendering;

public class FrameAllocationTests
{
    [Fact]
    public void AnimatingDrawingAndPlayingABusyScene_AllocatesNothingPerFrame()
    {
        using var t = new TestEngine();
        VoxelFixtures.MainCamera(new Vector3(0, 6, -3.4641016f), new Vector3(60, 0, 0));
        new GameObject("Sun").AddComponent<Light>();
        VoxelModel model = VoxelFixtures.Load(t);
        for (int i = 0; i < 20; i++)
        {
            GameObject pawn = VoxelFixtures.Pawn(model, new Material()).Root;
            pawn.transform.position = new Vector3(i * 0.4f - 4f, 0, 1);
            pawn.AddComponent<BlobShadow>();
            // Even pawns walk and odd ones idle, so both clips are being played.
            pawn.AddComponent<Animator>().SetBool("IsMove", i % 2 == 0);
        }
        VoxelFixtures.Pawn(model).Shatter.Play(100f, null);
        var sparks = new GameObject("Sparks").AddComponent<ParticleSystem>();
        sparks.main.loop = true;
        sparks.emission.rateOverTime = 120f;
        var beam = new GameObject("Beam").AddComponent<LineRenderer>();
        beam.SetPositions([Vector3.Zero, new Vector3(0, 0, 5)]);
        t.WriteAsset("Assets/hum.wav", AudioSourceTests.Wav(0.25f));
        var hum = new GameObject("Hum").AddComponent<AudioSource>();
        hum.clip = t.Engine.Assets.Load<AudioClip>("Assets/hum.wav");
        hum.loop = true;
        hum.spatialBlend = 1f;
        hum.Play();

        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                t.Engine.RunFrame(1.0 / 60.0);
                // The first read of material makes the renderer's own copy. That happens during
                // the warm-up, so the measured frames only write to it.
                beam.material.mainTextureOffset = new Vector2(i * 0.1f, 0f);
                t.Engine.Draw();
            }
        }

        // Two seconds of warm-up let one-time work, such as compiling methods and growing buffers,
        // happen before measuring.
        Run(120);
        Assert.Equal(0, Allocations.LeastOf(3, () => Run(40)));
        // This proves that the measured frames really drew the 20 pawns, as an empty scene would
        // pass the allocation check too.
        Assert.Equal(20, VoxelFixtures.Backend(t).meshDraws);
    }
}
