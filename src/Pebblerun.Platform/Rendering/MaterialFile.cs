/*
 * Turns the bytes of a material asset into a Material; RenderSystem registers it as the loader for
 * the extension. Read walks the root object's keys and checks each value's JSON kind before
 * converting it. Keys are strict but optional: an unknown one fails the load, and an absent one
 * leaves the Material's default. Input that fails a check is reported as an AssetException
 * carrying the material's path.
 */
using System.Numerics;
using System.Text.Json;

namespace Pebblerun.Platform;

/// <summary>
/// Reads material assets (<c>.mat</c>): one JSON object with an optional "color" ("#RRGGBB",
/// "#RRGGBBAA" or [r, g, b, a]), "texture" (a PNG asset path) and "offset" ([u, v]):
/// <code>{ "color": "#D9D9D9", "texture": "Assets/ProjectRes/Textures/beam.png", "offset": [0, 0] }</code>
/// The asset database keeps one instance per file, so every renderer naming it shares it.
/// </summary>
internal static class MaterialFile
{
    public const string Extension = ".mat";

    public static Material Read(AssetDatabase assets, string path, byte[] json) => TemplateReader.Decoding(path, () =>
    {
        using JsonDocument doc = TemplateReader.ParseDocument(path, json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new AssetException(path, "a material is one JSON object");
        var m = new Material();
        // Keys apply in file order, so a repeated key overwrites the earlier value; {} gives
        // white, no texture and a zero offset.
        foreach (JsonProperty p in doc.RootElement.EnumerateObject())
        {
            switch (p.Name)
            {
                case "color":
                    m.color = ReadColor(path, p.Value);
                    break;
                case "texture":
                    if (p.Value.ValueKind != JsonValueKind.String)
                        throw new AssetException(path, "\"texture\" is the asset path of a PNG image");
                    m.mainTexture = LoadTexture(assets, path, p.Value.GetString()!);
                    break;
                case "offset":
                    float[] o = ReadNumbers(path, p.Value, 2, "\"offset\" is [u, v]");
                    m.mainTextureOffset = new Vector2(o[0], o[1]);
                    break;
                default:
                    throw new AssetException(path, $"unknown key \"{p.Name}\" of a material (color, texture, offset)");
            }
        }
        return m;
    });

    private static Texture2D? LoadTexture(AssetDatabase assets, string path, string texture)
    {
        try
        {
            return assets.LoadPart<Texture2D>(texture, path);
        }
        catch (AssetException e)
        {
            // Rethrown under the material's path with the texture's own message inside, so the
            // report names the file that holds the bad reference.
            throw new AssetException(path, $"\"texture\": {e.Message}", e);
        }
    }

    private static Color ReadColor(string path, JsonElement el)
    {
        // A string that does not parse as hex fails both tests and reaches the throw at the end.
        if (el.ValueKind == JsonValueKind.String && Color.TryParseHex(el.GetString()!, out Color c))
            return c;
        if (el.ValueKind == JsonValueKind.Array && el.GetArrayLength() is 3 or 4)
        {
            float[] v = ReadNumbers(path, el, el.GetArrayLength(), "a colour");
            // Three numbers mean opaque: [1, 0, 0] becomes (1, 0, 0, 1).
            return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        }
        throw new AssetException(path, "\"color\" is \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] from 0 to 1");
    }

    private static float[] ReadNumbers(string path, JsonElement el, int count, string what)
    {
        if (el.ValueKind != JsonValueKind.Array || el.GetArrayLength() != count)
            throw new AssetException(path, $"expected {what}");
        var v = new float[count];
        int i = 0;
        foreach (JsonElement x in el.EnumerateArray())
        {
            if (x.ValueKind != JsonValueKind.Number)
                throw new AssetException(path, $"expected {what} of numbers");
            // A number too large for a float, such as 1e39, can parse as infinity, so finiteness
            // is tested as well.
            if (!x.TryGetSingle(out float number) || !float.IsFinite(number))
                throw new AssetException(path, $"{x.GetRawText()} is not a finite number, in {what}");
            v[i++] = number;
        }
        return v;
    }
}
