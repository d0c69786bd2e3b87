using Pebblerun.Platform;

namespace Pebblerun;

/// <summary>
/// While the game runs, an exception that escapes everything still leaves its reason in the log,
/// with the lines that were waiting to be written, before the process ends.
/// </summary>
internal sealed class CrashLog : IDisposable
{
    private readonly Logger logger;

    private CrashLog(Logger logger)
    {
        this.logger = logger;
        AppDomain.CurrentDomain.UnhandledException += OnCrash;
    }

    public static CrashLog Watch(Logger logger) => new(logger);

    public void Dispose() => AppDomain.CurrentDomain.UnhandledException -= OnCrash;

    private void OnCrash(object sender, UnhandledExceptionEventArgs e)
    {
        logger.Error(Log.Channel, $"The game stopped on an error nothing caught: {e.ExceptionObject}");
        logger.Flush();
    }
}
