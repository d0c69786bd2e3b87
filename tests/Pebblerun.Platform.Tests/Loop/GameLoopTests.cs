/*
 * Runs the game loop on a real engine with a window of fixed frame time, to check which clock
 * drives game time. The loop asks the window for each frame's length unless a fixed step is set,
 * when every frame counts as 1/60 s.
 */
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.Loop;

public class GameLoopTests
{
    /// <summary>A window whose frames each take a tenth of a second, as a slow machine's would.</summary>
    private sealed class SlowWindow : IWindow
    {
        public int width => 1280;

        public int height => 720;

        /// <summary>
        /// The window never asks to close, so the limit of 3 frames is what ends the run.
        /// </summary>
        public bool shouldClose => false;

        public bool focused => true;

        public bool fullscreen => false;

        public WindowPlacement placement => new(0, 0, 1280, 720);

        public void SetFullscreen(bool on)
        {
        }

        public void SetFrameCap(int framesPerSecond)
        {
        }

        public void SetVSync(bool on)
        {
        }

        public void Place(WindowPlacement where)
        {
        }

        public double NextFrameSeconds() => 0.1;

        public void BeginFrame()
        {
        }

        public void EndFrame(string? screenshotPath)
        {
        }

        public void SaveScreenshot(string path)
        {
        }

        public void Dispose()
        {
        }
    }

    /// <summary>
    /// Three frames of 0.1 s give 0.3 s; with the fixed step they give 3/60 = 0.05 s.
    /// </summary>
    [Theory]
    [InlineData(false, 0.3)]
    [InlineData(true, 3.0 / 60.0)]
    public void Frames_AdvanceGameTimeByTheWindowsClock_OrBy1Over60WithAFixedStep(bool fixedStep, double expectedSeconds)
    {
        // Declared before the engine so that it is disposed after it, while the engine may still
        // use the folder.
        using var data = new TempFolder();
        using var engine = new Engine(new EngineOptions { DataDirectory = data.Path, Seed = 1, Window = new SlowWindow(), LogToStandardError = false });

        Assert.Equal(3, GameLoop.Run(engine, 3, null, fixedStep));

        Assert.Equal(expectedSeconds, engine.Clock.time, 9);
    }
}
