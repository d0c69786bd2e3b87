namespace Pebblerun.Framework.Events;

/// <summary>
/// The event bus. Fired events wait in a queue and reach their handlers during the bus's update,
/// never inside the firing call, so a handler always runs after the code that fired has finished.
/// </summary>
public sealed class EventComponent : FrameworkComponent
{
    private readonly Dictionary<int, List<EventHandler<GameEventArgs>>> handlers = new();
    private Queue<(object? Sender, GameEventArgs Event)> queued = new();
    private Queue<(object? Sender, GameEventArgs Event)> delivering = new();
    private EventHandler<GameEventArgs>[] snapshot = new EventHandler<GameEventArgs>[8];

    /// <summary>Events fired and not yet delivered.</summary>
    public int QueuedCount => queued.Count + delivering.Count;

    /// <summary>How many handlers are subscribed to <paramref name="id"/>.</summary>
    public int Count(int id) => handlers.TryGetValue(id, out List<EventHandler<GameEventArgs>>? list) ? list.Count : 0;

    public bool Check(int id, EventHandler<GameEventArgs> handler) =>
        handlers.TryGetValue(id, out List<EventHandler<GameEventArgs>>? list) && list.Contains(handler);

    /// <summary>Adds a handler for <paramref name="id"/>; an id may have many handlers.</summary>
    /// <exception cref="FrameworkException">The same handler (same object and method) is already subscribed to this id.</exception>
    public void Subscribe(int id, EventHandler<GameEventArgs> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!handlers.TryGetValue(id, out List<EventHandler<GameEventArgs>>? list))
            handlers[id] = list = new List<EventHandler<GameEventArgs>>(2);
        else if (list.Contains(handler))
            throw new FrameworkException($"{Describe(handler)} is already subscribed to event {id}.");
        list.Add(handler);
    }

    /// <summary>Removes exactly that subscription.</summary>
    /// <exception cref="FrameworkException">The handler is not subscribed to this id.</exception>
    public void Unsubscribe(int id, EventHandler<GameEventArgs> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!handlers.TryGetValue(id, out List<EventHandler<GameEventArgs>>? list) || !list.Remove(handler))
            throw new FrameworkException($"{Describe(handler)} is not subscribed to event {id}.");
    }

    /// <summary>Queues the event; its handlers get it at the bus's next update. An id without handlers is dropped then.</summary>
    public void Fire(object? sender, GameEventArgs e)
    {
        ArgumentNullException.ThrowIfNull(e);
        queued.Enqueue((sender, e));
    }

    protected override void Update()
    {
        // Events fired by handlers wait for the next update.
        (queued, delivering) = (delivering, queued);
        while (delivering.Count > 0)
        {
            (object? sender, GameEventArgs e) = delivering.Dequeue();
            Deliver(sender, e);
            e.Clear();
        }
    }

    private void Deliver(object? sender, GameEventArgs e)
    {
        int id = e.Id;
        if (!handlers.TryGetValue(id, out List<EventHandler<GameEventArgs>>? list) || list.Count == 0)
            return;
        // A handler may unsubscribe others of the same id; those removed meanwhile are skipped.
        int n = list.Count;
        if (snapshot.Length < n)
            snapshot = new EventHandler<GameEventArgs>[Math.Max(n, snapshot.Length * 2)];
        list.CopyTo(snapshot);
        for (int i = 0; i < n; i++)
        {
            EventHandler<GameEventArgs> h = snapshot[i];
            if (!list.Contains(h))
                continue;
            SafeCall.Run(h, (Sender: sender, Event: e), static (h, s) => h(s.Sender, s.Event), static (h, s) => $"{Describe(h)} on event {s.Event.Id}");
        }
        Array.Clear(snapshot, 0, n);
    }

    private static string Describe(EventHandler<GameEventArgs> h) => $"Handler {h.Method.DeclaringType?.Name}.{h.Method.Name}";
}
