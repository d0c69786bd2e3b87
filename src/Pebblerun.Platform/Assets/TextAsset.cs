namespace Pebblerun.Platform;

/// <summary>A text file asset (.txt, .xml, .json).</summary>
public sealed class TextAsset
{
    public TextAsset(string path, string text)
    {
        this.path = path;
        this.text = text;
    }

    public string path { get; }

    public string text { get; }

    public override string ToString() => path;
}
