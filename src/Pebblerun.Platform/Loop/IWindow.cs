namespace Pebblerun.Platform;

/// <summary>Where frames are shown: a real window, or nothing at all in the headless runner.</summary>
public interface IWindow : IDisposable
{
    /// <summary>Size of the drawable area in pixels.</summary>
    int width { get; }

    int height { get; }

    /// <summary>The player asked to close it.</summary>
    bool shouldClose { get; }

    /// <summary>Whether the window has the keyboard: false while the player works in another one.</summary>
    bool focused { get; }

    /// <summary>Whether it covers its screen, without borders.</summary>
    bool fullscreen { get; }

    /// <summary>Where the window stands and how big it is when not full screen, in screen pixels from the top left.</summary>
    WindowPlacement placement { get; }

    void SetFullscreen(bool on);

    /// <summary>At most this many frames a second; 0 for no cap.</summary>
    void SetFrameCap(int framesPerSecond);

    /// <summary>Waits for the screen's refresh before showing each frame.</summary>
    void SetVSync(bool on);

    /// <summary>Moves and sizes the window, if the place lies on a screen it has.</summary>
    void Place(WindowPlacement where);

    /// <summary>Real seconds since the previous frame, as the window's clock measures them.</summary>
    double NextFrameSeconds();

    void BeginFrame();

    /// <summary>Shows the frame; with a path, first saves it there as a PNG.</summary>
    void EndFrame(string? screenshotPath);

    /// <summary>Saves the frame drawn so far as a PNG, making its folder.</summary>
    /// <exception cref="IOException">It cannot be written.</exception>
    void SaveScreenshot(string path);
}

/// <summary>A window's position (top left, in screen pixels from the screen's top left) and size.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height);

/// <summary>The headless runner's window: no drawing, and exactly 1/60 s per frame; what it is told to be, it only remembers.</summary>
public sealed class NullWindow : IWindow
{
    public const double FrameSeconds = 1.0 / 60.0;

    public NullWindow(int width = 1280, int height = 720)
    {
        this.width = width;
        this.height = height;
    }

    public int width { get; set; }

    public int height { get; set; }

    public bool shouldClose => false;

    /// <summary>Always true, unless a test says otherwise.</summary>
    public bool focused { get; set; } = true;

    public bool fullscreen { get; private set; }

    public WindowPlacement placement => new(0, 0, width, height);

    /// <summary>The cap last asked for (60 until one is).</summary>
    public int frameCap { get; private set; } = 60;

    public bool vsync { get; private set; } = true;

    public void SetFullscreen(bool on) => fullscreen = on;

    public void SetFrameCap(int framesPerSecond) => frameCap = framesPerSecond;

    public void SetVSync(bool on) => vsync = on;

    public void Place(WindowPlacement where)
    {
        width = where.Width;
        height = where.Height;
    }

    public double NextFrameSeconds() => FrameSeconds;

    public void BeginFrame()
    {
    }

    public void EndFrame(string? screenshotPath)
    {
        if (screenshotPath != null)
            SaveScreenshot(screenshotPath);
    }

    public void SaveScreenshot(string path) =>
        throw new InvalidOperationException("The headless runner draws nothing, so it takes no screenshots.");

    public void Dispose()
    {
    }
}
