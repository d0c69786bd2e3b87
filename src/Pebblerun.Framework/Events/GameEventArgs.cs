namespace Pebblerun.Framework.Events;

/// <summary>
/// Base of every event on the bus: an integer id that selects the handlers, and a clear step the
/// bus runs once every handler has seen the event (handlers copy what they want to keep).
/// </summary>
public abstract class GameEventArgs : EventArgs
{
    public abstract int Id { get; }

    public abstract void Clear();
}
