using System.Diagnostics;

namespace Pebblerun.Bench;

/// <summary>
/// Times two ways of doing the same work in alternating rounds, so that whatever else the machine
/// does falls on both alike, and hands back the medians: of each one's time, and of the per-round
/// ratio of the first to the second.
/// </summary>
internal static class Interleaved
{
    public readonly record struct Result(double FirstMicroseconds, double SecondMicroseconds, double Ratio);

    /// <param name="repeats">Calls of each action in a round; a round's time is their mean.</param>
    public static Result Measure(Action first, Action second, int rounds = 31, int repeats = 40, int warmup = 50)
    {
        for (int i = 0; i < warmup; i++)
        {
            first();
            second();
        }
        var a = new double[rounds];
        var b = new double[rounds];
        var ratios = new double[rounds];
        for (int r = 0; r < rounds; r++)
        {
            // Which goes first alternates, so neither always meets a cache the other warmed.
            if (r % 2 == 0)
            {
                a[r] = Time(first, repeats);
                b[r] = Time(second, repeats);
            }
            else
            {
                b[r] = Time(second, repeats);
                a[r] = Time(first, repeats);
            }
            ratios[r] = a[r] / b[r];
        }
        return new Result(Median(a), Median(b), Median(ratios));
    }

    private static double Time(Action action, int repeats)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < repeats; i++)
            action();
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / repeats;
    }

    private static double Median(double[] values)
    {
        double[] sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}
