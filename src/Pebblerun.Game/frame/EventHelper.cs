namespace Pebblerun.Game;

/// <summary>One owner's subscriptions on the event bus, so that it can drop them all at once.</summary>
public sealed class EventHelper
{
    private readonly Dictionary<int, EventHandler<GameEventArgs>> eventDict = new();

    /// <summary>Subscribes <paramref name="handler"/> to <paramref name="id"/> and records it.</summary>
    /// <exception cref="ArgumentException">This helper already holds a handler for the id (the bus then holds both).</exception>
    public void Subscribe(int id, EventHandler<GameEventArgs> handler)
    {
        if (!GameEntry.IsReady)
        {
            Log.Error("GameEntry.Event is null");
            return;
        }
        GameEntry.Event.Subscribe(id, handler);
        eventDict.Add(id, handler);
    }

    /// <summary>Unsubscribes everything this helper subscribed; it can be used again afterwards.</summary>
    public void OnDestroy()
    {
        foreach ((int id, EventHandler<GameEventArgs> handler) in eventDict)
            GameEntry.Event.Unsubscribe(id, handler);
        eventDict.Clear();
    }

    /// <summary>The payload of a game event as <typeparamref name="T"/>.</summary>
    /// <exception cref="InvalidCastException">Not a game event, or a payload of another type.</exception>
    /// <exception cref="NullReferenceException">No payload where a number was expected.</exception>
    public static T GetUserData<T>(GameEventArgs e) => (T)((EventArgs)e).UserData!;
}
