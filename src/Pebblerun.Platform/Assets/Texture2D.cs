namespace Pebblerun.Platform;

/// <summary>
/// A PNG image asset. The file is checked whole and its size read here; the drawing backend decodes
/// the bytes and creates the GPU texture on the main thread the first time the texture is drawn, and
/// frees it at shutdown.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(string path, byte[] pngBytes)
    {
        this.path = path;
        encoded = pngBytes;
        (width, height) = PngFile.Check(path, pngBytes);
    }

    public string path { get; }

    public int width { get; }

    public int height { get; }

    /// <summary>The PNG file as stored.</summary>
    public ReadOnlyMemory<byte> encoded { get; }

    /// <summary>The backend's GPU copy, owned and freed by the backend.</summary>
    internal object? backendHandle;

    public override string ToString() => path;
}
