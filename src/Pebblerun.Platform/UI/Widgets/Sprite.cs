using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// A picture cut from a texture: a rectangle of texels (origin at the texture's bottom left), a pivot
/// within it and, for sliced images, the widths of the borders that keep their size.
/// </summary>
/// <remarks>In templates: <c>{"texture": {"asset": "Assets/...png"}, "border": [l, b, r, t]}</c>; no rect means the whole texture.</remarks>
[Serializable]
public sealed class Sprite
{
    public Texture2D? texture;

    /// <summary>The texels shown; an empty rectangle means the whole texture.</summary>
    public Rect rect;

    /// <summary>The sprite's reference point, 0 to 1 across the rectangle.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Left, bottom, right and top border widths in texels for sliced drawing.</summary>
    public Vector4 border;

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, Vector4 border = default)
    {
        if (rect.width < 0f || rect.height < 0f || rect.xMin < 0f || rect.yMin < 0f || rect.xMax > texture.width || rect.yMax > texture.height)
            throw new ArgumentOutOfRangeException(nameof(rect), rect, $"The rectangle lies outside the {texture.width}×{texture.height} texture '{texture.path}'.");
        return new Sprite { texture = texture, rect = rect, pivot = pivot, border = border };
    }

    /// <summary>The rectangle actually shown, in texels.</summary>
    public Rect textureRect => rect.width > 0f && rect.height > 0f || texture == null ? rect : new Rect(0f, 0f, texture.width, texture.height);
}
