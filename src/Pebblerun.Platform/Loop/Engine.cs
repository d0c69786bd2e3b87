namespace Pebblerun.Platform;

/// <summary>
/// One running game: its objects and scenes, clock, input, assets, saves and log, and the frame
/// that drives them. The engine belongs to the thread that created it; game code reaches it through
/// the static facades (<see cref="Time"/>, <see cref="Input"/>, <see cref="Log"/>, ...).
/// </summary>
public sealed partial class Engine : IDisposable
{
    [ThreadStatic]
    private static Engine? current;

    private readonly List<IFrameSystem> systems = new();
    private volatile bool quitRequested;
    private bool disposed;

    public Engine(EngineOptions? options = null)
    {
        if (current != null)
            throw new InvalidOperationException("An engine is already running on this thread.");
        Options = options ?? new EngineOptions();
        Directory.CreateDirectory(Options.DataDirectory);
        Clock = new GameClock();
        // Repeats are told apart in game time, so a replay folds the same lines headless and in the window.
        Logger = new Logger(Path.Combine(Options.DataDirectory, DataFolder.LogFileName), Options.LogToStandardError, TimeProvider.System, new GameTimeProvider(Clock));
        if (Options.Product != null)
            Logger.Info(Log.Channel, Options.Product);
        current = this;
        try
        {
            int seed = Options.Seed ?? Environment.TickCount;
            Random = new System.Random(seed);
            Window = Options.Window ?? new NullWindow();
            InputSource = Options.Input;
            Input = new InputState();
            Assets = new AssetDatabase(Options.ContentRoot);
            Store = new KeyValueStore(Path.Combine(Options.DataDirectory, DataFolder.SettingsFileName), Logger);
            Objects = new ObjectRegistry();
            Invokes = new InvokeScheduler(Clock, ReportException);
            Coroutines = new CoroutineScheduler(Clock, ReportException);
            Lifecycle = new Lifecycle(this);
            Scenes = new SceneManager(this);
            AddSystem(new PhysicsWorld(this));
            AddSystem(new RenderSystem(Assets, Options.Renderer ?? new NullRenderBackend()));
            AddSystem(new AudioSystem(Clock, Logger, Options.Audio ?? new SilentAudioBackend()));
            AddSystem(new UISystem(this, Options.UIRenderer ?? new NullUIRenderer()));
            AddSystem(new NavigationSystem(this) { source = new ColliderNavGeometry() });
            AddSystem(new TweenSystem(Clock));
            Logger.Info(Log.Channel, $"Engine started: seed {seed}, data folder '{Options.DataDirectory}'.");
        }
        catch
        {
            current = null;
            Logger.Dispose();
            throw;
        }
    }

    /// <summary>The engine of the calling thread.</summary>
    /// <exception cref="InvalidOperationException">No engine runs on this thread.</exception>
    public static Engine Current => current ?? throw new InvalidOperationException("No engine is running on this thread.");

    public static Engine? CurrentOrNull => current;

    public EngineOptions Options { get; }

    public GameClock Clock { get; }

    public InputState Input { get; }

    public IInputSource? InputSource { get; set; }

    public IWindow Window { get; }

    public Logger Logger { get; }

    public AssetDatabase Assets { get; }

    public KeyValueStore Store { get; }

    public SceneManager Scenes { get; }

    public System.Random Random { get; }

    /// <summary>Set by an input script's quit, by game code or by a signal; the runner stops after the frame.</summary>
    public bool QuitRequested => quitRequested;

    /// <summary>Why the run was stopped as failed (<see cref="StopWithError"/>); null while all is well.</summary>
    public string? FatalError { get; private set; }

    internal ObjectRegistry Objects { get; }

    internal Lifecycle Lifecycle { get; }

    internal InvokeScheduler Invokes { get; }

    internal CoroutineScheduler Coroutines { get; }

    /// <summary>What the layers above keep for this run through <see cref="PerRun{T}"/>.</summary>
    internal RunValues RunValues { get; } = new();

    /// <summary>Real seconds the last frame took to run and draw, without the wait for the screen; the window runner measures it.</summary>
    public double frameWorkSeconds { get; internal set; }

    private string? screenshotRequest;

    /// <summary>
    /// Saves the next frame drawn as a PNG at <paramref name="path"/>, and logs where it went; false
    /// (and nothing is saved) when the runner draws nothing.
    /// </summary>
    public bool RequestScreenshot(string path)
    {
        if (Window is NullWindow)
        {
            Logger.Info(Log.Channel, "The headless runner draws nothing, so it takes no screenshot.");
            return false;
        }
        screenshotRequest = path;
        return true;
    }

    /// <summary>The screenshot asked for since the last frame drawn, handed over once.</summary>
    internal string? TakeScreenshotRequest()
    {
        string? path = screenshotRequest;
        screenshotRequest = null;
        return path;
    }

    /// <summary>Asks the runner to stop after the current frame; safe from any thread (a signal handler's).</summary>
    public void RequestQuit() => quitRequested = true;

    /// <summary>Logs <paramref name="error"/> and ends the run after this frame as failed; the runner exits with an error.</summary>
    public void StopWithError(string channel, string error)
    {
        Logger.Error(channel, error);
        FatalError ??= error;
        quitRequested = true;
    }

    /// <summary>Adds a system to the frame; systems run in the order they were added.</summary>
    public void AddSystem(IFrameSystem system) => systems.Add(system);

    public T? GetSystem<T>() where T : class
    {
        foreach (IFrameSystem s in systems)
        {
            if (s is T t)
                return t;
        }
        return null;
    }

    /// <summary>Logs an exception thrown by a behaviour's callback; the frame goes on.</summary>
    internal void ReportException(Exception e, Behaviour where, string callback)
    {
        string objectName = where.destroyed ? "(destroyed)" : where.name;
        Logger.Error(Log.Channel, $"{where.GetType().Name}.{callback} on '{objectName}' failed: {e.GetType().Name}: {e.Message} {e.StackTrace}");
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        Lifecycle.DestroyAll(Scenes);
        if (Store.HasUnsavedChanges)
            Store.Save();
        foreach (IFrameSystem s in systems)
            (s as IDisposable)?.Dispose();
        Window.Dispose();
        Logger.Info(Log.Channel, "Engine stopped.");
        Logger.Dispose();
        if (current == this)
            current = null;
    }
}
