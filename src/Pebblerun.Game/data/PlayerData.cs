namespace Pebblerun.Game;

/// <summary>
/// The player's gold and bag of props, kept in the settings store under "Gold" and "BagData" as
/// they change; the store reaches the disk as soon as gold is earned or a prop bought, and when a
/// level is left.
/// </summary>
public sealed class PlayerData
{
    /// <summary>Where an unreadable stored bag is kept, so that the next save does not lose it.</summary>
    public const string CorruptBagKey = "BagData.corrupt";

    /// <summary>Different props the bag can hold.</summary>
    public const int BagCapacity = 3;

    private static readonly PerRun<PlayerData> instance = new(static () => new PlayerData());

    private PlayerData()
    {
        SettingComponent setting = GameEntry.Setting;
        string? stored = setting.GetString(Constant.Setting.BagData);
        if (!string.IsNullOrEmpty(stored) && !BagText.TryRead(stored, BagDict, out string? problem))
        {
            Log.Error($"The stored bag cannot be read ({problem}); starting with an empty bag and keeping the text under '{CorruptBagKey}'.");
            setting.SetString(CorruptBagKey, stored);
        }
        Gold = setting.GetInt(Constant.Setting.Gold, 0);
    }

    /// <summary>The player data of the running game, read from the settings store on first use.</summary>
    public static PlayerData Instance => instance.Value;

    /// <summary>The bag, keyed by prop id, in slot order.</summary>
    public PropBag BagDict { get; } = new();

    /// <summary>The balance. Setting it neither clamps nor stores: use <see cref="ChangeGold"/>.</summary>
    public int Gold { get; set; }

    /// <summary>Adds a signed amount to the balance, never going below 0 (nor past the largest int), and stores it.</summary>
    public void ChangeGold(int val)
    {
        Gold = (int)Math.Clamp((long)Gold + val, 0, int.MaxValue);
        GameEntry.Setting.SetInt(Constant.Setting.Gold, Gold);
    }

    /// <summary>Adds units of a prop, saves the bag and fires <see cref="Constant.EventDef.PropChange"/>; false, with nothing changed, when the bag is full.</summary>
    public bool AddProp(int propId, int count)
    {
        if (BagDict.TryGetValue(propId, out BagData? entry))
            entry.Count = (int)Math.Min((long)entry.Count + count, int.MaxValue);
        else if (BagDict.Count >= BagCapacity)
            return false;
        else
            BagDict.Add(new BagData(propId, count));
        SaveToDisk();
        GameEntry.Event.Fire(this, new EventArgs(Constant.EventDef.PropChange, null));
        return true;
    }

    public BagData? GetProp(int id) => BagDict.TryGetValue(id, out BagData? entry) ? entry : null;

    /// <summary>Stores the bag and writes the settings store to disk now, so that what was just earned or bought survives whatever comes next.</summary>
    public void SaveToDisk()
    {
        Save();
        GameEntry.Setting.Save();
    }

    /// <summary>Drops the entries that are used up and stores the bag (the store is flushed later).</summary>
    public void Save()
    {
        List<int>? usedUp = null;
        foreach (BagData entry in BagDict.Values)
        {
            if (entry.Count <= 0)
                (usedUp ??= new List<int>()).Add(entry.Id);
        }
        if (usedUp != null)
        {
            foreach (int id in usedUp)
                BagDict.Remove(id);
        }
        // Rewriting the same text would mark the store as changed for nothing.
        string text = BagText.Write(BagDict);
        SettingComponent setting = GameEntry.Setting;
        if (setting.GetString(Constant.Setting.BagData) != text)
            setting.SetString(Constant.Setting.BagData, text);
    }
}
