using System.Globalization;

namespace Pebblerun.Game;

/// <summary>
/// The most chicks delivered in each level of the lobby, one settings key per level, written when
/// a level is won with more than before. Every level stays open whatever it holds; "PassedLevel"
/// is not written.
/// </summary>
public static class LevelBest
{
    public static string Key(string levelName) => string.Format(CultureInfo.InvariantCulture, Constant.Setting.LevelBest, levelName);

    /// <summary>The best for the level; 0 before its first win.</summary>
    public static int Get(string levelName) => Math.Max(0, GameEntry.Setting.GetInt(Key(levelName), 0));

    /// <summary>Keeps <paramref name="chicks"/> as the level's best when it beats the one kept; scenes that are no level of the lobby keep nothing.</summary>
    /// <returns>Whether it is the new best.</returns>
    public static bool Record(string levelName, int chicks)
    {
        if (!LevelHelper.IsLevelName(levelName) || chicks <= Get(levelName))
            return false;
        GameEntry.Setting.SetInt(Key(levelName), chicks);
        return true;
    }
}
