namespace Pebblerun.Platform;

/// <summary>Something that sits in at most one <see cref="ListedSet{T}"/> and remembers where.</summary>
internal interface IListed
{
    int listIndex { get; set; }
}

/// <summary>
/// An unordered set with O(1) add and remove, for the drawables, cameras and sounds that join when
/// enabled and leave when disabled. Removal moves the last item into the hole.
/// </summary>
internal sealed class ListedSet<T> where T : class, IListed
{
    private T[] items = new T[16];

    public int Count { get; private set; }

    public T this[int index] => items[index];

    public void Add(T item)
    {
        if (item.listIndex >= 0)
            return;
        if (Count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        item.listIndex = Count;
        items[Count++] = item;
    }

    public void Remove(T item)
    {
        int i = item.listIndex;
        if (i < 0 || i >= Count || items[i] != item)
            return;
        T last = items[--Count];
        items[i] = last;
        last.listIndex = i;
        items[Count] = null!;
        item.listIndex = -1;
    }
}
