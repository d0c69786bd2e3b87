/*
 * Runs one game session from parsed options to exit code. Run first secures the data folder, then
 * stacks the input sources, builds the engine with Raylib parts or, when headless, without them,
 * loads the launcher scene and hands control to GameLoop until it returns. The order matters: the
 * folder is made before it is locked, and locked before an engine is built on it. The result is 0
 * for a normal end, 1 for a failure and AutoplayNotWon for a bot that did not win.
 */
using Pebblerun.Game;
using Pebblerun.Platform;
using Pebblerun.Platform.Raylib;

namespace Pebblerun;

/// <summary>Builds the engine for the chosen runner, loads the launcher scene and runs the main loop.</summary>
internal static class GameLauncher
{
    public const string LauncherScene = "Assets/Scenes/Launcher.scene";
    /// <summary>
    /// Also opens the text of GameVersion.Describe, so changing it alters the --version line and
    /// the recording header as well as the window's title.
    /// </summary>
    public const string Title = "Pebblerun";
    public const string WindowIcon = "Assets/ProjectRes/UI/icon.png";

    /// <summary>The exit code of an --autoplay run whose level was lost, given up or cut short.</summary>
    public const int AutoplayNotWon = 3;

    /// <param name="recording">Receives the session's input as a script (--record); closed when the run ends.</param>
    public static int Run(GameOptions options, IInputSource? script, TextWriter? recording)
    {
        GameTypes.Register();
        string dataDirectory = options.DataDirectory ?? DataFolder.Default();
        if (!CanUseDataFolder(dataDirectory))
            return 1;
        using DataFolderLock folderLock = DataFolderLock.Take(dataDirectory);
        if (folderLock.HeldElsewhere)
        {
            Log.WriteToStandardError($"Another Pebblerun is running on the data folder '{dataDirectory}': two games on one folder would overwrite each other's saves. Close the other one, or give this one a folder of its own with --data-dir.");
            return 1;
        }
        IWindow window = options.Headless ? new NullWindow() : new RaylibWindow(1280, 720, Title, iconPath: Path.Combine(AssetDatabase.DefaultContentRoot, WindowIcon));
        using RaylibInput? windowInput = script == null && !options.Headless ? new RaylibInput() : null;
        // A script takes the place of live input, and a headless run without one leaves null. The
        // bot then wraps whatever is there, and the recorder wraps the result, so it sits
        // outermost and is what the engine reads.
        IInputSource? input = script ?? windowInput;
        BotInput? bot = options.Autoplay ? new BotInput(input) : null;
        input = bot ?? input;
        // A recording must name its seed, so one is chosen here rather than by the engine.
        int seed = options.Seed ?? Environment.TickCount;
        using InputRecorder? recorder = recording == null ? null : new InputRecorder(input, recording, RecordingHeader(options, seed));
        // The using declarations are disposed in reverse order: the engine goes before the
        // recorder and window input it was given, and the folder lock is released last, after the
        // engine has shut down.
        using var engine = new Engine(new EngineOptions
        {
            Renderer = options.Headless ? null : new RaylibRenderBackend(),
            Audio = options.Headless ? null : RaylibAudioBackend.TryOpen(),
            DataDirectory = dataDirectory,
            Product = GameVersion.Describe(),
            Seed = seed,
            Window = window,
            Input = (IInputSource?)recorder ?? input,
            UIRenderer = options.Headless ? null : new RaylibUIRenderer(),
        });
        // The lock is taken before there is a logger, so a problem met then is kept and logged
        // here.
        if (folderLock.Problem != null)
            engine.Logger.Error(Log.Channel, folderLock.Problem);
        using QuitSignals signals = QuitSignals.Listen(engine);
        using CrashLog crashes = CrashLog.Watch(engine.Logger);
        try
        {
            if (options.Dev)
                DevelopmentKeys.Enable();
            engine.Scenes.SetActiveScene(engine.Scenes.LoadAdditive(LauncherScene));
            if (options.Level is int level)
                LevelShortcut.Create(level);
            AutoPilot? pilot = bot != null ? AutoPlay.Start(bot, quitWhenDone: true) : null;
            int frames = GameLoop.Run(engine, options.Frames, options.ScreenshotPath, options.RunsFixedStep);
            if (signals.Received is string signal)
                engine.Logger.Info(Log.Channel, $"Asked to quit by {signal}.");
            engine.Logger.Info(Log.Channel, $"Stopped after {frames} frames.");
            if (engine.FatalError != null)
                return 1;
            // The || binds tighter than the conditional: no pilot, or a won level, gives 0 and any
            // other outcome gives 3. A fatal error has already returned 1 above, whatever the bot
            // achieved.
            return pilot == null || pilot.Outcome == AutoPlayOutcome.Won ? 0 : AutoplayNotWon;
        }
        catch (AssetException e)
        {
            engine.Logger.Error(Log.Channel, $"Cannot start: {e.Message}");
            return 1;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            // Exception types that neither filter names leave Run uncaught, which is the case
            // CrashLog is there to log.
            engine.Logger.Error(Log.Channel, $"Stopped by an error: {e.GetType().Name}: {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// Names the file without its folder. A session recorded to run.txt with seed 42, --level 3 and
    /// --dev gives "--input run.txt --seed 42 --level 3 --dev". --autoplay is not repeated, and
    /// Parse would refuse it beside --input.
    /// </summary>
    private static string[] RecordingHeader(GameOptions options, int seed) =>
    [
        $"Input of a session of {GameVersion.Describe()}.",
        $"Play it back with: --input {Path.GetFileName(options.RecordFile)} --seed {seed}{(options.Level is int level ? $" --level {level}" : "")}{(options.Dev ? " --dev" : "")}",
        "It replays exactly from the same settings.json and a window of the same size (headless: 1280x720).",
    ];

    /// <summary>Makes the folder for saves and the log; one that cannot be made stops the game before it starts.</summary>
    private static bool CanUseDataFolder(string path)
    {
        try
        {
            // Succeeds without changing anything when the folder is already there.
            Directory.CreateDirectory(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.WriteToStandardError($"Cannot keep saves and the log in '{path}': {e.Message}");
            return false;
        }
    }
}
