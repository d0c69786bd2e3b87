using System.Diagnostics;

namespace Pebblerun.EndToEnd.Tests;

/// <summary>Waits for something a running child process does.</summary>
public static class Poll
{
    /// <exception cref="TimeoutException">It did not happen in time.</exception>
    public static void Until(Func<bool> condition, TimeSpan timeout, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > timeout)
                throw new TimeoutException($"waited {timeout} for {what}");
            Thread.Sleep(50);
        }
    }
}
