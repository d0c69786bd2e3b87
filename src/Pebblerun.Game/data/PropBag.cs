using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Pebblerun.Game;

/// <summary>
/// The bag's entries by prop id, in the order the store's slots and the prop bar show them: the
/// order of adding, except that a removed entry leaves its place free and the next entry added
/// takes the most recently freed place.
/// </summary>
public sealed class PropBag : IReadOnlyDictionary<int, BagData>
{
    private readonly List<BagData?> places = new();
    private readonly Stack<int> freePlaces = new();
    private readonly Dictionary<int, int> placeOf = new();

    public int Count => placeOf.Count;

    public BagData this[int id] => places[placeOf[id]]!;

    public IEnumerable<int> Keys
    {
        get
        {
            foreach (BagData? entry in places)
            {
                if (entry != null)
                    yield return entry.Id;
            }
        }
    }

    public IEnumerable<BagData> Values
    {
        get
        {
            foreach (BagData? entry in places)
            {
                if (entry != null)
                    yield return entry;
            }
        }
    }

    public bool ContainsKey(int id) => placeOf.ContainsKey(id);

    public bool TryGetValue(int id, [MaybeNullWhen(false)] out BagData value)
    {
        value = placeOf.TryGetValue(id, out int place) ? places[place] : null;
        return value != null;
    }

    /// <exception cref="ArgumentException">The bag already holds an entry for that id.</exception>
    public void Add(BagData entry)
    {
        if (placeOf.ContainsKey(entry.Id))
            throw new ArgumentException($"The bag already holds prop {entry.Id}.", nameof(entry));
        int place;
        if (freePlaces.Count > 0)
        {
            place = freePlaces.Pop();
            places[place] = entry;
        }
        else
        {
            place = places.Count;
            places.Add(entry);
        }
        placeOf[entry.Id] = place;
    }

    public bool Remove(int id)
    {
        if (!placeOf.Remove(id, out int place))
            return false;
        places[place] = null;
        freePlaces.Push(place);
        return true;
    }

    public IEnumerator<KeyValuePair<int, BagData>> GetEnumerator()
    {
        foreach (BagData? entry in places)
        {
            if (entry != null)
                yield return new KeyValuePair<int, BagData>(entry.Id, entry);
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
