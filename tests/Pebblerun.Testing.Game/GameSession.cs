using System.Numerics;
using System.Text.Json;
using Pebblerun.Framework;
using Pebblerun.Framework.Localization;
using Pebblerun.Framework.Procedures;
using Pebblerun.Game;
using Pebblerun.Platform;

namespace Pebblerun.Testing;

/// <summary>
/// The real game, headless, for one test: the launcher scene booted into its own data folder, with
/// frames and game seconds to step, clicks on widgets by name or on screen points, key presses,
/// and the log and the saved settings to read. One session runs on the test's thread at a time.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const string DefaultLauncherScene = "Assets/Scenes/Launcher.scene";

    private readonly QueuedInput input = new();
    private readonly TempFolder? ownData;
    private readonly TempFolder? ownContent;
    private readonly Vector3[] corners = new Vector3[4];
    private bool stopped;

    public GameSession(GameSessionOptions? options = null)
    {
        options ??= new GameSessionOptions();
        if (options.DataDirectory == null)
            ownData = new TempFolder("pebblerun-game");
        DataDirectory = options.DataDirectory ?? ownData!.Path;
        Directory.CreateDirectory(DataDirectory);
        if (options.SettingsJson != null)
            File.WriteAllText(SettingsPath, options.SettingsJson);
        string contentRoot = options.ContentRoot ?? AppContext.BaseDirectory;
        if (options.OverrideAssets != null || options.OverrideAssetBytes != null)
        {
            ownContent = new TempFolder("pebblerun-content");
            CopyFolder(Path.Combine(contentRoot, "Assets"), Path.Combine(ownContent.Path, "Assets"));
            foreach ((string assetPath, string text) in options.OverrideAssets ?? new Dictionary<string, string>())
                ownContent.Write(assetPath, text);
            foreach ((string assetPath, byte[] bytes) in options.OverrideAssetBytes ?? new Dictionary<string, byte[]>())
                ownContent.Write(assetPath, bytes);
            contentRoot = ownContent.Path;
        }
        GameTypes.Register();
        BotInput? bot = options.Autoplay ? new BotInput(null) : null;
        Engine = new Engine(new EngineOptions
        {
            ContentRoot = contentRoot,
            DataDirectory = DataDirectory,
            Seed = options.Seed,
            Input = (IInputSource?)bot ?? options.Input ?? input,
            Window = options.Window,
            Renderer = options.Renderer,
            UIRenderer = options.UIRenderer,
            Audio = options.Audio,
            LogToStandardError = false,
        });
        try
        {
            Engine.Scenes.SetActiveScene(Engine.Scenes.LoadAdditive(options.LauncherScene));
            // The localization service read the process's locale when it woke; the start-up reads it at the end of the first frame.
            if (options.Locale != null && FrameworkEntry.GetComponent<LocalizationComponent>() is { } localization)
                localization.Language = DeviceLanguage.FromLocale(options.Locale);
            if (options.Dev)
                DevelopmentKeys.Enable();
            if (options.Level is int level)
                LevelShortcut.Create(level);
            else if (options.Scene is { } scene)
                LevelShortcut.Create(scene);
            if (bot != null)
                AutoPilot = AutoPlay.Start(bot, quitWhenDone: false);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>Boots the game and runs it until the lobby is open and the loading bar has gone.</summary>
    public static GameSession StartInLobby(GameSessionOptions? options = null, double maxSeconds = 10) =>
        Start(options, s => s.IsInLobby, maxSeconds, "the lobby to open");

    /// <summary>Boots the game, chooses the level as the lobby would, and runs until its HUD is open and the loading bar has gone.</summary>
    public static GameSession StartInLevel(int level, GameSessionOptions? options = null, double maxSeconds = 10) =>
        Start((options ?? new GameSessionOptions()) with { Level = level }, s => s.IsInLevel, maxSeconds, $"level {level} to open");

    /// <summary>Boots the game, starts the scene as a level, and runs until its HUD is open and the loading bar has gone.</summary>
    public static GameSession StartInScene(string scene, GameSessionOptions? options = null, double maxSeconds = 10) =>
        Start((options ?? new GameSessionOptions()) with { Scene = scene }, s => s.IsInLevel, maxSeconds, $"the scene {scene} to open");

    private static GameSession Start(GameSessionOptions? options, Func<GameSession, bool> done, double maxSeconds, string what)
    {
        var session = new GameSession(options);
        try
        {
            session.RunUntil(() => done(session), maxSeconds, what);
            return session;
        }
        catch
        {
            session.Dispose();
            throw;
        }
    }

    public Engine Engine { get; }

    /// <summary>The autoplay bot, when the session was started with it.</summary>
    public AutoPilot? AutoPilot { get; }

    public string DataDirectory { get; }

    public string SettingsPath => Path.Combine(DataDirectory, DataFolder.SettingsFileName);

    public string LogPath => Path.Combine(DataDirectory, DataFolder.LogFileName);

    /// <summary>The current procedure; null before the end of the first frame.</summary>
    public Procedure? CurrentProcedure => FrameworkEntry.GetComponent<ProcedureComponent>()?.CurrentProcedure;

    /// <summary>The lobby is current, its level buttons are built and no loading bar covers them.</summary>
    public bool IsInLobby => CurrentProcedure is ProcedureLobby && FindActive("Level 13") != null && !LoadingBarShown;

    /// <summary>A level is current, its HUD is open and no loading bar covers it.</summary>
    public bool IsInLevel => CurrentProcedure is ProcedureGameWorld && GameEntry.UI.HasUIForm(AssetUtility.GetUIFormAsset(ProcedureGameWorld.HudFormName)) && !LoadingBarShown;

    public bool LoadingBarShown => GameEntry.IsReady && GameEntry.Loading.gameObject.activeInHierarchy;

    public IReadOnlyCollection<LogLine> Log => Engine.Logger.Recent;

    public IEnumerable<LogLine> Errors => Log.Where(l => l.Level == LogLevel.Error);

    /// <summary>Whether some recent log line reads exactly <paramref name="text"/>.</summary>
    public bool Logged(string text) => Log.Any(l => l.Text == text);

    public void Frames(int count) => Engine.RunFrames(count);

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Seconds(double seconds)
    {
        double end = Engine.Clock.time + seconds - 1e-9;
        int guard = (int)Math.Ceiling(seconds * 60 / Math.Max(Engine.Clock.timeScale, 1e-3)) + 2;
        while (Engine.Clock.time < end && guard-- > 0)
            Engine.RunFrame(NullWindow.FrameSeconds);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds.</summary>
    /// <exception cref="TimeoutException">It did not within <paramref name="maxSeconds"/> of game time; the message lists the errors logged.</exception>
    public void RunUntil(Func<bool> done, double maxSeconds = 10, string what = "the condition")
    {
        int frames = (int)Math.Ceiling(maxSeconds * 60);
        for (int i = 0; i < frames; i++)
        {
            if (done())
                return;
            Engine.RunFrame(NullWindow.FrameSeconds);
        }
        if (done())
            return;
        string errors = string.Join(Environment.NewLine, Errors.Select(l => $"  [{l.Channel}] {l.Text}"));
        throw new TimeoutException($"Waited {maxSeconds} s for {what}; now in {CurrentProcedure?.GetType().Name ?? "no procedure"}. Errors:{Environment.NewLine}{errors}");
    }

    /// <summary>Presses and releases the pointer at a screen point (pixels, origin bottom left) in the next frame, and runs that frame.</summary>
    public void Click(float x, float y)
    {
        input.Click(x, y);
        Engine.RunFrame(NullWindow.FrameSeconds);
    }

    /// <summary>Clicks the middle of the active widget of that name.</summary>
    /// <remarks>What covers it is judged on the screen as the last frame laid it out: run a frame after opening a form.</remarks>
    /// <exception cref="InvalidOperationException">No such widget is shown, or another widget covers its middle.</exception>
    public void Click(string widgetName) => Click(FindActive(widgetName) ?? throw new InvalidOperationException($"No widget '{widgetName}' is shown."));

    /// <summary>Clicks the middle of the widget, as <see cref="Click(string)"/> does.</summary>
    /// <exception cref="InvalidOperationException">The widget is not shown, or another widget covers its middle.</exception>
    public void Click(GameObject widget)
    {
        Vector2 at = ScreenCentre(widget);
        GameObject? hit = Engine.GetSystem<UISystem>()!.Raycast(at);
        if (hit == null || !hit.transform.IsChildOf(widget.transform))
            throw new InvalidOperationException($"'{widget.name}' is covered at {at} by '{hit?.name ?? "nothing that takes the pointer"}'.");
        Click(at.X, at.Y);
    }

    /// <summary>The screen point (pixels, origin bottom left) at the middle of the active widget of that name.</summary>
    /// <exception cref="InvalidOperationException">No such widget is shown.</exception>
    public Vector2 ScreenCentre(string widgetName) => ScreenCentre(FindActive(widgetName) ?? throw new InvalidOperationException($"No widget '{widgetName}' is shown."));

    /// <summary>The screen point (pixels, origin bottom left) at the middle of the widget.</summary>
    /// <exception cref="InvalidOperationException">The widget is not shown.</exception>
    public Vector2 ScreenCentre(GameObject widget)
    {
        if (!widget.activeInHierarchy || widget.transform is not RectTransform rt)
            throw new InvalidOperationException($"The widget '{widget.name}' is not shown.");
        Canvas.ForceUpdateCanvases();
        rt.GetWorldCorners(corners);
        Vector3 centre = (corners[0] + corners[2]) / 2f;
        return new Vector2(centre.X, centre.Y);
    }

    /// <summary>Draws the current state and saves it as a PNG (needs a real window in the options).</summary>
    public void Screenshot(string path)
    {
        Engine.Window.BeginFrame();
        Engine.Draw();
        Engine.Window.EndFrame(path);
    }

    /// <summary>Presses and releases a key in the next frame, and runs that frame.</summary>
    public void Press(KeyCode key)
    {
        input.Key(key);
        Engine.RunFrame(NullWindow.FrameSeconds);
    }

    /// <summary>Leans the gamepad's left stick (each -1 to 1) from the next frame on, and runs that frame; 0, 0 lets go.</summary>
    public void Lean(float x, float y)
    {
        input.Stick(x, y);
        Engine.RunFrame(NullWindow.FrameSeconds);
    }

    /// <summary>The first active object of that name, in creation order.</summary>
    public GameObject? FindActive(string name) => EngineObject.FindObjectsOfType<Transform>().Find(t => t.name == name)?.gameObject;

    /// <summary>The texts of the active labels below the object of that name.</summary>
    public IReadOnlyList<string> TextsUnder(string name) =>
        FindActive(name)?.GetComponentsInChildren<Text>().Select(t => t.text).ToList() ?? [];

    public bool SettingsFileExists => File.Exists(SettingsPath);

    /// <summary>The settings as saved on disk (not what is still only in memory).</summary>
    /// <exception cref="FileNotFoundException">Nothing has been saved.</exception>
    public Dictionary<string, JsonElement> ReadSavedSettings()
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(SettingsPath));
        return doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone());
    }

    /// <summary>Ends the game as closing its window does (the settings store is saved if anything changed); the data folder stays.</summary>
    public void Stop()
    {
        if (stopped)
            return;
        stopped = true;
        Engine.Dispose();
    }

    public void Dispose()
    {
        Stop();
        ownData?.Dispose();
        ownContent?.Dispose();
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
