namespace Pebblerun.Game;

/// <summary>
/// The three best numbers of chicks delivered in one level, best first, kept in the settings store
/// under "RankData". One entry is the current result: each <see cref="UpdateRank"/> moves it among
/// the three best when it is good enough, and <see cref="Save"/> stores the three and starts a new
/// current entry. A stored text that cannot be read counts as three zeros, is logged, and is written
/// over at the next save.
/// </summary>
public sealed class Ranking
{
    public const int Places = 3;

    // Highest first; equal scores in either order.
    private static readonly Comparison<RankItem> HighestFirst = static (a, b) => b.Score.CompareTo(a.Score);

    public Ranking()
    {
        for (int i = 0; i < Places; i++)
            rankList.Add(new RankItem(0, false));
    }

    /// <summary>The ranking, best first: three entries between updates.</summary>
    public readonly List<RankItem> rankList = new();

    /// <summary>The entry of the result still being played for.</summary>
    public RankItem curItem = new(0, true);

    /// <summary>Loads the stored best results; false, with the ranking as it was, when nothing is stored.</summary>
    public bool Init()
    {
        string? text = GameEntry.Setting.GetString(Constant.Setting.RankData);
        if (string.IsNullOrEmpty(text))
            return false;
        RankStoreStruct? stored = RankStoreStruct.Parse(text, out string? problem);
        if (stored == null)
            Log.Error($"The stored rank board cannot be read ({problem}); it shows three zeros until the next result is saved over it.");
        rankList[0].Score = stored?.Item1 ?? 0;
        rankList[1].Score = stored?.Item2 ?? 0;
        rankList[2].Score = stored?.Item3 ?? 0;
        return true;
    }

    /// <summary>Gives the current entry a new score and ranks it; false, with nothing changed, when it is below the third best.</summary>
    public bool UpdateRank(int newScore)
    {
        if (rankList.Count > 0 && newScore < rankList[^1].Score)
            return false;
        curItem.Score = newScore;
        if (!rankList.Contains(curItem))
            rankList.Add(curItem);
        rankList.Sort(HighestFirst);
        if (rankList.Count > Places)
            rankList.RemoveAt(rankList.Count - 1);
        return true;
    }

    /// <summary>Stores the three best (the settings store is written to disk later) and starts a new current entry.</summary>
    public void Save()
    {
        var record = new RankStoreStruct(rankList[0].Score, rankList[1].Score, rankList[2].Score);
        GameEntry.Setting.SetString(Constant.Setting.RankData, record.ToJson());
        curItem = new RankItem(0, true);
    }
}
