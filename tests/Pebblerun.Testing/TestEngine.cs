using Pebblerun.Platform;

namespace Pebblerun.Testing;

/// <summary>
/// A headless engine for one test, on the test's thread, with its own data folder and an asset
/// folder the test can write fixtures into (or the game's own Assets, for game tests).
/// </summary>
public sealed class TestEngine : IDisposable
{
    private readonly TempFolder data = new("pebblerun-data");
    private readonly TempFolder? content;

    /// <param name="contentRoot">The folder holding Assets; null makes an empty one the test fills through <see cref="WriteAsset(string, string)"/>.</param>
    /// <param name="uiRenderer">Receives the UI's drawing calls when the test draws a frame (none by default).</param>
    public TestEngine(string? contentRoot = null, int seed = 1, IInputSource? input = null, IUIRenderer? uiRenderer = null)
    {
        if (contentRoot == null)
        {
            content = new TempFolder("pebblerun-content");
            Directory.CreateDirectory(System.IO.Path.Combine(content.Path, "Assets"));
        }
        ContentRoot = contentRoot ?? content!.Path;
        Engine = new Engine(new EngineOptions
        {
            ContentRoot = ContentRoot,
            DataDirectory = data.Path,
            Seed = seed,
            Input = input,
            UIRenderer = uiRenderer,
            LogToStandardError = false,
        });
    }

    public Engine Engine { get; }

    public string ContentRoot { get; }

    public string DataDirectory => data.Path;

    /// <summary>Writes an asset file at an asset path such as "Assets/Things/box.prefab".</summary>
    public string WriteAsset(string assetPath, string text) => WriteFile(assetPath, System.Text.Encoding.UTF8.GetBytes(text));

    public string WriteAsset(string assetPath, byte[] bytes) => WriteFile(assetPath, bytes);

    /// <summary>Runs frames of 1/60 s.</summary>
    public void Frames(int count) => Engine.RunFrames(count);

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Seconds(double seconds)
    {
        if (Engine.Clock.timeScale <= 0f)
            throw new InvalidOperationException("Game time stands still at a time scale of 0.");
        double end = Engine.Clock.time + seconds - 1e-9;
        while (Engine.Clock.time < end)
            Engine.RunFrame(NullWindow.FrameSeconds);
    }

    public IEnumerable<LogLine> Errors => Engine.Logger.Recent.Where(l => l.Level == LogLevel.Error);

    private string WriteFile(string assetPath, byte[] bytes)
    {
        string full = System.IO.Path.Combine(ContentRoot, assetPath);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return full;
    }

    public void Dispose()
    {
        Engine.Dispose();
        data.Dispose();
        content?.Dispose();
    }
}
