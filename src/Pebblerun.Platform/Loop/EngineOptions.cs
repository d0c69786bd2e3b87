namespace Pebblerun.Platform;

/// <summary>How an engine is set up: where it reads assets and keeps saves, and what drives it.</summary>
public sealed class EngineOptions
{
    /// <summary>The folder holding the Assets folder.</summary>
    public string ContentRoot { get; init; } = AssetDatabase.DefaultContentRoot;

    /// <summary>Where settings.json and pebblerun.log live.</summary>
    public string DataDirectory { get; init; } = DataFolder.Default();

    /// <summary>Seeds every random number of the game; null takes one from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>The window the frames go to; the headless one by default.</summary>
    public IWindow? Window { get; init; }

    /// <summary>Draws the 3D scene; the headless one, which draws nothing, by default.</summary>
    public IRenderBackend? Renderer { get; init; }

    /// <summary>Plays sounds; the silent one, which keeps their timing, by default.</summary>
    public IAudioBackend? Audio { get; init; }

    /// <summary>Keys and pointer; none means no input at all.</summary>
    public IInputSource? Input { get; init; }

    /// <summary>Draws the screen-space UI; the headless one by default.</summary>
    public IUIRenderer? UIRenderer { get; init; }

    /// <summary>The game's name and version, written as the log's first line of the run.</summary>
    public string? Product { get; init; }

    /// <summary>Whether log lines also go to standard error (tests turn it off).</summary>
    public bool LogToStandardError { get; init; } = true;
}
