using Pebblerun.Platform;

namespace Pebblerun.Framework;

/// <summary>The framework's own log channel, beside the platform's, in the same log file.</summary>
public static class FrameworkLog
{
    public const string Channel = "framework";

    public static void Info(string text) => Log.Write(LogLevel.Info, Channel, text);

    public static void Error(string text) => Log.Write(LogLevel.Error, Channel, text);
}
