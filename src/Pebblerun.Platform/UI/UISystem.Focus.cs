using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// Menus without a mouse: the arrow keys, the gamepad's pad and its left stick move a focus between
/// the widgets that can take it, Enter or the gamepad's A presses the focused one. Only what a
/// press on its middle would reach can take the focus, so a dialog keeps it to itself. The focus
/// shows once the keys or the pad are used (the first press only shows it) and hides again when the
/// pointer is pressed.
/// </summary>
public sealed partial class UISystem
{
    // A stick held over starts repeating after a moment, then steps steadily.
    private const float StickLean = 0.5f;
    private const double StickFirstRepeat = 0.4;
    private const double StickRepeat = 0.15;

    /// <summary>The selectables laid out at this frame's input step, in drawing order.</summary>
    private readonly List<Selectable> navigable = new();
    private readonly Vector3[] corners = new Vector3[4];
    private MoveDirection? stickDirection;
    private double stickRepeatAt;
    private int submittedFrame = -1;

    /// <summary>The widget with the focus, or null. It may have gone out of reach since (see <see cref="focusedWidget"/>).</summary>
    public Selectable? selected { get; private set; }

    /// <summary>Whether the focus is shown: the player has used the keys or the pad since the pointer was last pressed.</summary>
    public bool focusVisible { get; private set; }

    /// <summary>The focused widget while its focus is shown and it can still be reached; null otherwise.</summary>
    public Selectable? focusedWidget => focusVisible && CanFocus(selected) ? selected : null;

    /// <summary>The widget that Enter or A pressed at this frame's input step, if any: its own key shortcut should not press it again.</summary>
    public Selectable? submittedThisFrame => submittedFrame == engine.Clock.frameCount ? lastSubmitted : null;

    private Selectable? lastSubmitted;

    /// <summary>Gives a widget the focus; it shows only once the player uses the keys or the pad.</summary>
    public void Select(Selectable? widget) => selected = widget;

    /// <summary>Whether a press on the middle of the widget would reach it, not something over it.</summary>
    /// <remarks>Uses the canvases as they were laid out at this frame's input step.</remarks>
    public bool IsReachable(RectTransform widget)
    {
        widget.GetWorldCorners(corners);
        Vector3 middle = (corners[0] + corners[2]) * 0.5f;
        GameObject? hit = Raycast(new Vector2(middle.X, middle.Y));
        return hit != null && hit.transform.IsChildOf(widget);
    }

    /// <summary>Whether the widget can have the focus now: navigable, usable and within reach.</summary>
    public bool CanFocus(Selectable? widget) =>
        widget != null && !widget.destroyed && widget.navigable && widget.IsInteractable() && IsReachable(widget.rectTransform);

    private void Navigate(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                focusVisible = false;
                break;
            case InputEventKind.KeyDown when DirectionOf(e.Key) is MoveDirection direction:
                Move(direction);
                break;
            case InputEventKind.KeyDown when e.Key is KeyCode.Enter or KeyCode.PadA:
                Submit();
                break;
        }
    }

    /// <summary>Steps the focus while the stick leans one way: once at once, then repeating.</summary>
    private void FollowStick()
    {
        Vector2 lean = engine.Input.stick;
        MoveDirection? now = lean.Length() < StickLean ? null
            : Math.Abs(lean.X) > Math.Abs(lean.Y) ? (lean.X > 0 ? MoveDirection.Right : MoveDirection.Left)
            : (lean.Y > 0 ? MoveDirection.Up : MoveDirection.Down);
        double clock = engine.Clock.unscaledTime;
        if (now != stickDirection)
        {
            stickDirection = now;
            stickRepeatAt = clock + StickFirstRepeat;
            if (now is MoveDirection first)
                Move(first);
        }
        else if (now is MoveDirection held && clock >= stickRepeatAt)
        {
            stickRepeatAt = clock + StickRepeat;
            Move(held);
        }
    }

    private static MoveDirection? DirectionOf(KeyCode key) => key switch
    {
        KeyCode.Up or KeyCode.PadUp => MoveDirection.Up,
        KeyCode.Down or KeyCode.PadDown => MoveDirection.Down,
        KeyCode.Left or KeyCode.PadLeft => MoveDirection.Left,
        KeyCode.Right or KeyCode.PadRight => MoveDirection.Right,
        _ => null,
    };

    /// <summary>The first move only shows the focus (on the widget a form chose, else the first one); later moves go to the nearest widget that way.</summary>
    public void Move(MoveDirection direction)
    {
        if (!focusVisible || !CanFocus(selected))
        {
            ShowFocus();
            return;
        }
        if (selected!.GetComponent<IMoveHandler>() is IMoveHandler handler && handler.OnMove(direction))
            return;
        if (Nearest(selected!, direction) is Selectable next)
            selected = next;
    }

    private void Submit()
    {
        // Alt+Enter belongs to the window (full screen), not to the focused widget.
        bool alt = engine.Input.GetKey(KeyCode.LeftAlt) || engine.Input.GetKey(KeyCode.RightAlt);
        if (alt)
            return;
        // With no focus shown yet, the first press shows it, as the first move does.
        if (focusedWidget == null)
        {
            ShowFocus();
            return;
        }
        if (focusedWidget is not IPointerClickHandler click)
            return;
        Selectable widget = focusedWidget;
        lastSubmitted = widget;
        submittedFrame = engine.Clock.frameCount;
        pointer.position = pointer.pressPosition = Centre(widget);
        try
        {
            click.OnPointerClick(pointer);
        }
        catch (Exception e)
        {
            engine.Logger.Error(Log.Channel, $"{widget.GetType().Name} on '{widget.name}' failed on a press: {e.GetType().Name}: {e.Message} {e.StackTrace}");
        }
    }

    private void ShowFocus()
    {
        if (!CanFocus(selected))
            selected = FirstFocusable();
        focusVisible = selected != null;
    }

    /// <summary>The focusable widget highest on the screen, the leftmost among equals: where reading starts.</summary>
    private Selectable? FirstFocusable()
    {
        Selectable? best = null;
        Vector2 bestAt = default;
        foreach (Selectable s in navigable)
        {
            if (!CanFocus(s))
                continue;
            Vector2 at = Centre(s);
            if (best == null || at.Y > bestAt.Y + 1f || (Math.Abs(at.Y - bestAt.Y) <= 1f && at.X < bestAt.X))
            {
                best = s;
                bestAt = at;
            }
        }
        return best;
    }

    /// <summary>The closest focusable widget that way, favouring those in line over those off to the side.</summary>
    private Selectable? Nearest(Selectable from, MoveDirection direction)
    {
        Vector2 origin = Centre(from);
        Vector2 way = direction switch
        {
            MoveDirection.Left => -Vector2.UnitX,
            MoveDirection.Right => Vector2.UnitX,
            MoveDirection.Up => Vector2.UnitY,
            _ => -Vector2.UnitY,
        };
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (Selectable s in navigable)
        {
            if (s == from || !CanFocus(s))
                continue;
            Vector2 d = Centre(s) - origin;
            float along = Vector2.Dot(d, way);
            if (along < 1f)
                continue;
            float aside = Math.Abs(d.X * way.Y - d.Y * way.X);
            float score = along + 2f * aside;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    private Vector2 Centre(Selectable s)
    {
        s.rectTransform.GetWorldCorners(corners);
        Vector3 middle = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(middle.X, middle.Y);
    }
}
