namespace Pebblerun.Game;

/// <summary>The one set of play parameters that egg, chick, human and player sounds share.</summary>
public static class DefaultSoundParam
{
    /// <summary>The sound manager's defaults until the level procedure makes them positional at start-up.</summary>
    public static readonly PlaySoundParams Params = new();
}
