using System.Buffers;
using System.Text;

namespace Pebblerun.Platform;

/// <summary>
/// Writes information and error lines, one line each with time, level, channel and text, to
/// standard error and to the log file, and keeps the recent ones for tests and the console.
/// Lines wait in memory and go out together: at once after an error, once a second (the engine
/// asks between frames) and at exit, so a frame never waits for the disk. A line repeated within
/// a second is counted instead of written. Nothing here ever throws into the game: a line that
/// cannot be written is dropped, counted and reported once the file takes lines again.
/// </summary>
public sealed class Logger : IDisposable
{
    public static readonly TimeSpan FlushEvery = TimeSpan.FromSeconds(1);

    private const int RecentCapacity = 2000;

    // Lines beyond this much are written at once rather than kept for the next second.
    private const int FlushAtBytes = 256 * 1024;

    private readonly object gate = new();
    private readonly TimeProvider time;
    private readonly TimeProvider repeatTime;
    private readonly LogRepeats repeats;
    private readonly Queue<LogLine> recent = new();
    private readonly ArrayBufferWriter<byte> pending = new(16 * 1024);
    private readonly List<LogRepeats.Summary> dueRepeats = new();
    private LogFile? file;
    private Stream? standardError;
    private int pendingLines;
    private long lastFlush;
    private bool fileFailing;
    private int droppedSinceWritten;
    private bool disposed;

    /// <param name="logFilePath">The file to append to (rotated to ".1" once it grows past 4 MB); null for none.</param>
    public Logger(string? logFilePath, bool toStandardError)
        : this(logFilePath, toStandardError, TimeProvider.System)
    {
    }

    /// <param name="time">The clock for line times, flushes and repeats (tests pass their own).</param>
    /// <param name="repeatTime">The clock that tells repeats apart, if not <paramref name="time"/>.</param>
    internal Logger(string? logFilePath, bool toStandardError, TimeProvider time, TimeProvider? repeatTime = null)
    {
        this.time = time;
        this.repeatTime = repeatTime ?? time;
        repeats = new LogRepeats(this.repeatTime);
        lastFlush = time.GetTimestamp();
        if (toStandardError)
            standardError = TryOpenStandardError();
        if (logFilePath == null)
            return;
        file = new LogFile(logFilePath);
        if (file.Problem != null)
        {
            fileFailing = true;
            NoteOutsideFile($"Cannot open the log file '{logFilePath}': {file.Problem}; its lines are dropped until it can be written.");
        }
        if (file.TakeRotationProblem() is string rotation)
            Error(Log.Channel, rotation);
    }

    /// <summary>The most recent lines written, oldest first.</summary>
    public IReadOnlyCollection<LogLine> Recent => recent;

    /// <summary>Lines that never reached the log file because it could not be written.</summary>
    public int DroppedLines { get; private set; }

    public void Info(string channel, string text) => Write(LogLevel.Info, channel, text);

    public void Error(string channel, string text) => Write(LogLevel.Error, channel, text);

    public void Write(LogLevel level, string channel, string text)
    {
        lock (gate)
        {
            text = OneLine(text);
            if (repeats.IsRepeat(level, channel, text, repeatTime.GetTimestamp(), out LogRepeats.Summary? ended))
                return;
            if (ended is { } earlier)
                Append(earlier.Level, earlier.Channel, earlier.Line);
            Append(level, channel, text);
            if (level == LogLevel.Error || disposed || pending.WrittenCount >= FlushAtBytes)
                FlushLocked(time.GetTimestamp());
        }
    }

    /// <summary>Writes what waits when a second has passed since the last write; the engine calls it between frames.</summary>
    public void FlushIfDue()
    {
        lock (gate)
        {
            long now = time.GetTimestamp();
            if (time.GetElapsedTime(lastFlush, now) < FlushEvery)
                return;
            TakeRepeats(all: false);
            FlushLocked(now);
        }
    }

    /// <summary>Writes everything that waits now.</summary>
    public void Flush()
    {
        lock (gate)
            FlushLocked(time.GetTimestamp());
    }

    /// <summary>True when an error line containing <paramref name="fragment"/> was written recently.</summary>
    public bool HasError(string fragment)
    {
        lock (gate)
        {
            foreach (LogLine l in recent)
            {
                if (l.Level == LogLevel.Error && l.Text.Contains(fragment, StringComparison.Ordinal))
                    return true;
            }
            return false;
        }
    }

    /// <summary>Writes the counts of repeated lines and everything that waits, and closes the file; later lines go to standard error only.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
                return;
            TakeRepeats(all: true);
            FlushLocked(time.GetTimestamp());
            file?.Dispose();
            file = null;
            disposed = true;
        }
    }

    private void TakeRepeats(bool all)
    {
        dueRepeats.Clear();
        repeats.TakeDue(repeatTime.GetTimestamp(), all, dueRepeats);
        foreach (LogRepeats.Summary s in dueRepeats)
            Append(s.Level, s.Channel, s.Line);
    }

    private void Append(LogLevel level, string channel, string text)
    {
        var line = Remember(level, channel, text);
        string formatted = line.ToString();
        Span<byte> into = pending.GetSpan(Encoding.UTF8.GetMaxByteCount(formatted.Length) + 1);
        int length = Encoding.UTF8.GetBytes(formatted, into);
        into[length] = (byte)'\n';
        pending.Advance(length + 1);
        pendingLines++;
    }

    private LogLine Remember(LogLevel level, string channel, string text)
    {
        var line = new LogLine(time.GetUtcNow().UtcDateTime, level, channel, text);
        if (recent.Count == RecentCapacity)
            recent.Dequeue();
        recent.Enqueue(line);
        return line;
    }

    private void FlushLocked(long now)
    {
        lastFlush = now;
        if (pendingLines == 0)
            return;
        string? standardErrorProblem = TryWriteStandardError(pending.WrittenSpan);
        bool written = file == null || file.TryAppend(pending.WrittenSpan);
        int lines = pendingLines;
        pending.ResetWrittenCount();
        pendingLines = 0;

        if (standardErrorProblem != null)
            Append(LogLevel.Error, Log.Channel, $"Cannot write to standard error ({standardErrorProblem}); log lines go to the log file only.");
        if (file != null)
            NoteFileOutcome(written, lines);
        if (pendingLines > 0)
            FlushLocked(now);
    }

    private void NoteFileOutcome(bool written, int lines)
    {
        LogFile log = file!;
        if (!written)
        {
            DroppedLines += lines;
            droppedSinceWritten += lines;
            if (!fileFailing)
            {
                fileFailing = true;
                NoteOutsideFile($"Cannot write the log file '{log.Path}': {log.Problem}; its lines are dropped until it can be written again.");
            }
            return;
        }
        if (fileFailing)
        {
            fileFailing = false;
            if (droppedSinceWritten > 0)
                Append(LogLevel.Error, Log.Channel, $"{droppedSinceWritten} log lines could not be written to '{log.Path}'.");
            droppedSinceWritten = 0;
        }
        if (log.TakeRotationProblem() is string rotation)
            Append(LogLevel.Error, Log.Channel, rotation);
    }

    /// <summary>A line about the log file itself: kept and sent to standard error, not queued for the file that fails.</summary>
    private void NoteOutsideFile(string text)
    {
        LogLine line = Remember(LogLevel.Error, Log.Channel, text);
        TryWriteStandardError(Encoding.UTF8.GetBytes(line + "\n"));
    }

    private string? TryWriteStandardError(ReadOnlySpan<byte> bytes)
    {
        if (standardError == null)
            return null;
        try
        {
            standardError.Write(bytes);
            standardError.Flush();
            return null;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException or UnauthorizedAccessException)
        {
            // A closed or full standard error is not worth stopping for, nor trying again at every line.
            standardError = null;
            return e.Message;
        }
    }

    private static Stream? TryOpenStandardError()
    {
        try
        {
            return Console.OpenStandardError();
        }
        catch (Exception e) when (e is IOException or NotSupportedException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" | ");
}
