using System.Diagnostics;
using CsCheck;

namespace Pebblerun.Fuzz.Tests;

/// <summary>
/// Feeds damaged copies of the game's own files to a reader. It may refuse one only with its own
/// kind of error, and must answer each in good time: any other exception, or a reading that takes
/// seconds, is a fault, and CsCheck shrinks it to the smallest damage that shows it, with the seed
/// that replays it. The normal test run samples a little; set CsCheck_Iter or CsCheck_Time to run longer.
/// </summary>
internal static class Fuzz
{
    /// <summary>Longer than any sound file of a game takes to read; a reader that needs it is stuck.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    /// <summary>A file of the game's assets, by asset path.</summary>
    public static byte[] Asset(string assetPath) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, assetPath));

    /// <param name="read">Reads one damaged copy; runs on the calling thread, one copy at a time (engines belong to one thread).</param>
    public static void OnlyRefusesWith<TError>(byte[] seed, Action<byte[]> read) where TError : Exception
    {
        Damage.Of(seed).Sample(bytes =>
        {
            var watch = Stopwatch.StartNew();
            try
            {
                read(bytes);
            }
            catch (TError)
            {
                // The reader's own refusal, naming what is wrong: what it is for.
            }
            if (watch.Elapsed > Patience)
                throw new TimeoutException($"reading {bytes.Length} bytes took {watch.Elapsed}");
        }, threads: 1);
    }
}
