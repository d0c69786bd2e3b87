using System.Diagnostics;
using System.Numerics;
using Pebblerun.Platform;
using Pebblerun.Platform.Raylib;

namespace Pebblerun.SceneShot;

/// <summary>
/// Plays sounds on the real audio device, in real time, and prints what the sources report, one
/// "name value" line each: the audio tests read them. Takes a folder holding Assets/tone.wav and
/// Assets/tone.mp3.
/// </summary>
internal static class AudioCheck
{
    public static int Run(string contentRoot)
    {
        RaylibAudioBackend? device = RaylibAudioBackend.TryOpen();
        Console.WriteLine($"device {device != null}");
        if (device == null)
            return 1;
        string data = Path.Combine(Path.GetTempPath(), $"pebblerun-audiocheck-{Environment.ProcessId}");
        using (var engine = new Engine(new EngineOptions { ContentRoot = contentRoot, DataDirectory = data, Audio = device, LogToStandardError = false }))
        {
            var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
            camera.AddComponent<Camera>();
            AudioSystem audio = engine.GetSystem<AudioSystem>()!;
            // A device without a clock (ALSA's null sink) plays a clip in no time, so only starts,
            // loops and stops are checked, not lengths.
            foreach (string kind in new[] { "wav", "mp3" })
            {
                AudioSource s = Source(engine, kind);
                s.Play();
                Console.WriteLine($"{kind}.started {audio.activeCount == 1}");
                Wait(engine, 0.7);
                s.Stop();
            }
            AudioSource loop = Source(engine, "mp3");
            loop.loop = true;
            loop.Play();
            Wait(engine, 1.2);
            Console.WriteLine($"loop.playing {loop.isPlaying}");
            loop.Stop();
            Console.WriteLine($"loop.stopped {!loop.isPlaying}");
            AudioSource spatial = Source(engine, "wav");
            spatial.spatialBlend = 1f;
            spatial.transform.position = new Vector3(30f, 0f, 0f);
            spatial.loop = true;
            spatial.Play();
            Wait(engine, 0.3);
            Console.WriteLine($"spatial.playing {spatial.isPlaying}");
            int errors = engine.Logger.Recent.Count(l => l.Level == LogLevel.Error);
            Console.WriteLine($"errors {errors}");
        }
        Directory.Delete(data, recursive: true);
        return 0;
    }

    private static AudioSource Source(Engine engine, string kind)
    {
        var go = new GameObject(kind);
        AudioSource s = go.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = engine.Assets.Load<AudioClip>($"Assets/tone.{kind}");
        return s;
    }

    /// <summary>Runs frames of real time: the device plays at its own pace.</summary>
    private static void Wait(Engine engine, double seconds)
    {
        var watch = Stopwatch.StartNew();
        double last = 0;
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            Thread.Sleep(10);
            double now = watch.Elapsed.TotalSeconds;
            engine.RunFrame(now - last);
            last = now;
        }
    }
}
