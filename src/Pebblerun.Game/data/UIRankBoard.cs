using System.Globalization;

namespace Pebblerun.Game;

/// <summary>
/// The lobby's board of the three best results, one label each, best first. The lobby loads it
/// when it opens; a level that is won ranks its result through a <see cref="Ranking"/> of its own.
/// With the development keys on, K clears every saved value of the game, keeping the old file aside.
/// </summary>
public sealed class UIRankBoard : Behaviour
{
    /// <summary>The score labels, best first; at least three.</summary>
    public Text[] items = [];

    private readonly Ranking ranking = new();

    public List<RankItem> rankList => ranking.rankList;

    public RankItem curItem => ranking.curItem;

    /// <summary>Shows the stored best results; with nothing stored the labels keep their authored text.</summary>
    public void Init()
    {
        if (ranking.Init())
            ShowScores();
    }

    public void UpdateRank(int newScore)
    {
        if (ranking.UpdateRank(newScore))
            ShowScores();
    }

    public void Save() => ranking.Save();

    protected override void Update()
    {
        if (DevelopmentKeys.GetKeyDown(KeyCode.K))
            GameEntry.Setting.RemoveAllSettingsKeepingCopy();
    }

    private void ShowScores()
    {
        for (int i = 0; i < Ranking.Places && i < items.Length; i++)
            items[i].text = rankList[i].Score.ToString(CultureInfo.InvariantCulture);
    }
}
