namespace Pebblerun.Platform;

/// <summary>The platform log: information and error lines from the engine and the game.</summary>
public static class Log
{
    public const string Channel = "platform";

    public static void Info(string text) => Write(LogLevel.Info, Channel, text);

    public static void Error(string text) => Write(LogLevel.Error, Channel, text);

    /// <summary>A line on another channel of the same log (the framework keeps its own).</summary>
    public static void Write(LogLevel level, string channel, string text)
    {
        if (Engine.CurrentOrNull is { } engine)
            engine.Logger.Write(level, channel, text);
        else
            WriteToStandardError(new LogLine(DateTime.UtcNow, level, channel, text).ToString());
    }

    /// <summary>A line for standard error that is dropped when it cannot be written (a closed or full stream).</summary>
    public static void WriteToStandardError(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (IOException)
        {
            // Nobody is listening; the game goes on without the line.
        }
    }
}
