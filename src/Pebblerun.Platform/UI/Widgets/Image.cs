namespace Pebblerun.Platform;

/// <summary>
/// Shows a sprite, a whole texture or, with neither, a plain block of its colour. A sprite set
/// through <see cref="overrideSprite"/> shows in place of the authored one, which stays assigned.
/// </summary>
public sealed partial class Image : Graphic
{
    public enum Type
    {
        /// <summary>Stretched over the rectangle.</summary>
        Simple,

        /// <summary>Nine parts: the sprite's borders keep their size and the middle stretches.</summary>
        Sliced,

        /// <summary>Only <see cref="fillAmount"/> of the picture shows, from the <see cref="fillOrigin"/> side.</summary>
        Filled,
    }

    public enum FillMethod
    {
        Horizontal,
        Vertical,
    }

    /// <summary>Where a fill starts: the left or bottom side (0), or the right or top side (1).</summary>
    public enum Origin
    {
        LeftOrBottom,
        RightOrTop,
    }

    public Sprite? sprite;

    /// <summary>A texture shown whole when there is no sprite.</summary>
    public Texture2D? texture;

    public Type type = Type.Simple;

    /// <summary>Keeps the picture's proportions, centred in the rectangle.</summary>
    public bool preserveAspect;

    public FillMethod fillMethod = FillMethod.Horizontal;

    public Origin fillOrigin = Origin.LeftOrBottom;

    /// <summary>How much of a filled image shows, 0 to 1.</summary>
    public float fillAmount = 1f;

    /// <summary>Shown instead of <see cref="sprite"/> while set (a loaded icon); null shows the authored sprite again.</summary>
    [NonSerialized]
    public Sprite? overrideSprite;

    /// <summary>The sprite that shows now.</summary>
    public Sprite? activeSprite => overrideSprite ?? sprite;
}
