namespace Pebblerun.Platform;

/// <summary>
/// Where a line may break: after spaces, and on either side of a Chinese character, except before
/// closing punctuation (no line starts with "，" or "。") and after opening punctuation.
/// </summary>
internal static class LineBreaks
{
    private const string NoBreakBefore = "，。、！？；：）」』】》〉〕…—～·,.!?;:)]}%'\"”’";
    private const string NoBreakAfter = "（「『【《〈〔([{“‘";

    public static bool IsSpace(int c) => c is ' ' or '\t' or 0x3000;

    public static bool IsWide(int c) =>
        c is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x3FFFF;

    /// <summary>Whether a line may start at <paramref name="current"/>, after <paramref name="previous"/>.</summary>
    public static bool CanBreakBetween(int previous, int current)
    {
        if (IsSpace(current))
            return false;
        if (IsSpace(previous))
            return true;
        return (IsWide(previous) || IsWide(current)) && !Contains(NoBreakBefore, current) && !Contains(NoBreakAfter, previous);
    }

    private static bool Contains(string set, int c) => c <= 0xFFFF && set.Contains((char)c);
}
