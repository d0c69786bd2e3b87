/*
 * Validates PNG files without keeping any pixels, and writes simple ones. Check walks the chunks
 * in file order, verifies each checksum, gathers the image data, and only then lets CheckRows
 * inflate it against the row sizes worked out by Header. Faults in the file surface as
 * AssetException. Encode goes the other way, and both directions share the signature and the CRC
 * table.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Pebblerun.Platform;

/// <summary>
/// Checks a PNG file whole before anything decodes it: the chunk layout and checksums, a header
/// the format allows, and image data that inflates to exactly the rows the header promises, each
/// with a known filter. A file cut short or with flipped bytes fails here, naming what is wrong.
/// Also writes plain RGBA images, for fixtures.
/// </summary>
public static class PngFile
{
    // Larger than any texture a GPU of this game's era takes.
    private const int MaxSide = 16384;

    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>The image's size in pixels.</summary>
    /// <exception cref="AssetException">The file is not a whole, sound PNG image.</exception>
    public static (int Width, int Height) Check(string path, byte[] bytes)
    {
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(Signature))
            throw new AssetException(path, "not a PNG image");
        Header header = default;
        bool palette = false, ended = false;
        using var data = new MemoryStream();
        int chunks = 0;
        // Starts just past the signature and stops only at IEND, so a file without one runs into
        // the length checks and is reported as cut short.
        for (int at = 8; !ended;)
        {
            // Twelve bytes is the smallest chunk: length, type and checksum, 4 bytes each, around
            // an empty body.
            if (at + 12 > bytes.Length)
                throw new AssetException(path, "a PNG image cut short");
            // Held as a long so that a damaged length near 4 GB fails the next comparison instead
            // of wrapping; after it, the casts to int fit.
            long length = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at));
            if (at + 12 + length > bytes.Length)
                throw new AssetException(path, "a PNG image cut short");
            ReadOnlySpan<byte> typeAndBody = bytes.AsSpan(at + 4, 4 + (int)length);
            string type = System.Text.Encoding.ASCII.GetString(typeAndBody[..4]);
            // The checksum covers the type and the body but not the length field.
            if (Crc(typeAndBody) != BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at + 8 + (int)length)))
                throw new AssetException(path, $"a PNG image whose '{type}' chunk is damaged (its checksum does not match)");
            ReadOnlySpan<byte> body = typeAndBody[4..];
            // Guarantees that the header has been read before the code after the loop relies on
            // it.
            if (chunks++ == 0 && type != "IHDR")
                throw new AssetException(path, "a PNG image without its header first");
            // Other chunk types need only a matching checksum.
            switch (type)
            {
                case "IHDR":
                    header = Header.Read(path, body);
                    break;
                case "PLTE":
                    palette = true;
                    break;
                case "IDAT":
                    // One compressed stream may be split across several IDAT chunks at any byte,
                    // so the bodies are joined before inflating.
                    data.Write(body);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
            at += 12 + (int)length;
        }
        if (header.ColorType == 3 && !palette)
            throw new AssetException(path, "a PNG image of palette colours without a palette");
        CheckRows(path, header, data);
        return (header.Width, header.Height);
    }

    /// <summary>An 8-bit RGBA image, rows from the top, as a PNG file.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"{width}×{height} pixels take {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        using var rows = new MemoryStream();
        // Disposing the compressor at the end of this block writes out its last data and trailer,
        // so the buffer must not be read earlier.
        using (var deflate = new ZLibStream(rows, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                // Each row opens with its filter number; 0 means the bytes follow unchanged.
                deflate.WriteByte(0);
                deflate.Write(rgba.Slice(y * width * 4, width * 4));
            }
        }
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8 and colour type 6 (RGBA). The three bytes left at zero select the standard
        // compression and filtering, and no interlacing.
        header[8] = 8;
        header[9] = 6;
        using var png = new MemoryStream();
        png.Write(Signature);
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", rows.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void WriteChunk(Stream to, string type, byte[] body)
    {
        var typeAndBody = new byte[4 + body.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typeAndBody);
        body.CopyTo(typeAndBody, 4);
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, body.Length);
        to.Write(number);
        to.Write(typeAndBody);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc(typeAndBody));
        to.Write(number);
    }

    /// <summary>The image data must inflate to every row of every pass, each starting with a filter from 0 to 4.</summary>
    private static void CheckRows(string path, Header h, MemoryStream data)
    {
        // Writing left the position at the end; without the rewind the inflater would find no
        // data.
        data.Position = 0;
        using var inflated = new ZLibStream(data, CompressionMode.Decompress);
        // No pass is wider than the whole image, so one buffer of a full row plus its filter byte
        // serves them all.
        byte[] row = new byte[h.RowBytes(h.Width) + 1];
        try
        {
            foreach ((int width, int height) in h.Passes())
            {
                int rowBytes = h.RowBytes(width) + 1;
                for (int y = 0; y < height; y++)
                {
                    // Throws EndOfStreamException when the data runs out early, which the catch
                    // below turns into an AssetException, as it does the inflater's
                    // InvalidDataException. The filter error is already an AssetException and
                    // passes through.
                    inflated.ReadExactly(row, 0, rowBytes);
                    if (row[0] > 4)
                        throw new AssetException(path, $"a PNG image with an unknown row filter {row[0]}");
                }
            }
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            throw new AssetException(path, $"a PNG image whose pixel data is damaged or cut short ({e.Message})");
        }
    }

    private readonly record struct Header(int Width, int Height, int BitDepth, int ColorType, bool Interlaced)
    {
        public static Header Read(string path, ReadOnlySpan<byte> b)
        {
            if (b.Length != 13)
                throw new AssetException(path, "a PNG image with a damaged header");
            // Sizes are read as signed, so one with its top bit set turns negative and fails the
            // range check. An interlace byte above 1 reads as false here but is refused further
            // down.
            var h = new Header(BinaryPrimitives.ReadInt32BigEndian(b), BinaryPrimitives.ReadInt32BigEndian(b[4..]), b[8], b[9], b[12] == 1);
            if (h.Width is <= 0 or > MaxSide || h.Height is <= 0 or > MaxSide)
                throw new AssetException(path, $"a PNG image of {h.Width}×{h.Height} pixels");
            bool allowed = h.ColorType switch
            {
                0 => h.BitDepth is 1 or 2 or 4 or 8 or 16,
                3 => h.BitDepth is 1 or 2 or 4 or 8,
                2 or 4 or 6 => h.BitDepth is 8 or 16,
                _ => false,
            };
            if (!allowed || b[10] != 0 || b[11] != 0 || b[12] > 1)
                throw new AssetException(path, $"a PNG image of a kind the format does not have (colour type {h.ColorType}, {h.BitDepth} bits)");
            return h;
        }

        /// <summary>
        /// Greyscale and palette images store one value per pixel, the latter an index.
        /// </summary>
        private int Channels => ColorType switch { 2 => 3, 4 => 2, 6 => 4, _ => 1 };

        /// <summary>
        /// Rounds up to whole bytes, without the filter byte: 5 pixels of one channel at 2 bits are
        /// 10 bits, so 2 bytes.
        /// </summary>
        public int RowBytes(int width) => (int)(((long)width * Channels * BitDepth + 7) / 8);

        /// <summary>The sizes of the reduced images stored in turn: one for a plain image, up to seven for an interlaced one.</summary>
        public List<(int Width, int Height)> Passes()
        {
            if (!Interlaced)
                return [(Width, Height)];
            // Start offsets and steps of the seven Adam7 passes. An 8×8 image splits into 1×1,
            // 1×1, 2×1, 2×2, 4×2, 4×4 and 8×4, together its 64 pixels.
            ReadOnlySpan<int> x0 = [0, 4, 0, 2, 0, 1, 0], dx = [8, 8, 4, 4, 2, 2, 1], y0 = [0, 0, 4, 0, 2, 0, 1], dy = [8, 8, 8, 4, 4, 2, 2];
            var passes = new List<(int, int)>(7);
            for (int p = 0; p < 7; p++)
            {
                // Counts the columns and rows a pass touches, rounding up: in the second pass a
                // width of 5 gives (5 - 4 + 7) / 8 = 1, a width of 4 gives 0.
                int w = (Width - x0[p] + dx[p] - 1) / dx[p], h = (Height - y0[p] + dy[p] - 1) / dy[p];
                // An empty pass stores nothing, not even filter bytes, so listing it would make
                // CheckRows expect rows that are not there.
                if (w > 0 && h > 0)
                    passes.Add((w, h));
            }
            return passes;
        }
    }

    /// <summary>
    /// CRC-32 taken a byte at a time: the low byte of the running value, mixed with the input,
    /// picks the table entry that stands for eight single-bit steps. The value starts as all ones
    /// and is inverted at the end, as PNG requires.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes)
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFF;
    }

    /// <summary>
    /// Each entry is its index put through eight shift steps, with the reversed CRC-32 polynomial
    /// mixed in whenever a 1 bit drops out. Index 128 drops its only 1 on the last step, so its
    /// entry is the polynomial itself.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
