namespace Pebblerun.Game;

/// <summary>One entry of the rank board: a number of chicks delivered in one level.</summary>
public sealed class RankItem
{
    public RankItem(int score, bool isCurScore)
    {
        Score = score;
        IsCurScore = isCurScore;
    }

    /// <summary>True for the entry of the result still being played for; the board does not mark it.</summary>
    public bool IsCurScore;

    public int Score;
}
