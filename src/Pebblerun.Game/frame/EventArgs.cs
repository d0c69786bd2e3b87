namespace Pebblerun.Game;

/// <summary>The game's event: an id and one payload. Every fire makes a fresh one.</summary>
public sealed class EventArgs : GameEventArgs
{
    private readonly int m_EventId;

    public EventArgs(int eventId, object? userData)
    {
        m_EventId = eventId;
        UserData = userData;
    }

    public override int Id => m_EventId;

    /// <summary>A boxed int, a text, a bag entry, a reload record, or null.</summary>
    public object? UserData { get; set; }

    /// <summary>The bus clears events it recycles; a game event keeps its values.</summary>
    public override void Clear()
    {
    }
}
