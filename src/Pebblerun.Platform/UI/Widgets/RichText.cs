using System.Text;

namespace Pebblerun.Platform;

/// <summary>A text label whose text carries the small markup of <see cref="RichTextMarkup"/>: bold, colour and size.</summary>
public sealed class RichText : TextGraphic
{
    private readonly StringBuilder plain = new();

    private protected override string Markup(string source, List<TextRun> styleRuns) =>
        RichTextMarkup.Parse(source, fontSize, plain, styleRuns);
}
