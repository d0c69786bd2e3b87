namespace Pebblerun.Game;

/// <summary>
/// One stack of an owned prop. The bag owns it; the prop bar, the store and the weapon in hand hold
/// the same object, so a shot taken is seen everywhere at once.
/// </summary>
public sealed class BagData
{
    public BagData(int id, int count)
    {
        Id = id;
        Count = count;
    }

    /// <summary>The prop's catalogue id.</summary>
    public int Id;

    /// <summary>Units (shots or charges) left; weapons take them one by one.</summary>
    public int Count;
}
