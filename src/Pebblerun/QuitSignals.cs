using System.Runtime.InteropServices;
using Pebblerun.Platform;

namespace Pebblerun;

/// <summary>
/// Ctrl+C (SIGINT), SIGTERM and a closed terminal (SIGHUP) ask the game to quit the way closing
/// its window does, so that it saves and stops cleanly instead of dying mid-frame. A second
/// signal while it is still stopping ends the process at once, as it would without the game.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = [PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP];

    private readonly Engine engine;
    private readonly List<PosixSignalRegistration> registrations = new();
    private int received;
    private volatile string? firstSignal;

    private QuitSignals(Engine engine)
    {
        this.engine = engine;
    }

    /// <summary>The first signal that asked the game to quit, by name, or null.</summary>
    public string? Received => firstSignal;

    public static QuitSignals Listen(Engine engine)
    {
        var signals = new QuitSignals(engine);
        foreach (PosixSignal signal in Handled)
        {
            try
            {
                signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                engine.Logger.Error(Log.Channel, $"Cannot listen for {signal}: {e.Message}; it stops the game without saving.");
            }
        }
        return signals;
    }

    // Runs on a thread of the runtime's, not the game's: it only raises the engine's quit flag.
    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref received) > 1)
            return;
        firstSignal = context.Signal.ToString();
        context.Cancel = true;
        engine.RequestQuit();
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration r in registrations)
            r.Dispose();
    }
}
