using Raylib_cs;

namespace Pebblerun.Platform.Raylib;

/// <summary>
/// The game's window: 1280×720, resizable, high-DPI aware, vsync and at most 60 frames a second, smoothed by 4×
/// multisampling where a GPU draws it. Also the one place where the screen's top-left origin of
/// Raylib becomes the game's bottom-left one.
/// </summary>
public sealed partial class RaylibWindow : IWindow
{
    private static readonly Raylib_cs.Color Sky = RaylibColors.From(Light.DefaultSky);
    private bool closed;

    /// <param name="maxFramesPerSecond">The frame-rate cap; 0 for none (benchmarks).</param>
    /// <param name="iconPath">A PNG for the window's icon, if any.</param>
    public RaylibWindow(int width, int height, string title, int maxFramesPerSecond = 60, string? iconPath = null)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // A software rasteriser pays for every sample: 4× multisampling more than halves its frame rate.
        ConfigFlags smoothing = GpuLikely ? ConfigFlags.Msaa4xHint : 0;
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | smoothing | ConfigFlags.VSyncHint);
        Raylib_cs.Raylib.InitWindow(width, height, title);
        if (!Raylib_cs.Raylib.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened.");
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetTargetFPS(maxFramesPerSecond);
        if (iconPath != null && File.Exists(iconPath))
            SetIcon(iconPath);
    }

    private static void SetIcon(string path)
    {
        // The window keeps its own copy of the pixels, so the image is freed at once.
        Raylib_cs.Image icon = Raylib_cs.Raylib.LoadImage(path);
        try
        {
            Raylib_cs.Raylib.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
            Raylib_cs.Raylib.SetWindowIcon(icon);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(icon);
        }
    }

    /// <summary>
    /// Whether a window can open here: on Linux the X server that DISPLAY names must answer (a
    /// Wayland desktop offers one too).
    /// </summary>
    public static bool DisplayAvailable => !OperatingSystem.IsLinux() || X11Display.Answers();

    /// <summary>
    /// Whether a GPU will draw the window: on Linux only when a render node is there (a virtual
    /// screen or a machine without a GPU draws in software); elsewhere assumed.
    /// </summary>
    public static bool GpuLikely =>
        !OperatingSystem.IsLinux() || (Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any());

    public int width => Raylib_cs.Raylib.GetScreenWidth();

    public int height => Raylib_cs.Raylib.GetScreenHeight();

    public bool shouldClose => Raylib_cs.Raylib.WindowShouldClose();

    public double NextFrameSeconds()
    {
        float dt = Raylib_cs.Raylib.GetFrameTime();
        // The first frame has no previous one; after a stall, do not pretend a long frame passed.
        return dt <= 0f ? 1.0 / 60.0 : Math.Min(dt, 0.25f);
    }

    /// <summary>Turns a Raylib screen y (top-left origin) into the game's (bottom-left origin), and back.</summary>
    public static float FlipY(float y) => Raylib_cs.Raylib.GetScreenHeight() - y;

    public void BeginFrame()
    {
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(Sky);
    }

    public void EndFrame(string? screenshotPath)
    {
        if (screenshotPath != null)
            SaveScreenshot(screenshotPath);
        Raylib_cs.Raylib.EndDrawing();
    }

    public void SaveScreenshot(string path)
    {
        // Raylib's own screenshot call ignores folders, so read the frame back and export it here.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (!Raylib_cs.Raylib.ExportImage(image, full))
                throw new IOException($"Could not write the screenshot '{full}'.");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (closed)
            return;
        closed = true;
        RaylibTextures.UnloadAll();
        Raylib_cs.Raylib.CloseWindow();
    }
}
