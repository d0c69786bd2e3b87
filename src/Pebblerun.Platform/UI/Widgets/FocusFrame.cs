using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// Shows the keyboard and gamepad focus: a frame laid around whichever widget has it, on every
/// form, drawn by this object's own canvas (give it one above every form). It hides while the
/// focus is hidden. Its graphics must not take the pointer.
/// </summary>
public sealed class FocusFrame : UIBehaviour
{
    /// <summary>The frame's graphic, a child of this object; shown and placed around the focused widget.</summary>
    public RectTransform? frame;

    /// <summary>How far the frame stands out around the widget, in canvas units.</summary>
    public float margin = 8f;

    private readonly Vector3[] corners = new Vector3[4];

    protected override void LateUpdate()
    {
        if (frame == null)
            return;
        Selectable? focused = Engine.Current.GetSystem<UISystem>()?.focusedWidget;
        if (focused == null)
        {
            if (frame.gameObject.activeSelf)
                frame.gameObject.SetActive(false);
            return;
        }
        focused.rectTransform.GetWorldCorners(corners);
        float scale = Math.Max(1e-3f, frame.GetComponentInParent<Canvas>()?.scaleFactor ?? 1f);
        Vector2 size = new Vector2(corners[2].X - corners[0].X, corners[2].Y - corners[0].Y) / scale + new Vector2(2f * margin);
        frame.anchorMin = frame.anchorMax = Vector2.Zero;
        frame.pivot = new Vector2(0.5f, 0.5f);
        frame.sizeDelta = size;
        frame.position = new Vector3((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f, 0f);
        if (!frame.gameObject.activeSelf)
            frame.gameObject.SetActive(true);
    }
}
