namespace Pebblerun.Platform;

/// <summary>A plain text label: one font, size and colour for the whole text, no markup.</summary>
public sealed class Text : TextGraphic
{
    private protected override string Markup(string source, List<TextRun> styleRuns)
    {
        styleRuns.Clear();
        styleRuns.Add(new TextRun(0, source.Length, fontSize, false, null));
        return source;
    }
}
