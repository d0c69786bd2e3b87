using System.Globalization;
using System.Numerics;

namespace Pebblerun.Game;

/// <summary>
/// One catalogue button of the store: the prop's icon, name, units and price. A click buys one
/// lot when the balance covers the price; a price beyond the balance greys the button, and a click
/// on it shakes it and shows the store's note instead.
/// </summary>
public sealed class UIStoreItem : UIBehaviour
{
    public const string NameKeyPrefix = "Prop.";

    private const float ShakeSeconds = 0.12f;
    private const int ShakeTimes = 3;
    private static readonly Vector3 ShakeOffset = new(14f, 0f, 0f);

    public Image? icon;

    /// <summary>Units one purchase grants.</summary>
    public Text? count;

    public Text? price;

    /// <summary>The prop's name, from the dictionary key "Prop." + its resource name.</summary>
    public Text? nameLab;

    public Button? btn;

    /// <summary>The colour of the buy button when the balance is below the price: a slate dark enough for its white label.</summary>
    public Color lockedColor = new(0.37f, 0.42f, 0.48f);

    public UIStore? store;

    private PropCfgItem? cfg;
    private Image? btnImage;
    private Color buyColor;
    private Vector3 btnRest;
    private Tween? shake;

    public PropCfgItem? Cfg => cfg;

    /// <summary>Whether the button shows the price as more than the balance.</summary>
    public bool LooksLocked { get; private set; }

    protected override void Awake()
    {
        btn!.onClick.AddListener(OnClickBuy);
        btnImage = btn.GetComponent<Image>();
        buyColor = btnImage?.color ?? Color.white;
        btnRest = btn.transform.localPosition;
    }

    public void Init(PropCfgItem row)
    {
        cfg = row;
        // A missing icon leaves the authored picture; the button still sells.
        if (icon != null)
            Callback.LoadPropIcon(row.ResName, icon);
        count!.text = row.Count.ToString(CultureInfo.InvariantCulture);
        price!.text = row.Price.ToString(CultureInfo.InvariantCulture);
        if (nameLab != null)
            nameLab.text = GameEntry.Localization.GetString(NameKeyPrefix + row.ResName);
    }

    /// <summary>Greys the buy button while the balance is below the price.</summary>
    public void ShowAffordable(int gold)
    {
        LooksLocked = cfg != null && gold < cfg.Price;
        if (btnImage != null)
            btnImage.color = LooksLocked ? lockedColor : buyColor;
    }

    public void OnClickBuy()
    {
        GameEntry.Sound.PlaySound(AssetUtility.GetSoundAsset("click", "wav"), Constant.SoundGroup.UI);
        PlayerData data = PlayerData.Instance;
        if (data.Gold < cfg!.Price)
        {
            Log.Error("gold not enough");
            Shake();
            store?.ShowNoGoldNote();
            return;
        }
        data.ChangeGold(-cfg.Price);
        if (!data.AddProp(cfg.Id, cfg.Count))
        {
            // Only a bag filled by hand with props the store does not sell has no room: the gold goes back.
            data.ChangeGold(cfg.Price);
            Log.Error($"The bag has no room for the {cfg.ResName}: it holds {PlayerData.BagCapacity} other props. Nothing is bought.");
            Shake();
            return;
        }
        Log.Info($"Bought {cfg.Count} of the {cfg.ResName} for {cfg.Price} gold: {data.Gold} gold left.");
    }

    /// <summary>Shakes the buy button: no sale.</summary>
    private void Shake()
    {
        shake?.Kill();
        shake = Tween.LocalPunch(btn!.transform, btnRest, ShakeOffset, ShakeSeconds, this).SetLoops(ShakeTimes);
    }
}
