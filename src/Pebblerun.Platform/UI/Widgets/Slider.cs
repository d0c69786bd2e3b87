using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// A bar showing a value between <see cref="minValue"/> and <see cref="maxValue"/> (0 and 1 by
/// default): the fill widget's anchors span the filled share. An interactable slider also follows
/// the pointer pressed or dragged on it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IMoveHandler
{
    /// <summary>A tenth of the range per press of an arrow key along the slider.</summary>
    private const float KeyStep = 0.1f;

    public enum Direction
    {
        LeftToRight,
        RightToLeft,
        BottomToTop,
        TopToBottom,
    }

    /// <summary>The widget stretched over the filled share of its parent.</summary>
    public RectTransform? fillRect;

    /// <summary>An optional widget placed at the value along its parent.</summary>
    public RectTransform? handleRect;

    public Direction direction = Direction.LeftToRight;

    public float minValue;

    public float maxValue = 1f;

    public bool wholeNumbers;

    public UIEvent<float> onValueChanged = new();

    [SerializeField]
    private float m_Value;

    /// <summary>The value, kept within the range (and whole when <see cref="wholeNumbers"/> is set).</summary>
    public float value
    {
        get => Clamp(m_Value);
        set
        {
            float v = Clamp(value);
            if (v == m_Value)
                return;
            m_Value = v;
            UpdateVisuals();
            onValueChanged.Invoke(v, this, Describe);
        }
    }

    /// <summary>The value as a share of the range, 0 to 1.</summary>
    public float normalizedValue
    {
        get => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);
        set => this.value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without running the listeners.</summary>
    public void SetValueWithoutNotify(float v)
    {
        m_Value = Clamp(v);
        UpdateVisuals();
    }

    protected override void Awake()
    {
        base.Awake();
        onValueChanged.Validate(this, Describe);
        UpdateVisuals();
    }

    /// <summary>With the focus, the keys along the slider step its value (the far end steps up); the others move the focus on.</summary>
    public bool OnMove(MoveDirection move)
    {
        bool horizontal = direction is Direction.LeftToRight or Direction.RightToLeft;
        if (!IsInteractable() || horizontal != (move is MoveDirection.Left or MoveDirection.Right))
            return false;
        bool towardsEnd = move switch
        {
            MoveDirection.Right => direction == Direction.LeftToRight,
            MoveDirection.Left => direction == Direction.RightToLeft,
            MoveDirection.Up => direction == Direction.BottomToTop,
            _ => direction == Direction.TopToBottom,
        };
        float step = wholeNumbers ? 1f : (maxValue - minValue) * KeyStep;
        value += towardsEnd ? step : -step;
        return true;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        FollowPointer(eventData.position);
    }

    public void OnDrag(PointerEventData eventData) => FollowPointer(eventData.position);

    /// <summary>Brings the fill and the handle in line with the value (the UI system also does it at each layout).</summary>
    internal void UpdateVisuals()
    {
        float n = normalizedValue;
        bool reverse = direction is Direction.RightToLeft or Direction.TopToBottom;
        bool vertical = direction is Direction.BottomToTop or Direction.TopToBottom;
        if (fillRect != null)
        {
            float low = reverse ? 1f - n : 0f, high = reverse ? 1f : n;
            fillRect.anchorMin = vertical ? new Vector2(0f, low) : new Vector2(low, 0f);
            fillRect.anchorMax = vertical ? new Vector2(1f, high) : new Vector2(high, 1f);
        }
        if (handleRect != null)
        {
            float at = reverse ? 1f - n : n;
            handleRect.anchorMin = vertical ? new Vector2(0f, at) : new Vector2(at, 0f);
            handleRect.anchorMax = vertical ? new Vector2(1f, at) : new Vector2(at, 1f);
        }
    }

    private static string Describe(Slider s) => $"Slider '{s.name}'";

    private float Clamp(float v)
    {
        float low = MathF.Min(minValue, maxValue), high = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, low, high);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void FollowPointer(Vector2 screen)
    {
        if (!IsInteractable())
            return;
        RectTransform area = (fillRect?.parent ?? handleRect?.parent) as RectTransform ?? rectTransform;
        if (!area.ScreenToLocal(screen, out Vector2 local))
            return;
        Rect r = area.rect;
        bool vertical = direction is Direction.BottomToTop or Direction.TopToBottom;
        float n = vertical ? (local.Y - r.yMin) / r.height : (local.X - r.xMin) / r.width;
        if (!float.IsFinite(n))
            return;
        if (direction is Direction.RightToLeft or Direction.TopToBottom)
            n = 1f - n;
        normalizedValue = n;
    }
}
