namespace Pebblerun.Game;

/// <summary>The one set of play parameters that egg, chick, human and player sounds share in a run of the game.</summary>
public static class DefaultSoundParam
{
    private static readonly PerRun<PlaySoundParams> shared = new(static () => new PlaySoundParams());

    /// <summary>The sound manager's defaults until the level procedure makes them positional at start-up.</summary>
    public static PlaySoundParams Params => shared.Value;
}
