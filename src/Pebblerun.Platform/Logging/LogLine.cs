/*
 * Holds a log entry and formats it as text for output.
 */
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
    /// <summary>
    /// "INFO " is padded to the five characters of "ERROR", so channels line up.
    /// </summary>
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{TimeUtc:yyyy-MM-ddTHH:mm:ss.fffZ} {(Level == LogLevel.Error ? "ERROR" : "INFO ")} [{Channel}] {Text}");
}
