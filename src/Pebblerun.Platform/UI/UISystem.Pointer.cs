/*
 * Turns pointer events into calls on the widgets' handlers. Dispatch routes them to Press, Drag or
 * Release; Press raycasts the draw list and picks one handler per interface, and those targets
 * stay fixed until Release clears them. A drag therefore keeps reaching the widget it began on,
 * wherever the pointer goes. Handlers share one PointerEventData that is rewritten in place, so
 * they must copy what they want to keep.
 */
using System.Numerics;

namespace Pebblerun.Platform;

public sealed partial class UISystem
{
    private static readonly Action<IPointerDownHandler, PointerEventData> SendDown = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IDragHandler, PointerEventData> SendDrag = static (h, e) => h.OnDrag(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> SendUp = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> SendClick = static (h, e) => h.OnPointerClick(e);

    private readonly PointerEventData pointer = new();
    private bool pressed;
    private Vector2 lastPosition;
    private Component? downTarget, dragTarget, upTarget, clickTarget;

    /// <summary>The topmost widget under a screen point that takes the pointer, or null.</summary>
    /// <remarks>Uses the canvases as they were last laid out: when the last frame was drawn, as it was drawn, else at this frame's input step.</remarks>
    public GameObject? Raycast(Vector2 screen)
    {
        // Runs backwards because later items are drawn over earlier ones, so the first hit is the
        // topmost.
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            DrawItem item = drawList[i];
            Graphic g = item.graphic;
            // The list may date from the last drawn frame, so destruction and activity are checked
            // again here.
            if (item.receives && item.blocks && g.raycastTarget && !g.destroyed && g.isActiveAndEnabled && g.HitTest(screen))
                return g.gameObject;
        }
        return null;
    }

    private void Dispatch(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                // A second press without a release first ends the old one at the last known
                // position, so its target can get its up event before the targets are replaced.
                if (pressed)
                    Release(lastPosition);
                Press(e.Position);
                break;
            case InputEventKind.PointerMove when pressed:
                Drag(e.Position);
                break;
            case InputEventKind.PointerMove:
                lastPosition = e.Position;
                break;
            case InputEventKind.PointerUp when pressed:
                Release(e.Position);
                break;
        }
    }

    private void Press(Vector2 p)
    {
        GameObject? hit = Raycast(p);
        downTarget = FindHandler<IPointerDownHandler>(hit);
        dragTarget = FindHandler<IDragHandler>(hit);
        upTarget = FindHandler<IPointerUpHandler>(hit);
        clickTarget = FindHandler<IPointerClickHandler>(hit);
        pressed = true;
        lastPosition = p;
        pointer.position = pointer.pressPosition = p;
        pointer.delta = Vector2.Zero;
        pointer.dragging = false;
        pointer.pointerCurrentRaycast = hit;
        pointer.pointerPress = (downTarget ?? clickTarget ?? upTarget)?.gameObject;
        pointer.pointerDrag = dragTarget?.gameObject;
        Send(downTarget, SendDown);
    }

    private void Drag(Vector2 p)
    {
        // An event without movement sends no drag and leaves the dragging flag as it was.
        if (p == lastPosition)
            return;
        Move(p);
        pointer.dragging = true;
        Send(dragTarget, SendDrag);
    }

    private void Release(Vector2 p)
    {
        Move(p);
        Send(upTarget, SendUp);
        // The click follows the up event and needs the release point to resolve to the handler
        // found at the press; dragging off and back still clicks.
        if (clickTarget != null && FindHandler<IPointerClickHandler>(pointer.pointerCurrentRaycast) == clickTarget)
            Send(clickTarget, SendClick);
        pressed = false;
        downTarget = dragTarget = upTarget = clickTarget = null;
        pointer.pointerPress = pointer.pointerDrag = null;
        pointer.dragging = false;
    }

    private void Move(Vector2 p)
    {
        // Must read lastPosition before it is overwritten below: from (10, 10) to (14, 10) the
        // delta is (4, 0).
        pointer.delta = p - lastPosition;
        pointer.position = p;
        pointer.pointerCurrentRaycast = Raycast(p);
        lastPosition = p;
    }

    /// <summary>The first handler of a kind on the widget or, failing that, on its nearest parent with one.</summary>
    private static Component? FindHandler<T>(GameObject? hit) where T : class
    {
        for (Transform? t = hit?.transform; t != null; t = t.parent)
        {
            List<Component> components = t.gameObject.components;
            for (int i = 0; i < components.Count; i++)
            {
                // A disabled handler is passed over, so the search can end on a parent's instead.
                if (components[i] is T && Takes(components[i]))
                    return components[i];
            }
        }
        return null;
    }

    private static bool Takes(Component c) =>
        !c.destroyed && (c is Behaviour b ? b.isActiveAndEnabled : c.gameObject.activeInHierarchy);

    private void Send<T>(Component? target, Action<T, PointerEventData> send) where T : class
    {
        // Checked again because the target may have been disabled or destroyed since the press.
        if (target == null || !Takes(target))
            return;
        // An exception from a handler is logged and goes no further, so Release still clears its
        // state and later events are still dispatched.
        try
        {
            send((T)(object)target, pointer);
        }
        catch (Exception e)
        {
            engine.Logger.Error(Log.Channel, $"{target.GetType().Name} on '{target.name}' failed on a pointer event: {e.GetType().Name}: {e.Message} {e.StackTrace}");
        }
    }
}
