namespace Pebblerun.Platform;

/// <summary>The values of one engine's <see cref="PerRun{T}"/> keys, by the key's slot.</summary>
internal sealed class RunValues
{
    private static int slotCount;

    private object?[] values = new object?[16];

    /// <summary>A slot for a new key; slots are numbered once for the process, values are per engine.</summary>
    public static int NewSlot() => Interlocked.Increment(ref slotCount) - 1;

    public T Get<T>(int slot, Func<T> create) where T : class
    {
        if (Find<T>(slot) is { } value)
            return value;
        // Made before the slot is looked at again: making it may make other values and grow the array.
        T made = create();
        if (slot >= values.Length)
            Array.Resize(ref values, Math.Max(slot + 1, values.Length * 2));
        values[slot] = made;
        return made;
    }

    public T? Find<T>(int slot) where T : class => slot < values.Length ? (T?)values[slot] : null;
}
