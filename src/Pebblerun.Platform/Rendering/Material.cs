using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// How a surface is coloured: a tint multiplied into the model's own colours, an optional texture
/// and per-texture offsets (a scrolling beam moves "_MainTex"). Renderers share their material until
/// game code asks for its own copy.
/// </summary>
public sealed class Material
{
    public const string MainTexture = "_MainTex";

    private readonly Dictionary<string, Vector2> offsets = new(StringComparer.Ordinal);

    public Material()
    {
    }

    /// <summary>A copy with the same colour, texture and offsets.</summary>
    public Material(Material source)
    {
        color = source.color;
        mainTexture = source.mainTexture;
        foreach ((string name, Vector2 offset) in source.offsets)
            offsets[name] = offset;
    }

    public Color color = Color.white;

    public Texture2D? mainTexture;

    public Vector2 mainTextureOffset
    {
        get => GetTextureOffset(MainTexture);
        set => SetTextureOffset(MainTexture, value);
    }

    public Vector2 GetTextureOffset(string textureName) => offsets.TryGetValue(textureName, out Vector2 o) ? o : Vector2.Zero;

    public void SetTextureOffset(string textureName, Vector2 offset) => offsets[textureName] = offset;
}
