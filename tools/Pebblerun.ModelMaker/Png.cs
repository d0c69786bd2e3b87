/*
 * Turns raw pixels into a PNG in memory: Encode prefixes the rows with filter bytes, StoredZlib
 * wraps them without compressing, and Chunk frames each piece with its length and checksum. The
 * two checksums cover different bytes: Adler32 the unwrapped data, Crc32 a chunk's type and
 * contents.
 */
using System.Buffers.Binary;

namespace Pebblerun.ModelMaker;

/// <summary>A small PNG encoder for the textures and icons the tool draws.</summary>
internal static class Png
{
    /// <summary>An 8-bit RGBA image, rows from the top, as PNG bytes.</summary>
    public static byte[] Encode(byte[] rgba, int w, int h)
    {
        // The array must hold at least w * h * 4 bytes; a shorter one makes the row write throw.
        var raw = new MemoryStream();
        for (int y = 0; y < h; y++)
        {
            // Filter type 0 means the row's bytes are stored unchanged.
            raw.WriteByte(0);
            raw.Write(rgba, y * w * 4, w * 4);
        }
        byte[] packed = StoredZlib(raw.ToArray());
        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        // Bit depth 8 and colour type 6 mean RGBA; the three bytes left at zero select deflate,
        // standard filtering and no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed);
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// The data as a zlib stream of uncompressed blocks: a compressor's output changes with its
    /// version, and the texture must come out the same on every machine.
    /// </summary>
    private static byte[] StoredZlib(byte[] data)
    {
        const int MaxBlock = 65535;
        var z = new MemoryStream();
        z.Write([0x78, 0x01]);
        int at = 0;
        // Testing at the end gives empty data its one final block. A 128 by 128 image has 128 x
        // 513 = 65664 bytes, so it takes blocks of 65535 and 129.
        do
        {
            int length = Math.Min(MaxBlock, data.Length - at);
            z.WriteByte(at + length == data.Length ? (byte)1 : (byte)0);
            var lengths = new byte[4];
            BinaryPrimitives.WriteUInt16LittleEndian(lengths, (ushort)length);
            // The format wants the length followed by its one's complement.
            BinaryPrimitives.WriteUInt16LittleEndian(lengths.AsSpan(2), (ushort)~length);
            z.Write(lengths);
            z.Write(data, at, length);
            at += length;
        }
        while (at < data.Length);
        var check = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(check, Adler32(data));
        z.Write(check);
        return z.ToArray();
    }

    private static uint Adler32(byte[] data)
    {
        uint a = 1, b = 0;
        foreach (byte d in data)
        {
            // Reducing at every byte keeps both sums below 65521, so each fits its 16-bit half of
            // the result.
            a = (a + d) % 65521;
            b = (b + a) % 65521;
        }
        return b << 16 | a;
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        // The length counts the data alone, without type or checksum.
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++)
            head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(head.AsSpan(4), data));
        s.Write(crc);
    }

    private static uint Crc32(ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in type)
            c = Step(c, b);
        foreach (byte b in data)
            c = Step(c, b);
        return c ^ 0xFFFFFFFF;
    }

    private static uint Step(uint c, byte b)
    {
        // Bits go through lowest first, as the reflected polynomial requires.
        c ^= b;
        for (int k = 0; k < 8; k++)
            c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        return c;
    }
}
