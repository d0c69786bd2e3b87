using System.Collections;
using System.Globalization;

namespace Pebblerun.Game;

/// <summary>
/// The lobby form: the thirteen level buttons in a grid, each with its best number of chicks once
/// won, the gold balance, the board of the three best results, and the button that opens the store. The grid is built once per form instance, a
/// frame after it first shows, so that the grid's width is known; the board is read at each open.
/// </summary>
public sealed class UILobby : UGuiForm
{
    public const int maxLevel = 13;

    // The grid's side padding (45 + 45) and the spacing between its five columns (4 × 15).
    private const float GridPadding = 90f;
    private const float GridSpacing = 60f;
    private const int GridColumns = 5;

    /// <summary>The grid that holds the level buttons; a grid layout sits on the same object.</summary>
    public RectTransform? content;

    /// <summary>The hidden template of one level button, carrying a <see cref="UILevelItem"/>.</summary>
    public GameObject? itemPrefab;

    public Text? goldLab;

    /// <summary>The three best numbers of chicks delivered in one level.</summary>
    public UIRankBoard? rankBoard;

    /// <summary>Sets the gold label to the balance.</summary>
    public void RefreshGold() => goldLab!.text = PlayerData.Instance.Gold.ToString(CultureInfo.InvariantCulture);

    public void OnClickShowSotre()
    {
        GameEntry.Sound.PlaySound(AssetUtility.GetSoundAsset("click", "wav"), Constant.SoundGroup.UI);
        GameEntry.UI.OpenUIForm(AssetUtility.GetUIFormAsset(UIStore.FormName), Constant.UIGroup.Dialog);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        rankBoard?.Init();
        ShowBests();
    }

    /// <summary>Each level button's best, read again at every open: a level won since the last one has a new best.</summary>
    private void ShowBests()
    {
        if (content == null)
            return;
        foreach (UILevelItem item in content.GetComponentsInChildren<UILevelItem>())
            item.ShowBest();
    }

    /// <summary>Wired to the settings button.</summary>
    public void OnClickSettings()
    {
        GameEntry.Sound.PlaySound(AssetUtility.GetSoundAsset("click", "wav"), Constant.SoundGroup.UI);
        UISettings.Open();
    }

    protected override void Start() => StartCoroutine(Build());

    private IEnumerator Build()
    {
        yield return null;
        Init();
        RefreshGold();
    }

    private void Init()
    {
        float cell = (content!.rect.width - GridPadding - GridSpacing) / GridColumns;
        content.GetComponent<GridLayoutGroup>()!.cellSize = new Vector2(cell, cell);
        InitItems();
    }

    private void InitItems()
    {
        // Progress is read, but every level stays open and none is marked.
        GameEntry.Setting.GetInt(Constant.Setting.PassedLevel, 0);
        itemPrefab!.SetActive(true);
        for (int id = 1; id <= maxLevel; id++)
        {
            GameObject item = Instantiate(itemPrefab, content);
            item.name = "Level " + id.ToString(CultureInfo.InvariantCulture);
            var level = item.GetComponent<UILevelItem>()!;
            level.Init(id, false);
            level.ShowBest();
        }
        itemPrefab.SetActive(false);
    }
}
