using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>A widget that draws something in its rectangle and can catch the pointer there.</summary>
public abstract class Graphic : UIBehaviour
{
    public Color color = Color.white;

    /// <summary>Whether the pointer stops at this widget (and reaches its handlers) or passes through.</summary>
    public bool raycastTarget = true;

    /// <summary>A colour multiplied in by a button's state (pressed, disabled); not part of <see cref="color"/>.</summary>
    internal Color tint = Color.white;

    /// <summary>The canvas this widget draws on.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    internal abstract void Draw(in UIDrawContext context);

    /// <summary>Whether a screen point falls on this widget.</summary>
    internal virtual bool HitTest(Vector2 screen) =>
        rectTransform.ScreenToLocal(screen, out Vector2 local) && rectTransform.rect.Contains(local);
}
