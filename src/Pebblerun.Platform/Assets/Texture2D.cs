using System.Buffers.Binary;

namespace Pebblerun.Platform;

/// <summary>
/// A PNG image asset. The size is read here; the drawing backend decodes the bytes and creates the
/// GPU texture on the main thread the first time the texture is drawn, and frees it at shutdown.
/// </summary>
public sealed class Texture2D
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public Texture2D(string path, byte[] pngBytes)
    {
        this.path = path;
        encoded = pngBytes;
        (width, height) = ReadSize(path, pngBytes);
    }

    public string path { get; }

    public int width { get; }

    public int height { get; }

    /// <summary>The PNG file as stored.</summary>
    public ReadOnlyMemory<byte> encoded { get; }

    /// <summary>The backend's GPU copy, owned and freed by the backend.</summary>
    internal object? backendHandle;

    private static (int, int) ReadSize(string path, byte[] bytes)
    {
        // Signature, then the IHDR chunk: length, "IHDR", width and height as big-endian integers.
        if (bytes.Length < 24 || !bytes.AsSpan(0, 8).SequenceEqual(PngSignature) || bytes[12] != 'I' || bytes[13] != 'H' || bytes[14] != 'D' || bytes[15] != 'R')
            throw new AssetException(path, "not a PNG image");
        int w = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16, 4));
        int h = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20, 4));
        if (w <= 0 || h <= 0)
            throw new AssetException(path, $"a PNG image of {w}×{h} pixels");
        return (w, h);
    }

    public override string ToString() => path;
}
