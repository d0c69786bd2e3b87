namespace Pebblerun.Game;

/// <summary>How moving blocks move.</summary>
internal static class BlockMotion
{
    /// <summary>
    /// Out of rest and back into it: the block's speed changes at most by 4 × distance / duration²
    /// each second, which the friction under a standing pawn (0.6 g) keeps up with for the blocks
    /// of our levels (4 units in 2 s needs 4 m/s², against 5.9).
    /// </summary>
    public const Ease Ease = Platform.Ease.InOutQuad;
}
