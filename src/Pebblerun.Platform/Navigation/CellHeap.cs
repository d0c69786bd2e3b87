namespace Pebblerun.Platform;

/// <summary>
/// The open list of a path search: cells by priority, smallest first. A cell whose priority improves
/// is pushed again; the stale entry is skipped when it comes up. Grows and then keeps its arrays.
/// </summary>
internal sealed class CellHeap
{
    private int[] cells = new int[256];
    private float[] keys = new float[256];
    private int count;

    public void Clear() => count = 0;

    public void Push(int cell, float key)
    {
        if (count == cells.Length)
        {
            Array.Resize(ref cells, count * 2);
            Array.Resize(ref keys, count * 2);
        }
        int i = count++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (keys[parent] <= key)
                break;
            cells[i] = cells[parent];
            keys[i] = keys[parent];
            i = parent;
        }
        cells[i] = cell;
        keys[i] = key;
    }

    public bool TryPop(out int cell)
    {
        if (count == 0)
        {
            cell = -1;
            return false;
        }
        cell = cells[0];
        int lastCell = cells[--count];
        float lastKey = keys[count];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= count)
                break;
            if (child + 1 < count && keys[child + 1] < keys[child])
                child++;
            if (keys[child] >= lastKey)
                break;
            cells[i] = cells[child];
            keys[i] = keys[child];
            i = child;
        }
        cells[i] = lastCell;
        keys[i] = lastKey;
        return true;
    }
}
