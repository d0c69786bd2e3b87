namespace Pebblerun.Game;

/// <summary>One row of the prop catalogue.</summary>
public sealed class PropCfgItem
{
    public PropCfgItem(int id, string resName, string name, int price, int count)
    {
        Id = id;
        ResName = resName;
        Name = name;
        Price = price;
        Count = count;
    }

    public int Id { get; }

    /// <summary>Base name of the prop's icon and of the weapon object the player holds.</summary>
    public string ResName { get; }

    public string Name { get; }

    /// <summary>Units one purchase grants.</summary>
    public int Count { get; }

    /// <summary>Gold one purchase costs.</summary>
    public int Price { get; }
}
