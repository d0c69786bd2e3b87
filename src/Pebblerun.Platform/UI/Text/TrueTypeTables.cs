/*
 * Reads the directory at the front of a font file once and then hands out its tables as slices of
 * the same bytes, without copying. Read checks the header and each record's range before it builds
 * the value, so Get needs to check only that the tag exists and its table is long enough. Failures
 * surface as an AssetException carrying the path.
 */
using System.Buffers.Binary;

namespace Pebblerun.Platform;

/// <summary>The table directory of a TrueType or OpenType file, with bounds-checked access to each table.</summary>
internal readonly ref struct TrueTypeTables
{
    private readonly string path;
    private readonly ReadOnlySpan<byte> data;
    private readonly Dictionary<string, (int Offset, int Length)> tables;

    private TrueTypeTables(string path, ReadOnlySpan<byte> data, Dictionary<string, (int, int)> tables)
    {
        this.path = path;
        this.data = data;
        this.tables = tables;
    }

    public static TrueTypeTables Read(string path, ReadOnlySpan<byte> data)
    {
        if (data.Length < 12)
            throw new AssetException(path, "not a TrueType font: too short");
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version == 0x74746366)
            throw new AssetException(path, "a font collection (.ttc); convert it to one .ttf first");
        if (version is not (0x00010000 or 0x74727565 or 0x4F54544F))
            throw new AssetException(path, "not a TrueType font");
        int count = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        // The header takes 12 bytes and each record 16, so 10 tables need 172 bytes. The count is
        // at most 65535, so the sum cannot overflow an int.
        if (12 + count * 16 > data.Length)
            throw new AssetException(path, "not a TrueType font: its table directory is cut short");
        var tables = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            ReadOnlySpan<byte> record = data.Slice(12 + i * 16, 16);
            string tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            // Widened to 64 bits because a uint sum could wrap: 0xFFFFFFF0 + 0x20 would become
            // 0x10 and pass. Passing also proves both values fit the int casts below.
            if (offset + (ulong)length > (ulong)data.Length)
                throw new AssetException(path, $"not a TrueType font: its '{tag}' table runs past the end of the file");
            // A repeated tag overwrites the earlier record.
            tables[tag] = ((int)offset, (int)length);
        }
        return new TrueTypeTables(path, data, tables);
    }

    /// <summary>A table, at least <paramref name="minLength"/> bytes long.</summary>
    public ReadOnlySpan<byte> Get(string tag, int minLength)
    {
        if (!tables.TryGetValue(tag, out (int Offset, int Length) t))
            throw Fail($"no '{tag}' table");
        if (t.Length < minLength)
            throw Fail($"a '{tag}' table too short to read");
        // The slice is the whole table, which may exceed minLength.
        return data.Slice(t.Offset, t.Length);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write the throw themselves.
    /// </summary>
    public AssetException Fail(string what) => new(path, $"not a usable TrueType font: {what}");
}
