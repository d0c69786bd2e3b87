using System.Globalization;

namespace Pebblerun.Platform;

public enum LogLevel
{
    Info,
    Error,
}

/// <summary>One written log line.</summary>
public readonly record struct LogLine(DateTime TimeUtc, LogLevel Level, string Channel, string Text)
{
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{TimeUtc:yyyy-MM-ddTHH:mm:ss.fffZ} {(Level == LogLevel.Error ? "ERROR" : "INFO ")} [{Channel}] {Text}");
}

/// <summary>
/// Writes information and error lines, one line each with time, level, channel and text, to
/// standard error and to the log file, and keeps the recent ones for tests and the console.
/// </summary>
public sealed class Logger : IDisposable
{
    private const int RecentCapacity = 2000;
    private const long RotateAtBytes = 4 * 1024 * 1024;

    private readonly TextWriter? file;
    private readonly bool toStandardError;
    private readonly Queue<LogLine> recent = new();

    /// <param name="logFilePath">The file to append to (rotated to ".1" once it grows past 4 MB); null for none.</param>
    public Logger(string? logFilePath, bool toStandardError)
    {
        this.toStandardError = toStandardError;
        if (logFilePath == null)
            return;
        try
        {
            var info = new FileInfo(logFilePath);
            if (info.Exists && info.Length > RotateAtBytes)
                File.Move(logFilePath, logFilePath + ".1", overwrite: true);
            file = new StreamWriter(new FileStream(logFilePath, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write(LogLevel.Error, "platform", $"Cannot open the log file '{logFilePath}': {e.Message}");
        }
    }

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyCollection<LogLine> Recent => recent;

    public void Info(string channel, string text) => Write(LogLevel.Info, channel, text);

    public void Error(string channel, string text) => Write(LogLevel.Error, channel, text);

    public void Write(LogLevel level, string channel, string text)
    {
        var line = new LogLine(DateTime.UtcNow, level, channel, OneLine(text));
        if (recent.Count == RecentCapacity)
            recent.Dequeue();
        recent.Enqueue(line);
        string formatted = line.ToString();
        if (toStandardError)
            Console.Error.WriteLine(formatted);
        file?.WriteLine(formatted);
    }

    /// <summary>True when an error line containing <paramref name="fragment"/> was written recently.</summary>
    public bool HasError(string fragment)
    {
        foreach (LogLine l in recent)
        {
            if (l.Level == LogLevel.Error && l.Text.Contains(fragment, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    public void Dispose() => file?.Dispose();

    private static string OneLine(string text) => text.ReplaceLineEndings(" | ");
}
