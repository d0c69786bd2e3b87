namespace Pebblerun.Platform;

/// <summary>
/// Hashes the tracker's pair keys (two collider ids in one long). A long's own hash folds its
/// halves together, so neighbours in a crowd, whose ids differ in a bit or two, all landed in a
/// handful of buckets and every lookup walked a long chain; this one spreads all the bits.
/// </summary>
internal sealed class PairKeyComparer : IEqualityComparer<long>
{
    public static readonly PairKeyComparer Instance = new();

    public bool Equals(long x, long y) => x == y;

    public int GetHashCode(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32);
}
