using System.Diagnostics;

namespace Pebblerun.Platform;

/// <summary>The main loop both runners share: a frame, then drawing it, until told to stop.</summary>
public static class GameLoop
{
    /// <param name="maxFrames">Stop after this many frames; null runs until the window closes or a quit is requested.</param>
    /// <param name="screenshotPath">Save the last frame there as a PNG (window runner only).</param>
    /// <param name="fixedStep">
    /// Advance every frame by exactly 1/60 s of game time, as the headless runner does, whatever the
    /// window's clock says: a replayed script then plays the same game in the window.
    /// </param>
    /// <returns>The number of frames run.</returns>
    public static int Run(Engine engine, int? maxFrames, string? screenshotPath, bool fixedStep = false)
    {
        IWindow window = engine.Window;
        int frames = 0;
        while (true)
        {
            if (window.shouldClose)
            {
                // Closed by the player: show the state once more so the screenshot has a frame to keep.
                if (screenshotPath != null)
                {
                    window.BeginFrame();
                    engine.Draw();
                    window.EndFrame(screenshotPath);
                }
                return frames;
            }
            long started = Stopwatch.GetTimestamp();
            engine.RunFrame(fixedStep ? NullWindow.FrameSeconds : window.NextFrameSeconds());
            frames++;
            bool last = engine.QuitRequested || (maxFrames is int max && frames >= max);
            window.BeginFrame();
            engine.Draw();
            engine.frameWorkSeconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
            string? asked = engine.TakeScreenshotRequest();
            if (asked != null)
                SaveAskedScreenshot(engine, asked);
            window.EndFrame(last ? screenshotPath : null);
            if (last)
                return frames;
        }
    }

    /// <summary>A screenshot the player asked for: one that cannot be written is reported, and the game goes on.</summary>
    private static void SaveAskedScreenshot(Engine engine, string path)
    {
        try
        {
            engine.Window.SaveScreenshot(path);
            engine.Logger.Info(Log.Channel, $"Screenshot saved: {Path.GetFullPath(path)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            engine.Logger.Error(Log.Channel, $"Cannot save the screenshot '{path}': {e.Message}");
        }
    }
}
