namespace Pebblerun.Game;

/// <summary>
/// Keeps a screen-space widget (a pawn's health bar, an egg's hatching bar) on the screen point a
/// little above its object, after the camera has moved for the frame, while the widget is shown.
/// </summary>
public sealed class OverheadBar : Behaviour
{
    /// <summary>The widget that follows.</summary>
    public Transform? bar;

    /// <summary>Height above the object's origin, in world units.</summary>
    public float height = 1.2f;

    protected override void LateUpdate()
    {
        if (bar != null && bar.gameObject.activeInHierarchy)
            PlaceOnScreen(bar, transform.position + new Vector3(0f, height, 0f));
    }

    /// <summary>Puts a screen-space widget where the main camera sees a world point.</summary>
    public static void PlaceOnScreen(Transform widget, Vector3 worldPoint)
    {
        if (Camera.main is not { } view)
            return;
        Vector3 screen = view.WorldToScreenPoint(worldPoint);
        if (float.IsFinite(screen.X) && float.IsFinite(screen.Y))
            widget.position = new Vector3(screen.X, screen.Y, 0f);
    }
}
