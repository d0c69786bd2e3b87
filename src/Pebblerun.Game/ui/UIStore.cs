using System.Collections;
using System.Globalization;

namespace Pebblerun.Game;

/// <summary>
/// The store, a dialog over the lobby: one buy button for each row of the prop catalogue, built a
/// frame after each open and removed at each close, the bag's slots and the gold balance. A
/// purchase saves the bag and fires <see cref="Constant.EventDef.PropChange"/>, on which the
/// slots, the gold labels (the store's and the lobby's) and the buy buttons follow.
/// </summary>
public sealed class UIStore : UGuiForm
{
    public const string FormName = "UIStore";

    // The catalogue buttons stand 40 units shorter than their row, and are 0.7 times as wide as high.
    private const float ItemMargin = 40f;
    private const float ItemAspect = 0.7f;
    private const int DevelopmentGold = 100;
    private const float NoteSeconds = 1.6f;

    /// <summary>The row that holds the catalogue buttons; a grid layout on it places them.</summary>
    public RectTransform? contRoot;

    /// <summary>The hidden template of one catalogue button, carrying a <see cref="UIStoreItem"/>.</summary>
    public GameObject? itemPrefab;

    /// <summary>The bag's slots, in the bag's order; at least as many as the bag holds props.</summary>
    public UIPropItem[] propItems = [];

    public Text? goldLab;

    /// <summary>The short note that a price is more than the balance.</summary>
    public GameObject? noGoldNote;

    private EventHelper eventHelper = new();
    private UILobby? lobby;
    private readonly List<UIStoreItem> storeItems = new();

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        noGoldNote?.SetActive(false);
        StartCoroutine(InitStore());
        RefreshBagData();
        ShowGold();
        eventHelper = new EventHelper();
        eventHelper.Subscribe(Constant.EventDef.PropChange, OnPropChange);
        lobby = FindObjectOfType<UILobby>();
    }

    protected override void OnClose(object? userData)
    {
        base.OnClose(userData);
        GameEntry.Sound.PlaySound(AssetUtility.GetSoundAsset("click", "wav"), Constant.SoundGroup.UI);
        // The catalogue buttons are built again at the next open.
        foreach (UIStoreItem item in storeItems)
            Destroy(item.gameObject);
        storeItems.Clear();
        eventHelper.OnDestroy();
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (DevelopmentKeys.GetKeyDown(KeyCode.G))
        {
            PlayerData.Instance.ChangeGold(DevelopmentGold);
            RefreshGold();
        }
    }

    /// <summary>Tells the player, for a moment, that the price is more than the balance.</summary>
    public void ShowNoGoldNote()
    {
        if (noGoldNote == null)
            return;
        noGoldNote.SetActive(true);
        CancelInvoke(nameof(HideNoGoldNote));
        Invoke(nameof(HideNoGoldNote), NoteSeconds);
    }

    private void HideNoGoldNote() => noGoldNote?.SetActive(false);

    private IEnumerator InitStore()
    {
        // A frame later, once the row has its size on the screen.
        yield return null;
        itemPrefab!.SetActive(true);
        float h = contRoot!.rect.height - ItemMargin;
        contRoot.GetComponent<GridLayoutGroup>()!.cellSize = new Vector2(ItemAspect * h, h);
        foreach (PropCfgItem row in PropConfig.Instance.CfgDict.Values)
        {
            GameObject clone = Instantiate(itemPrefab, contRoot);
            clone.name = "Store " + row.ResName;
            UIStoreItem item = clone.GetComponent<UIStoreItem>()!;
            item.store = this;
            item.Init(row);
            item.ShowAffordable(PlayerData.Instance.Gold);
            storeItems.Add(item);
        }
        itemPrefab.SetActive(false);
        // The keys and the gamepad start on the first buy button; the focus shows once they are used.
        if (storeItems.Count > 0)
            Engine.Current.GetSystem<UISystem>()!.Select(storeItems[0].btn);
    }

    /// <summary>The bag's entries in its order, one a slot; the slots beyond them empty.</summary>
    private void RefreshBagData()
    {
        int i = 0;
        foreach (BagData entry in PlayerData.Instance.BagDict.Values)
        {
            if (i >= propItems.Length)
                break;
            propItems[i++].Init(entry);
        }
        for (; i < propItems.Length; i++)
            propItems[i].Clear();
    }

    private void OnPropChange(object? sender, GameEventArgs e)
    {
        RefreshBagData();
        RefreshGold();
    }

    /// <summary>The balance changed: both gold labels and the look of the buy buttons follow.</summary>
    private void RefreshGold()
    {
        ShowGold();
        lobby?.RefreshGold();
        foreach (UIStoreItem item in storeItems)
            item.ShowAffordable(PlayerData.Instance.Gold);
    }

    private void ShowGold() => goldLab!.text = PlayerData.Instance.Gold.ToString(CultureInfo.InvariantCulture);
}
