namespace Pebblerun.Platform;

/// <summary>
/// The behaviours that receive one frame callback, kept in callback order. A removed behaviour's
/// slot is emptied at once; adds wait for the next <see cref="Apply"/>, at the start of a frame.
/// </summary>
internal sealed class BehaviourList
{
    public enum Kind
    {
        Update,
        LateUpdate,
        FixedUpdate,
    }

    private readonly Kind kind;
    private Behaviour?[] items = new Behaviour?[64];
    private int count;
    private readonly List<Behaviour> pending = new();
    private bool hasHoles;

    public BehaviourList(Kind kind)
    {
        this.kind = kind;
    }

    public int Count => count;

    /// <summary>The slots up to <see cref="Count"/>; a removed behaviour leaves a null until the next apply.</summary>
    public Behaviour?[] Items => items;

    public void Add(Behaviour b)
    {
        Slot(b) = -2;
        pending.Add(b);
    }

    public void Remove(Behaviour b)
    {
        ref int slot = ref Slot(b);
        if (slot == -2)
            pending.Remove(b);
        else if (slot >= 0)
        {
            items[slot] = null;
            hasHoles = true;
        }
        slot = -1;
    }

    public void Apply()
    {
        if (hasHoles)
            Compact();
        if (pending.Count == 0)
            return;
        pending.Sort(OrderComparer.Instance);
        EnsureCapacity(count + pending.Count);
        MergePending();
        pending.Clear();
    }

    /// <summary>
    /// Merges the sorted adds into the sorted slots from the back, in place: objects switched on
    /// again (an effect from its pool) come back among older ones every frame, and sorting the whole
    /// list for them cost more than the rest of their frame.
    /// </summary>
    private void MergePending()
    {
        int read = count - 1;
        int write = count + pending.Count - 1;
        for (int add = pending.Count - 1; add >= 0; write--)
        {
            Behaviour next = read >= 0 && items[read]!.OrderKey > pending[add].OrderKey ? items[read--]! : pending[add--];
            items[write] = next;
            Slot(next) = write;
        }
        count += pending.Count;
    }

    private void Compact()
    {
        // Closes holes in place, keeping the order: A, null, C becomes A, C with C's slot now 1.
        // The write index never passes the read index, so nothing unread is overwritten.
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            Behaviour? b = items[r];
            if (b == null)
                continue;
            Slot(b) = w;
            items[w++] = b;
        }
        Array.Clear(items, w, count - w);
        count = w;
        hasHoles = false;
    }

    private void EnsureCapacity(int needed)
    {
        if (needed > items.Length)
            Array.Resize(ref items, Math.Max(needed, items.Length * 2));
    }

    private ref int Slot(Behaviour b)
    {
        switch (kind)
        {
            case Kind.Update:
                return ref b.updateSlot;
            case Kind.LateUpdate:
                return ref b.lateUpdateSlot;
            default:
                return ref b.fixedUpdateSlot;
        }
    }

    private sealed class OrderComparer : IComparer<Behaviour>
    {
        public static readonly OrderComparer Instance = new();

        public int Compare(Behaviour? x, Behaviour? y) => x!.OrderKey.CompareTo(y!.OrderKey);
    }
}
