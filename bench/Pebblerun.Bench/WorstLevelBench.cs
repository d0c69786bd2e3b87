using System.Diagnostics;
using Pebblerun.Game;
using Pebblerun.Platform;
using Pebblerun.Platform.Raylib;

namespace Pebblerun.Bench;

/// <summary>
/// The heaviest level in play: the bot plays every built level headless from the launcher scene,
/// each frame timed with its drawing by the headless renderers, from its first steady frame after
/// the start (once the plan is made and the first shows have settled) to the level's end; a round
/// of every level before that lets the runtime compile the code to its final form. The level whose
/// median frame is dearest is the heaviest (the median, since a few frames of any level are slowed
/// by the machine rather than the game); its dearest frame is <c>level.worst</c> (the median over
/// <see cref="Runs"/> plays). With a display, the bot then plays that level in the
/// game's window (60 frames a second at most, as players get it: the lobby, the loading and the
/// start panel drawn before play, as the game draws them) and <c>level.worstFps</c> is the
/// lowest count of frames in any whole second of play (<c>level.worstFpsMedian</c> the median one,
/// <c>level.worstFpsWork</c> the game's own share of a frame there). Run it as
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Pebblerun.Bench -- level.worst</c>.
/// </summary>
internal static class WorstLevelBench
{
    private const int Levels = 13;
    private const int Runs = 3;

    /// <summary>Frames after the start button that are not yet steady: the plan, the player's show, the first eggs.</summary>
    private const int SettlingFrames = 30;

    private const int MaxFrames = 60 * 900;

    private sealed record Play(int Level, List<double> FrameMs, bool Won, double BytesPerFrame);

    /// <summary>How a play ended, and what its frames allocated on the main thread, on average.</summary>
    private readonly record struct Outcome(bool Won, double BytesPerFrame);

    internal static IEnumerable<Figure> Run()
    {
        int[] built = Enumerable.Range(1, Levels).Where(IsBuilt).ToArray();
        // A first round compiles the game's code to its final form: its first frames are no guide.
        foreach (int level in built)
            PlayHeadless(level);
        List<Play> plays = built.Select(PlayHeadless).ToList();
        foreach (Play p in plays)
            Console.Error.WriteLine(FormattableString.Invariant($"level.worst: level {p.Level} {(p.Won ? "won" : "not won (its frames count all the same)")}, {p.FrameMs.Count} frames, median {Percentile(p.FrameMs, 0.5):0.000} ms, 95th percentile {Percentile(p.FrameMs, 0.95):0.000} ms, dearest {p.FrameMs.Max():0.000} ms, {p.BytesPerFrame:0} bytes allocated a frame"));
        Play heaviest = plays.OrderByDescending(p => Percentile(p.FrameMs, 0.5)).First();
        var worst = new List<double> { heaviest.FrameMs.Max() };
        for (int i = 1; i < Runs; i++)
            worst.Add(PlayHeadless(heaviest.Level).FrameMs.Max());
        worst.Sort();
        yield return new Figure("level", "worst", worst[worst.Count / 2], "ms");
        yield return new Figure("level", "worstLevel", heaviest.Level, "");
        yield return new Figure("level", "worstMedian", Percentile(heaviest.FrameMs, 0.5), "ms");
        yield return new Figure("level", "worstP95", Percentile(heaviest.FrameMs, 0.95), "ms");
        yield return new Figure("level", "worstAllocated", heaviest.BytesPerFrame, "B/frame");
        if (!RaylibWindow.DisplayAvailable)
        {
            Console.Error.WriteLine("level.worstFps: skipped, it opens a window: run it under xvfb-run -a -s \"-screen 0 1280x720x24\".");
            yield break;
        }
        (List<int> seconds, List<double> work) = PlayInWindow(heaviest.Level);
        Console.Error.WriteLine($"level.worstFps: level {heaviest.Level}, frames in each second of play: {string.Join(' ', seconds)}");
        seconds.Sort();
        yield return new Figure("level", "worstFps", seconds.Count > 0 ? seconds[0] : 0, "fps");
        yield return new Figure("level", "worstFpsMedian", seconds.Count > 0 ? seconds[seconds.Count / 2] : 0, "fps");
        yield return new Figure("level", "worstFpsWork", Percentile(work, 0.5), "ms");
    }

    private static bool IsBuilt(int level) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Assets", "Scenes", $"Level_{level}.scene")).Contains("\"FinishPoint\"", StringComparison.Ordinal);

    private static Play PlayHeadless(int level)
    {
        var frames = new List<double>(MaxFrames);
        Outcome outcome = Autoplay(level, null, engine =>
        {
            long start = Stopwatch.GetTimestamp();
            engine.RunFrame(NullWindow.FrameSeconds);
            engine.Draw();
            frames.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        });
        frames.RemoveRange(0, Math.Min(SettlingFrames, frames.Count));
        return new Play(level, frames, outcome.Won, outcome.BytesPerFrame);
    }

    /// <summary>
    /// The frames drawn in each whole second of play in the window, and the game's own work of each
    /// frame there (its update and its draw calls): the rest of a frame is the driver's drawing and
    /// the wait for the next sixtieth.
    /// </summary>
    private static (List<int> Seconds, List<double> WorkMs) PlayInWindow(int level)
    {
        var window = new RaylibWindow(1280, 720, "Pebblerun level.worst");
        var seconds = new List<int>();
        var work = new List<double>(MaxFrames);
        int inSecond = 0;
        long secondStart = 0;
        Autoplay(level, window, engine =>
        {
            long now = Stopwatch.GetTimestamp();
            if (secondStart == 0)
                secondStart = now;
            if (Stopwatch.GetElapsedTime(secondStart, now).TotalSeconds >= 1.0)
            {
                seconds.Add(inSecond);
                inSecond = 0;
                secondStart = now;
            }
            engine.RunFrame(window.NextFrameSeconds());
            window.BeginFrame();
            engine.Draw();
            work.Add(Stopwatch.GetElapsedTime(now).TotalMilliseconds);
            window.EndFrame(null);
            inSecond++;
        });
        return (seconds, work);
    }

    /// <summary>
    /// Starts the game in <paramref name="level"/> with the bot and runs frames (through
    /// <paramref name="frame"/>, which runs and times one) from the start of play until the level ends.
    /// </summary>
    private static Outcome Autoplay(int level, IWindow? window, Action<Engine> frame)
    {
        string data = Path.Combine(Path.GetTempPath(), $"pebblerun-bench-{Guid.NewGuid():N}");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "BagData": "{\"1\":{\"Id\":1,\"Count\":60},\"2\":{\"Id\":2,\"Count\":400},\"3\":{\"Id\":3,\"Count\":60}}" }""");
        GameTypes.Register();
        var bot = new BotInput(null);
        try
        {
            using var engine = new Engine(new EngineOptions
            {
                DataDirectory = data,
                Seed = level,
                LogToStandardError = false,
                Input = bot,
                Window = window,
                Renderer = window != null ? new RaylibRenderBackend() : null,
                UIRenderer = window != null ? new RaylibUIRenderer() : null,
            });
            engine.Scenes.SetActiveScene(engine.Scenes.LoadAdditive("Assets/Scenes/Launcher.scene"));
            LevelShortcut.Create(level);
            AutoPilot pilot = AutoPlay.Start(bot, quitWhenDone: false);
            for (int i = 0; i < MaxFrames && !pilot.Playing; i++)
            {
                engine.RunFrame(NullWindow.FrameSeconds);
                // A window's first frames pay for the GPU's first uses (the shaders' first draws,
                // the glyphs of the HUD's sizes): in the game they are the lobby's and the loading's.
                if (window != null)
                {
                    window.BeginFrame();
                    engine.Draw();
                    window.EndFrame(null);
                }
            }
            // The engines of the plays before leave their garbage: it is not this level's to collect.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            int played = 0;
            for (; played < MaxFrames && pilot.Playing; played++)
                frame(engine);
            double perFrame = played > 0 ? (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)played : 0;
            return new Outcome(pilot.Outcome == AutoPlayOutcome.Won, perFrame);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0)
            return 0;
        var sorted = new List<double>(values);
        sorted.Sort();
        return sorted[(int)Math.Min(sorted.Count - 1, Math.Round(p * (sorted.Count - 1)))];
    }
}
