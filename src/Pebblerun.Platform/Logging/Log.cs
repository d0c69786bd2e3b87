namespace Pebblerun.Platform;

/// <summary>The platform log: information and error lines from the engine and the game.</summary>
public static class Log
{
    public const string Channel = "platform";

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
