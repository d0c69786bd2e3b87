namespace Pebblerun.Platform;

/// <summary>The main loop both runners share: a frame, then drawing it, until told to stop.</summary>
public static class GameLoop
{
    /// <param name="maxFrames">Stop after this many frames; null runs until the window closes or a quit is requested.</param>
    /// <param name="screenshotPath">Save the last frame there as a PNG (window runner only).</param>
    /// <returns>The number of frames run.</returns>
    public static int Run(Engine engine, int? maxFrames, string? screenshotPath)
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
            engine.RunFrame(window.NextFrameSeconds());
            frames++;
            bool last = engine.QuitRequested || (maxFrames is int max && frames >= max);
            window.BeginFrame();
            engine.Draw();
            window.EndFrame(last ? screenshotPath : null);
            if (last)
                return frames;
        }
    }
}
