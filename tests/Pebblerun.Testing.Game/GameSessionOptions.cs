using Pebblerun.Platform;

namespace Pebblerun.Testing;

/// <summary>How a <see cref="GameSession"/> starts. Every setting is optional.</summary>
public sealed record GameSessionOptions
{
    /// <summary>The data folder; null makes a fresh one that the session deletes when disposed.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>A settings.json to start from, written into the data folder before the game starts.</summary>
    public string? SettingsJson { get; init; }

    /// <summary>The folder holding Assets: the game's own, copied beside the test binaries, unless set.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>
    /// Asset files to replace or add, by asset path ("Assets/ProjectRes/Localization/English.xml"):
    /// the session then plays on a copy of the content root's Assets with these written over it.
    /// </summary>
    public IReadOnlyDictionary<string, string>? OverrideAssets { get; init; }

    /// <summary>As <see cref="OverrideAssets"/>, for files that are not text (a damaged font, a sound).</summary>
    public IReadOnlyDictionary<string, byte[]>? OverrideAssetBytes { get; init; }

    public string LauncherScene { get; init; } = GameSession.DefaultLauncherScene;

    /// <summary>The machine's locale as the game reads it ("fr_FR.UTF-8", "zh_TW.UTF-8"); null keeps the test process's own.</summary>
    public string? Locale { get; init; }

    /// <summary>Start as if this level had been chosen in the lobby (the --level option).</summary>
    public int? Level { get; init; }

    /// <summary>Start in this scene under Assets/Scenes ("Dev/TrapPlayground") as if it were a level chosen in the lobby.</summary>
    public string? Scene { get; init; }

    /// <summary>The development keys are on (the --dev option).</summary>
    public bool Dev { get; init; }

    /// <summary>The autoplay bot plays the level or scene started (the --autoplay option); see <see cref="GameSession.AutoPilot"/>.</summary>
    public bool Autoplay { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>Scripted input, such as an input file's events by frame, in place of the session's own clicks and key presses.</summary>
    public IInputSource? Input { get; init; }

    /// <summary>A real window and renderers for screenshot tests; the headless ones otherwise.</summary>
    public IWindow? Window { get; init; }

    public IRenderBackend? Renderer { get; init; }

    public IUIRenderer? UIRenderer { get; init; }

    public IAudioBackend? Audio { get; init; }
}
