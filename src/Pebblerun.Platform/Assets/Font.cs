namespace Pebblerun.Platform;

/// <summary>A TrueType font asset; the UI backend builds glyph atlases from it.</summary>
public sealed class Font
{
    public Font(string path, byte[] ttfBytes)
    {
        if (ttfBytes.Length < 12)
            throw new AssetException(path, "not a TrueType font");
        this.path = path;
        data = ttfBytes;
    }

    public string path { get; }

    public ReadOnlyMemory<byte> data { get; }

    /// <summary>The backend's glyph atlases, owned and freed by the backend.</summary>
    internal object? backendHandle;

    public override string ToString() => path;
}
