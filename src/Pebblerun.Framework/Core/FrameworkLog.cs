using Pebblerun.Platform;

namespace Pebblerun.Framework;

/// <summary>The framework's own log channel, beside the platform's, in the same log file.</summary>
public static class FrameworkLog
{
    public const string Channel = "framework";

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    private static void Write(LogLevel level, string text)
    {
        if (Engine.CurrentOrNull is { } engine)
            engine.Logger.Write(level, Channel, text);
        else
            Console.Error.WriteLine(new LogLine(DateTime.UtcNow, level, Channel, text));
    }
}
