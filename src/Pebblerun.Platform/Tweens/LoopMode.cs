namespace Pebblerun.Platform;

/// <summary>How a looping tween begins each further loop.</summary>
public enum LoopMode
{
    /// <summary>Jumps back to the start value and plays again.</summary>
    Restart,

    /// <summary>Plays backwards to the start value, then forwards again, and so on.</summary>
    BackAndForth,
}
