using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// The transform of a screen-space widget: a rectangle placed by anchors on its parent's rectangle.
/// The anchors (0 to 1 across the parent) give a reference area; the pivot is the point of the
/// widget's own rectangle that sits at the anchored position, and the size is the anchors' span plus
/// <see cref="sizeDelta"/>. Under a canvas, world positions are window pixels (origin bottom left,
/// y up), so setting <see cref="Transform.position"/> to a pointer position puts the pivot under it.
/// </summary>
/// <remarks>
/// Templates set the fields m_AnchorMin, m_AnchorMax, m_AnchoredPosition, m_SizeDelta and m_Pivot;
/// the object's "position" key is replaced by the anchored placement.
/// </remarks>
public sealed partial class RectTransform : Transform
{
    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    [SerializeField]
    private Vector2 m_AnchorMin = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 m_AnchorMax = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 m_AnchoredPosition;

    [SerializeField]
    private Vector2 m_SizeDelta = new(100f, 100f);

    [SerializeField]
    private Vector2 m_Pivot = new(0.5f, 0.5f);

    public Vector2 anchorMin
    {
        get => m_AnchorMin;
        set => Reshape(ref m_AnchorMin, value);
    }

    public Vector2 anchorMax
    {
        get => m_AnchorMax;
        set => Reshape(ref m_AnchorMax, value);
    }

    public Vector2 pivot
    {
        get => m_Pivot;
        set => Reshape(ref m_Pivot, value);
    }

    /// <summary>The size beyond the anchors' span: the whole size when both anchors meet.</summary>
    public Vector2 sizeDelta
    {
        get => m_SizeDelta;
        set => Reshape(ref m_SizeDelta, value);
    }

    /// <summary>Where the pivot sits, from the point of the anchor area that the pivot picks.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            Sync();
            return m_AnchoredPosition;
        }
        set
        {
            Sync();
            if (m_AnchoredPosition == value)
                return;
            m_AnchoredPosition = value;
            Place(syncedReference + value);
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - m_SizeDelta * m_Pivot;
        set
        {
            Vector2 change = value - offsetMin;
            sizeDelta = m_SizeDelta - change;
            anchoredPosition += change * (Vector2.One - m_Pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + m_SizeDelta * (Vector2.One - m_Pivot);
        set
        {
            Vector2 change = value - offsetMax;
            sizeDelta = m_SizeDelta + change;
            anchoredPosition += change * m_Pivot;
        }
    }

    /// <summary>The rectangle in the widget's own space: the pivot is at (0, 0).</summary>
    public Rect rect
    {
        get
        {
            Vector2 size = ParentSize() * (m_AnchorMax - m_AnchorMin) + m_SizeDelta;
            return new Rect(-m_Pivot * size, size);
        }
    }

    /// <summary>Makes the widget this wide or high, whatever its anchors span.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        int i = (int)axis;
        float span = (m_AnchorMax - m_AnchorMin)[i] * ParentSize()[i];
        Vector2 delta = m_SizeDelta;
        delta[i] = size - span;
        sizeDelta = delta;
    }

    /// <summary>Stretches the widget over its whole parent (anchors 0 to 1, no offsets).</summary>
    public void StretchOverParent()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }

    /// <summary>The four corners in world space (screen pixels under a canvas): lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException("Four corners need an array of four.", nameof(corners));
        Rect r = rect;
        corners[0] = TransformPoint(new Vector3(r.xMin, r.yMin, 0f));
        corners[1] = TransformPoint(new Vector3(r.xMin, r.yMax, 0f));
        corners[2] = TransformPoint(new Vector3(r.xMax, r.yMax, 0f));
        corners[3] = TransformPoint(new Vector3(r.xMax, r.yMin, 0f));
    }

    private Vector2 ParentSize() => !screenRoot && parent is RectTransform p ? p.rect.size : Vector2.Zero;

    /// <summary>The point that an anchored position of zero puts the pivot on, in the parent's space.</summary>
    private Vector2 AnchorReference()
    {
        if (screenRoot || parent is not RectTransform p)
            return Vector2.Zero;
        Rect area = p.rect;
        Vector2 low = area.min + area.size * m_AnchorMin;
        Vector2 high = area.min + area.size * m_AnchorMax;
        return low + (high - low) * m_Pivot;
    }

    private void Reshape(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        Sync();
        field = value;
        Sync();
        SyncChildren();
    }
}
