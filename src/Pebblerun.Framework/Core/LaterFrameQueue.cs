namespace Pebblerun.Framework;

/// <summary>
/// Requests that may be served no earlier than the frame after they were made, highest priority
/// first and in order of arrival among equals. Asynchronous facilities use it so that nothing
/// they promise ever completes inside the call that asked for it.
/// </summary>
internal sealed class LaterFrameQueue<T>
{
    private readonly Queue<(T Item, int Priority, int Frame)> incoming = new();
    private readonly PriorityQueue<T, (int NegatedPriority, long Sequence)> due = new();
    private long sequence;

    public int Count => incoming.Count + due.Count;

    public void Add(T item, int priority, int frame) => incoming.Enqueue((item, priority, frame));

    /// <summary>The next request made before <paramref name="currentFrame"/>, by priority.</summary>
    public bool TryTake(int currentFrame, out T item)
    {
        while (incoming.TryPeek(out var next) && next.Frame < currentFrame)
        {
            incoming.Dequeue();
            due.Enqueue(next.Item, (-next.Priority, sequence++));
        }
        return due.TryDequeue(out item!, out _);
    }
}
