/*
 * Decodes a PNG in three steps: Read walks the chunks for the size and the packed data, a zlib
 * stream unpacks that data, and Unfilter undoes the row filters into three bytes a pixel. Alpha is
 * dropped, so the indexer works the same for RGB and RGBA files. Checksums are not verified.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Pebblerun.EndToEnd.Tests;

/// <summary>Reads the 8-bit RGB or RGBA PNG files the game's screenshots are, so tests can look at pixels.</summary>
public sealed class PngPixels
{
    private readonly byte[] rgb;

    private PngPixels(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        this.rgb = rgb;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The colour at (x, y), from the top-left corner as the file stores it.</summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 3;
            return (rgb[i], rgb[i + 1], rgb[i + 2]);
        }
    }

    public static PngPixels Read(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        int width = 0, height = 0, channels = 0;
        var packed = new MemoryStream();
        // Starts after the 8-byte signature and stops when no full length and type remain.
        for (int pos = 8; pos + 8 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[9] is not (2 or 6))
                    throw new NotSupportedException("only 8-bit RGB and RGBA images");
                channels = data[9] == 6 ? 4 : 3;
            }
            else if (type == "IDAT")
                packed.Write(data);
            // The 12 is length, type and checksum at 4 bytes each: the 13-byte IHDR at 8 puts the
            // next chunk at 33.
            pos += 12 + length;
        }
        packed.Position = 0;
        var raw = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionMode.Decompress))
            z.CopyTo(raw);
        return new PngPixels(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        // All zero for the first row, which has no row above it to predict from.
        var previous = new byte[stride];
        var line = new byte[stride];
        var rgb = new byte[width * height * 3];
        for (int y = 0; y < height; y++)
        {
            // Each row is stored as one filter byte and then its pixels, hence stride + 1.
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, line, 0, stride);
            for (int x = 0; x < stride; x++)
            {
                // Neighbours are the same channel one pixel left, above, and above left; outside
                // the image they count as 0.
                int a = x >= channels ? line[x - channels] : 0, b = previous[x], c = x >= channels ? previous[x - channels] : 0;
                int predicted = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                // Wraps at 256 as the filters require: 250 + 10 gives 4. The result is written in
                // place because later bytes of the row predict from it.
                line[x] = (byte)(line[x] + predicted);
            }
            for (int x = 0; x < width; x++)
            {
                for (int k = 0; k < 3; k++)
                    rgb[(y * width + x) * 3 + k] = line[x * channels + k];
            }
            (previous, line) = (line, previous);
        }
        return rgb;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b. For a = 10, b = 20, c =
    /// 12 the estimate is 18, the distances are 8, 2 and 6, and b is taken.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
