using System.Collections;

namespace Pebblerun.Framework;

/// <summary>
/// A set that keeps the order things were added in, with O(1) add and remove: a removal leaves a
/// hole, and the holes are closed up once they make half the list or when the set is read in order.
/// Hiding a thousand bullets in one frame then costs a thousand steps, not half a million.
/// </summary>
internal sealed class OrderedSet<T> : IReadOnlyList<T> where T : class
{
    private readonly List<T?> items = new();
    private readonly Dictionary<T, int> indexOf = new(ReferenceEqualityComparer.Instance);
    private int holes;
    private int version;

    public int Count => indexOf.Count;

    public T this[int index]
    {
        get
        {
            Compact();
            return items[index]!;
        }
    }

    public bool Contains(T item) => indexOf.ContainsKey(item);

    /// <returns>False when it is in the set already.</returns>
    public bool Add(T item)
    {
        if (!indexOf.TryAdd(item, items.Count))
            return false;
        items.Add(item);
        version++;
        return true;
    }

    public bool Remove(T item)
    {
        if (!indexOf.Remove(item, out int at))
            return false;
        items[at] = null;
        holes++;
        version++;
        if (holes * 2 > items.Count)
            Compact();
        return true;
    }

    /// <summary>Copies the members in order into <paramref name="target"/>, which must hold <see cref="Count"/>.</summary>
    public void CopyTo(T[] target)
    {
        Compact();
        items.CopyTo(target!);
    }

    public IEnumerator<T> GetEnumerator()
    {
        Compact();
        int seen = version;
        for (int i = 0; i < items.Count; i++)
        {
            if (version != seen)
                throw new InvalidOperationException("The set changed while it was read.");
            yield return items[i]!;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Compact()
    {
        if (holes == 0)
            return;
        int kept = 0;
        for (int i = 0; i < items.Count; i++)
        {
            T? item = items[i];
            if (item == null)
                continue;
            items[kept] = item;
            indexOf[item] = kept;
            kept++;
        }
        items.RemoveRange(kept, items.Count - kept);
        holes = 0;
    }
}
