/*
 * Keeps objects in a list where each one's registryIndex is its slot, so Remove needs no search.
 * Removal leaves a null hole, which keeps the other indexes and the creation order intact; queries
 * skip holes, and Compact closes them once they pile up.
 */
namespace Pebblerun.Platform;

/// <summary>Every live object, in creation order, for the find-by-type queries.</summary>
internal sealed class ObjectRegistry
{
    private readonly List<GameObject?> objects = new();
    private int holes;

    public int Count => objects.Count - holes;

    public void Add(GameObject go)
    {
        go.registryIndex = objects.Count;
        objects.Add(go);
    }

    public void Remove(GameObject go)
    {
        if (go.registryIndex < 0)
            return;
        objects[go.registryIndex] = null;
        go.registryIndex = -1;
        holes++;
        // Both limits must be passed: a list of 200 slots is compacted at the 101st hole, a list
        // of 20 not at all.
        if (holes > 64 && holes > objects.Count / 2)
            Compact();
    }

    public T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (GameObject? go in objects)
        {
            if (go == null || go.destroyed || (!includeInactive && !go.activeInHierarchy))
                continue;
            T? c = go.GetComponent<T>();
            if (c != null)
                return c;
        }
        return null;
    }

    public void FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        foreach (GameObject? go in objects)
        {
            if (go == null || go.destroyed || (!includeInactive && !go.activeInHierarchy))
                continue;
            go.GetComponents(results);
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < objects.Count; r++)
        {
            GameObject? go = objects[r];
            if (go == null)
                continue;
            // The write position never passes the read position, so no unread slot is overwritten:
            // A, null, B becomes A, B, with B's index going from 2 to 1.
            go.registryIndex = w;
            objects[w++] = go;
        }
        objects.RemoveRange(w, objects.Count - w);
        holes = 0;
    }
}
