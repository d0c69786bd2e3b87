/*
 * Appends each handled pointer event to one list in order of arrival, which the pointer and layout
 * tests read after running their frames.
 */
using System.Numerics;

namespace Pebblerun.Platform.Tests.UI;

/// <summary>A widget behaviour that writes down every pointer event it gets, with the position.</summary>
public sealed class PointerRecorder : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IPointerClickHandler
{
    public readonly List<(string Kind, Vector2 Position)> events = new();

    /// <summary>
    /// Joined anew at each read: a full click gives "down up click", and no events give an empty
    /// string.
    /// </summary>
    public string Kinds => string.Join(" ", events.Select(e => e.Kind));

    public void OnPointerDown(PointerEventData eventData) => events.Add(("down", eventData.position));

    public void OnDrag(PointerEventData eventData) => events.Add(("drag", eventData.position));

    public void OnPointerUp(PointerEventData eventData) => events.Add(("up", eventData.position));

    public void OnPointerClick(PointerEventData eventData) => events.Add(("click", eventData.position));
}
