namespace Pebblerun.Platform;

/// <summary>What a widget needs to draw itself: the renderer and the opacity its groups leave it.</summary>
internal readonly struct UIDrawContext
{
    public UIDrawContext(IUIRenderer renderer, float alpha)
    {
        this.renderer = renderer;
        this.alpha = alpha;
    }

    public readonly IUIRenderer renderer;

    public readonly float alpha;

    /// <summary>A widget's colour with its tint and its groups' opacity applied.</summary>
    public Color Final(Color color, Color tint)
    {
        Color c = color * tint;
        c.a *= alpha;
        return c;
    }
}
