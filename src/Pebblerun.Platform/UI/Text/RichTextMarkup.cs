using System.Globalization;
using System.Text;

namespace Pebblerun.Platform;

/// <summary>
/// The small markup of rich text labels: <c>&lt;b&gt;bold&lt;/b&gt;</c>, <c>&lt;color=#FFCC00&gt;</c> (or
/// #RRGGBBAA, or a name: white, black, red, green, blue, yellow, orange, grey) and <c>&lt;size=40&gt;</c>,
/// each closed by its own end tag; tags nest. Anything that is not a well-formed tag, and an end tag
/// with nothing to close, shows as written. A tag left open runs to the end.
/// </summary>
public static class RichTextMarkup
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.white,
        ["black"] = Color.black,
        ["red"] = Color.red,
        ["green"] = Color.green,
        ["blue"] = Color.blue,
        ["yellow"] = new(1f, 0.92f, 0.016f),
        ["orange"] = new(1f, 0.65f, 0f),
        ["grey"] = new(0.5f, 0.5f, 0.5f),
        ["gray"] = new(0.5f, 0.5f, 0.5f),
    };

    /// <summary>Strips the tags into <paramref name="plain"/> and describes its styles as runs; returns the plain text.</summary>
    public static string Parse(string markup, float baseSize, StringBuilder plain, List<TextRun> runs)
    {
        plain.Clear();
        runs.Clear();
        int bold = 0;
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        int runStart = 0;
        (float Size, bool Bold, Color? Color) style = (baseSize, false, null);
        for (int i = 0; i < markup.Length;)
        {
            int close = markup[i] == '<' ? markup.IndexOf('>', i + 1) : -1;
            if (close > i && TryApply(markup.AsSpan(i + 1, close - i - 1), ref bold, colors, sizes))
            {
                var next = (sizes.Count > 0 ? sizes.Peek() : baseSize, bold > 0, colors.Count > 0 ? colors.Peek() : (Color?)null);
                if (next != style)
                {
                    AddRun(runs, runStart, plain.Length, style);
                    runStart = plain.Length;
                    style = next;
                }
                i = close + 1;
                continue;
            }
            plain.Append(markup[i]);
            i++;
        }
        AddRun(runs, runStart, plain.Length, style);
        if (runs.Count == 0)
            runs.Add(new TextRun(0, 0, style.Size, style.Bold, style.Color));
        return plain.ToString();
    }

    private static void AddRun(List<TextRun> runs, int start, int end, (float Size, bool Bold, Color? Color) style)
    {
        if (end > start)
            runs.Add(new TextRun(start, end - start, style.Size, style.Bold, style.Color));
    }

    private static bool TryApply(ReadOnlySpan<char> tag, ref int bold, Stack<Color> colors, Stack<float> sizes)
    {
        switch (tag)
        {
            case "b":
                bold++;
                return true;
            case "/b":
                return bold > 0 && bold-- > 0;
            case "/color":
                return colors.TryPop(out _);
            case "/size":
                return sizes.TryPop(out _);
        }
        if (tag.StartsWith("color="))
        {
            string value = tag["color=".Length..].Trim('"').ToString();
            if (!Color.TryParseHex(value, out Color c) && !Named.TryGetValue(value, out c))
                return false;
            colors.Push(c);
            return true;
        }
        if (tag.StartsWith("size=") && float.TryParse(tag["size=".Length..], NumberStyles.Float, CultureInfo.InvariantCulture, out float size)
            && size > 0f && size < 1000f)
        {
            sizes.Push(size);
            return true;
        }
        return false;
    }
}
