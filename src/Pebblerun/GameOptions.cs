namespace Pebblerun;

/// <summary>What the command line asked for.</summary>
internal sealed record GameOptions
{
    public bool Headless { get; init; }

    public int? Frames { get; init; }

    public string? DataDirectory { get; init; }

    public string? InputFile { get; init; }

    /// <summary>Where to write the session's input as a script.</summary>
    public string? RecordFile { get; init; }

    /// <summary>Every frame advances exactly 1/60 s of game time, in the window too.</summary>
    public bool FixedStep { get; init; }

    /// <summary>A script replays exactly only when frames keep to the headless runner's time, the recording one too.</summary>
    public bool RunsFixedStep => FixedStep || InputFile != null || RecordFile != null;

    public string? ScreenshotPath { get; init; }

    /// <summary>The level to start in, as if chosen in the lobby.</summary>
    public int? Level { get; init; }

    public int? Seed { get; init; }

    /// <summary>The development keys are on.</summary>
    public bool Dev { get; init; }

    /// <summary>The autoplay bot plays the level given with --level, and the game quits when it is over.</summary>
    public bool Autoplay { get; init; }
}
