namespace Pebblerun;

/// <summary>What the command line asked for.</summary>
internal sealed record GameOptions
{
    public bool Headless { get; init; }

    public int? Frames { get; init; }

    public string? DataDirectory { get; init; }

    public string? InputFile { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>The level to start in, as if chosen in the lobby.</summary>
    public int? Level { get; init; }

    public int? Seed { get; init; }
}
