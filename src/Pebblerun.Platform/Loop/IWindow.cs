namespace Pebblerun.Platform;

/// <summary>Where frames are shown: a real window, or nothing at all in the headless runner.</summary>
public interface IWindow : IDisposable
{
    /// <summary>Size of the drawable area in pixels.</summary>
    int width { get; }

    int height { get; }

    /// <summary>The player asked to close it.</summary>
    bool shouldClose { get; }

    /// <summary>Real seconds since the previous frame, as the window's clock measures them.</summary>
    double NextFrameSeconds();

    void BeginFrame();

    /// <summary>Shows the frame; with a path, first saves it there as a PNG.</summary>
    void EndFrame(string? screenshotPath);
}

/// <summary>The headless runner's window: no drawing, and exactly 1/60 s per frame.</summary>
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

    public double NextFrameSeconds() => FrameSeconds;

    public void BeginFrame()
    {
    }

    public void EndFrame(string? screenshotPath)
    {
        if (screenshotPath != null)
            throw new InvalidOperationException("The headless runner draws nothing, so it takes no screenshots.");
    }

    public void Dispose()
    {
    }
}
