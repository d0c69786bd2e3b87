using System.Buffers.Binary;

namespace Pebblerun.Testing;

/// <summary>Copies of game files damaged as disks and downloads damage them: cut short, or with bytes overwritten.</summary>
public static class DamagedFiles
{
    /// <summary>The first half of the bytes.</summary>
    public static byte[] CutShort(byte[] bytes) => bytes[..(bytes.Length / 2)];

    /// <summary>A copy with one byte in every <paramref name="oneIn"/> of the range overwritten at random (the same ones for the same seed).</summary>
    public static byte[] Scramble(byte[] bytes, int offset, int length, int seed = 1, int oneIn = 4)
    {
        byte[] copy = bytes.ToArray();
        var random = new Random(seed);
        for (int i = 0; i < Math.Max(1, length / oneIn); i++)
            copy[offset + random.Next(length)] = (byte)random.Next(256);
        return copy;
    }

    /// <summary>A copy of a TrueType font with random bytes written over one of its tables ("glyf", "loca", "cmap").</summary>
    public static byte[] ScrambleFontTable(byte[] ttf, string tag, int seed = 1)
    {
        (int offset, int length) = FontTable(ttf, tag);
        return Scramble(ttf, offset, length, seed);
    }

    /// <summary>Where a table of a TrueType font lies in the file.</summary>
    public static (int Offset, int Length) FontTable(byte[] ttf, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            ReadOnlySpan<byte> record = ttf.AsSpan(12 + i * 16, 16);
            if (System.Text.Encoding.ASCII.GetString(record[..4]) == tag)
                return ((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
        }
        throw new ArgumentException($"The font has no '{tag}' table.", nameof(tag));
    }
}
