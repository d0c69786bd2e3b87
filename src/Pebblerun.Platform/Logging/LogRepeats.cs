using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Pebblerun.Platform;

/// <summary>
/// Folds a line that comes again and again (an error in every frame) into a count: the first
/// sighting is written, the repeats are only counted, and the count is written as one line when
/// the line has not come for a second, every minute while it goes on, and at exit.
/// </summary>
internal sealed class LogRepeats
{
    /// <summary>Lines further apart than this are not repeats of each other.</summary>
    public static readonly TimeSpan Window = TimeSpan.FromSeconds(1);

    public static readonly TimeSpan ReportEvery = TimeSpan.FromMinutes(1);

    // Beyond this many distinct recent lines new ones go untracked, so a flood of different texts costs no memory.
    private const int MaxTracked = 256;

    private readonly Dictionary<Key, Run> runs = new();
    private readonly TimeProvider time;

    public LogRepeats(TimeProvider time)
    {
        this.time = time;
    }

    /// <summary>A line whose repeats are due to be written: "text (repeated N times)".</summary>
    public readonly record struct Summary(LogLevel Level, string Channel, string Text, int Repeats)
    {
        public string Line => $"{Text} (repeated {Repeats} times)";
    }

    /// <summary>
    /// True when the line repeats one seen within the last second: it is counted, not written.
    /// Otherwise <paramref name="ended"/> holds the repeats of its earlier run, if any, to write first.
    /// </summary>
    public bool IsRepeat(LogLevel level, string channel, string text, long now, out Summary? ended)
    {
        ended = null;
        var key = new Key(level, channel, text);
        ref Run run = ref CollectionsMarshal.GetValueRefOrNullRef(runs, key);
        if (!Unsafe.IsNullRef(ref run))
        {
            if (time.GetElapsedTime(run.LastSeen, now) <= Window)
            {
                run.Repeats++;
                run.LastSeen = now;
                return true;
            }
            if (run.Repeats > 0)
                ended = new Summary(level, channel, text, run.Repeats);
            run = new Run(now, now, 0);
            return false;
        }
        if (runs.Count < MaxTracked)
            runs.Add(key, new Run(now, now, 0));
        return false;
    }

    /// <summary>
    /// Moves into <paramref name="into"/> the counts of runs that have ended and of runs that went on
    /// for a minute since their last count; with <paramref name="all"/>, of every run (at exit).
    /// </summary>
    public void TakeDue(long now, bool all, List<Summary> into)
    {
        foreach ((Key key, Run run) in runs)
        {
            bool over = all || time.GetElapsedTime(run.LastSeen, now) > Window;
            if (over)
                runs.Remove(key);
            else if (run.Repeats > 0 && time.GetElapsedTime(run.LastReport, now) >= ReportEvery)
                CollectionsMarshal.GetValueRefOrNullRef(runs, key) = run with { LastReport = now, Repeats = 0 };
            else
                continue;
            if (run.Repeats > 0)
                into.Add(new Summary(key.Level, key.Channel, key.Text, run.Repeats));
        }
    }

    private readonly record struct Key(LogLevel Level, string Channel, string Text);

    private record struct Run(long LastSeen, long LastReport, int Repeats);
}
