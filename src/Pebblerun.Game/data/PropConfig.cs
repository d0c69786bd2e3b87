namespace Pebblerun.Game;

/// <summary>The catalogue of props the store sells.</summary>
public sealed class PropConfig
{
    private static PropConfig? instance;

    private PropConfig()
    {
        Add(new PropCfgItem(1, "shotgun", "猎枪", 5, 10));
        Add(new PropCfgItem(2, "gatlin", "加特林", 10, 20));
        Add(new PropCfgItem(3, "plasma", "镭射枪", 5, 5));
    }

    public static PropConfig Instance => instance ??= new PropConfig();

    /// <summary>Rows by prop id, in catalogue order.</summary>
    public readonly Dictionary<int, PropCfgItem> CfgDict = new();

    public PropCfgItem? GetItem(int id) => CfgDict.GetValueOrDefault(id);

    private void Add(PropCfgItem item) => CfgDict.Add(item.Id, item);
}
