using System.Globalization;

namespace Pebblerun.Game;

/// <summary>
/// The HUD of a level: the start panel, the chicks in the chain against what the level can yield,
/// the gold, the jump button and the prop bar. When the level is won it counts the gold label up
/// to the new balance, one gold every tenth of a second, then opens the message box with the gold
/// earned.
/// </summary>
public sealed class UIGame : UGuiForm
{
    private const float GoldTick = 0.1f;
    public const string PauseForm = "UIPause";

    public GameObject? gameStartPanel;
    public Text? scoreLabel;
    public Text? goldLab;
    public Image? scoreBackgroud;
    public UIPropBtn[] propBtns = [];

    /// <summary>Opens the pause form; pressed by Escape, P and the gamepad's Start too.</summary>
    public Button? pauseBtn;

    private Color orginColor;
    private int curScore;
    private EventHelper eventHelper = new();
    private int missionNeedCount;
    private readonly string scoreFormat = "{0} / {1}";
    private int addGold;
    private int pauseForm;
    private bool windowFocused = true;

    /// <summary>The chicks the level's egg spawners can yield.</summary>
    public int MissionNeedCount => missionNeedCount;

    public int CurrentScore => curScore;

    /// <summary>Gold counted up by the end-of-level count.</summary>
    public int AddedGold => addGold;

    public Color ScoreBackgroundColor => orginColor;

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        eventHelper = new EventHelper();
        eventHelper.Subscribe(Constant.EventDef.GameStartEventId, OnGameStart);
        eventHelper.Subscribe(Constant.EventDef.PlayerDead, OnPlayerDead);
        eventHelper.Subscribe(Constant.EventDef.UpdateScore, OnUpdateScore);
        eventHelper.Subscribe(Constant.EventDef.MissionCompleted, OnMissionCompleted);
        eventHelper.Subscribe(Constant.EventDef.ReloadWeapon, OnReloadWeapon);
        eventHelper.Subscribe(Constant.EventDef.BulletEmpty, OnBulletEmpty);
        missionNeedCount = 0;
        foreach (EggSpawner spawner in FindObjectsOfType<EggSpawner>())
            missionNeedCount += spawner.MaxSpawnCount;
        ShowScore(0);
        SetGold(PlayerData.Instance.Gold);
        if (scoreBackgroud != null)
            orginColor = scoreBackgroud.color;
        InitProps();
        addGold = 0;
    }

    protected override void OnClose(object? userData)
    {
        base.OnClose(userData);
        eventHelper.OnDestroy();
        gameStartPanel?.SetActive(true);
        curScore = 0;
    }

    /// <summary>One button per bag entry, in the bag's order; buttons beyond the bag keep what they showed, and hide while empty.</summary>
    private void InitProps()
    {
        int i = 0;
        foreach (BagData entry in PlayerData.Instance.BagDict.Values)
        {
            if (i >= propBtns.Length)
                break;
            propBtns[i++].Init(entry);
        }
        for (; i < propBtns.Length; i++)
        {
            if (propBtns[i].PropId == 0)
                propBtns[i].Clear();
        }
    }

    /// <summary>Wired to the start button.</summary>
    public void OnClickStartGame()
    {
        gameStartPanel?.SetActive(false);
        GameEntry.Event.Fire(this, new EventArgs(Constant.EventDef.GameStartEventId, null));
    }

    /// <summary>Wired to the pause button: the pause form, unless it is open or on its way already.</summary>
    public void OnClickPause()
    {
        if (IsPaused)
            return;
        pauseForm = GameEntry.UI.OpenUIForm(AssetUtility.GetUIFormAsset(PauseForm), Constant.UIGroup.Dialog);
    }

    public bool IsPaused => pauseForm != 0 && (GameEntry.UI.IsLoadingUIForm(pauseForm) || GameEntry.UI.HasUIForm(pauseForm));

    /// <summary>The game pauses when the player turns to another window, as the pause button would: not over a dialog or the advertisement.</summary>
    protected override void Update()
    {
        bool focused = Engine.Current.Window.focused;
        if (windowFocused && !focused && pauseBtn != null && pauseBtn.IsInteractable() && Engine.Current.GetSystem<UISystem>()!.IsReachable(pauseBtn.rectTransform))
        {
            Log.Info("The window lost the focus: the game pauses.");
            OnClickPause();
        }
        windowFocused = focused;
    }

    /// <summary>Wired to the jump button.</summary>
    public void OnClickJump()
    {
        GameEntry.Sound.PlaySound(AssetUtility.GetSoundAsset("click", "wav"), Constant.SoundGroup.UI);
        GameEntry.Event.Fire(this, new EventArgs(Constant.UIEventDef.PlayerJump, null));
    }

    private void OnGameStart(object? sender, GameEventArgs e)
    {
    }

    private void OnPlayerDead(object? sender, GameEventArgs e)
    {
        gameStartPanel?.SetActive(true);
        curScore = 0;
    }

    private void OnUpdateScore(object? sender, GameEventArgs e) => ShowScore(EventHelper.GetUserData<int>(e));

    private void OnMissionCompleted(object? sender, GameEventArgs e) => InvokeRepeating(nameof(AddGoldAni), 0f, GoldTick);

    private void OnReloadWeapon(object? sender, GameEventArgs e)
    {
        ReloadWeaponParam reload = EventHelper.GetUserData<ReloadWeaponParam>(e);
        foreach (UIPropBtn button in propBtns)
        {
            if (button.PropId > 0 && button.PropId == reload.PropId)
            {
                button.StartReload(reload.ReloadTime);
                return;
            }
        }
    }

    private void OnBulletEmpty(object? sender, GameEventArgs e)
    {
        int propId = EventHelper.GetUserData<int>(e);
        foreach (UIPropBtn button in propBtns)
        {
            if (button.PropId == propId)
            {
                button.Clear();
                PlayerData.Instance.Save();
                return;
            }
        }
    }

    /// <summary>One tick of the end-of-level count: one more gold on the label, or, once it shows the balance, the message box.</summary>
    public void AddGoldAni()
    {
        int shown = goldLab != null && int.TryParse(goldLab.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : PlayerData.Instance.Gold;
        if (shown < PlayerData.Instance.Gold)
        {
            addGold++;
            SetGold(shown + 1);
            return;
        }
        GameEntry.Sound.PlaySound(AssetUtility.GetSoundAsset("getgold", "mp3"), Constant.SoundGroup.UI);
        CancelInvoke(nameof(AddGoldAni));
        Log.Info($"The gold label has counted up to {shown}: {addGold} earned.");
        var param = new MsgBoxParam
        {
            Content = GameEntry.Localization.GetString(Constant.TextKey.GetGold, addGold),
            OkCallback = () => GameEntry.Event.Fire(this, new EventArgs(Constant.EventDef.BackToLobby, null)),
        };
        GameEntry.UI.OpenUIForm(AssetUtility.GetUIFormAsset(UIMsgBox.FormName), Constant.UIGroup.Dialog, param);
    }

    private void ShowScore(int score)
    {
        curScore = score;
        if (scoreLabel != null)
            scoreLabel.text = string.Format(CultureInfo.InvariantCulture, scoreFormat, curScore, missionNeedCount);
    }

    private void SetGold(int gold)
    {
        if (goldLab != null)
            goldLab.text = gold.ToString(CultureInfo.InvariantCulture);
    }
}
