using System.Globalization;

namespace Pebblerun.Game;

/// <summary>One bag slot of the store: the prop's icon and the units left, or no icon and "0" while empty.</summary>
public sealed class UIPropItem : UIBehaviour
{
    /// <summary>The prop's icon; switched off while the slot is empty.</summary>
    public Image? img;

    public Text? countLab;

    private BagData? data;

    /// <summary>The bag entry shown, or null while the slot is empty.</summary>
    public BagData? Data => data;

    protected override void Awake() => img!.enabled = false;

    /// <summary>Shows the entry; a slot that shows it already keeps its icon and only counts again, so a purchase does not blink it.</summary>
    public void Init(BagData entry)
    {
        if (data != entry && PropConfig.Instance.GetItem(entry.Id) is { } item)
            Callback.LoadPropIcon(item.ResName, img!);
        data = entry;
        countLab!.text = entry.Count.ToString(CultureInfo.InvariantCulture);
    }

    public void Clear()
    {
        img!.enabled = false;
        img.overrideSprite = null;
        countLab!.text = "0";
        data = null;
    }
}
