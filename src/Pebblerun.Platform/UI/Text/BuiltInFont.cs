namespace Pebblerun.Platform;

/// <summary>
/// The font compiled into the engine (printable ASCII of the game's own typeface, made by
/// tools/font/make_font.py), for text that must show when the game's main font cannot be used.
/// </summary>
public static class BuiltInFont
{
    public const string Path = "builtin:Pebblerun Builtin";

    private static readonly byte[] Bytes = Read();

    /// <summary>A font object of its own for each caller, since each renderer keeps its atlases on it.</summary>
    public static Font Create() => new(Path, Bytes);

    private static byte[] Read()
    {
        using Stream stream = typeof(BuiltInFont).Assembly.GetManifestResourceStream("Pebblerun.BuiltInFont.ttf")
            ?? throw new InvalidOperationException("The engine was built without its built-in font.");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
