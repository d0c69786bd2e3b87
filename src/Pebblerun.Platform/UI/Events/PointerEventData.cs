using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// The pointer as a widget's handler sees it. Positions are screen pixels (origin bottom left, y up),
/// the same units as widget world positions. One instance is reused for every event: copy what you keep.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 position { get; internal set; }

    /// <summary>The move since the previous event of this press.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Where the press began.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>The topmost widget under the pointer when this event was sent (null over nothing).</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }

    /// <summary>The object whose handler took the press, if any.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object whose handler takes the drags of this press, if any.</summary>
    public GameObject? pointerDrag { get; internal set; }

    /// <summary>True once the pointer has moved during this press.</summary>
    public bool dragging { get; internal set; }
}

/// <summary>Receives the press of the pointer on the widget (or on a widget below it without a handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Receives every move of a press that began on the widget, wherever the pointer goes.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

/// <summary>Receives the release of a press that began on the widget, wherever the pointer is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Receives a press and release that both happen on the widget.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
