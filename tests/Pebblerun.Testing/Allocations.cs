namespace Pebblerun.Testing;

/// <summary>Measures what steady work allocates on the calling thread.</summary>
public static class Allocations
{
    /// <summary>
    /// The bytes <paramref name="work"/> allocates, as the least of <paramref name="rounds"/> runs:
    /// work that allocates does so in every round, while the test host's other threads (tiering,
    /// parallel tests and their collections) can make a single round pay once.
    /// </summary>
    public static long LeastOf(int rounds, Action work)
    {
        long least = long.MaxValue;
        for (int round = 0; round < rounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
