namespace Pebblerun.Game;

/// <summary>
/// One level button of the lobby: tapped, it clicks, locks itself and chooses its level 0.1 s later.
/// Once the level has been won, a badge shows the most chicks ever delivered in it.
/// </summary>
public sealed class UILevelItem : Behaviour
{
    private const float SelectDelaySeconds = 0.1f;

    public Text? levelNameLab;

    /// <summary>The button's background, as the lobby asset draws it.</summary>
    public Image? background;

    public int levelId;

    /// <summary>The badge of the level's best, hidden until the level is won.</summary>
    public GameObject? bestBadge;

    public Text? bestLab;

    private Button? btn;

    /// <param name="bPassed">Whether the level was passed; levels are not marked by progress.</param>
    public void Init(int id, bool bPassed)
    {
        levelId = id;
        btn = GetComponent<Button>();
        btn!.onClick.AddListener(OnClickSelectLevel);
        levelNameLab!.text = "Level " + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the level's best number of chicks delivered, or no badge before its first win.</summary>
    public void ShowBest()
    {
        int best = LevelBest.Get(LevelHelper.GetLevelName(levelId));
        bestBadge?.SetActive(best > 0);
        if (best > 0 && bestLab != null)
            bestLab.text = best.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void OnClickSelectLevel()
    {
        GetComponent<AudioSource>()?.Play();
        btn!.interactable = false;
        Invoke(nameof(DelaySelectLevel), SelectDelaySeconds);
    }

    private void DelaySelectLevel() =>
        GameEntry.Event.Fire(this, new EventArgs(Constant.EventDef.SelectLevel, LevelHelper.GetLevelName(levelId)));
}
