using System.Globalization;

namespace Pebblerun.Game;

/// <summary>Level naming: level 3 is the scene "Level_3".</summary>
public static class LevelHelper
{
    public const int MaxLevel = 20;

    public static readonly string levelPre = "Level_";

    public static string GetLevelName(int id) => levelPre + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether the scene is one of the numbered levels, not a development scene.</summary>
    public static bool IsLevelName(string name) => name.StartsWith(levelPre, StringComparison.Ordinal);

    /// <summary>The number after the first "_".</summary>
    /// <exception cref="IndexOutOfRangeException">The name has no "_".</exception>
    /// <exception cref="FormatException">The second piece is not a number.</exception>
    public static int GetLevelId(string name) => int.Parse(name.Split('_')[1], NumberStyles.Integer, CultureInfo.InvariantCulture);
}
