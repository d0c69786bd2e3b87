namespace Pebblerun.Platform;

/// <summary>The tints a selectable widget gives its graphic: normal, while pressed, and when it cannot be used.</summary>
[Serializable]
public struct ColorBlock
{
    public Color normalColor;
    public Color pressedColor;
    public Color disabledColor;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        pressedColor = new Color(0.78f, 0.78f, 0.78f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
    };
}

/// <summary>
/// Base of the widgets the player operates (buttons, sliders): they can be switched off with
/// <see cref="interactable"/> or by a <see cref="CanvasGroup"/> above, and tint their graphic to show it.
/// </summary>
public abstract class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool interactable = true;

    /// <summary>Whether the keyboard and gamepad focus can come to this widget (buttons of a menu can, the HUD's need not).</summary>
    public bool navigable = true;

    /// <summary>The graphic that shows the state; the graphic on the same object when not set.</summary>
    public Graphic? targetGraphic;

    public ColorBlock colors = ColorBlock.defaultColorBlock;

    /// <summary>False while a group above forbids interaction; kept by the UI system at each layout.</summary>
    internal bool groupsAllowInteraction = true;

    private bool pressed;

    /// <summary>Whether the widget takes the pointer now: itself interactable, active, and not switched off by a group.</summary>
    public bool IsInteractable() => interactable && groupsAllowInteraction && isActiveAndEnabled;

    protected bool isPressed => pressed && IsInteractable();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
            pressed = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => pressed = false;

    protected override void OnDisable()
    {
        pressed = false;
        RefreshTint();
    }

    /// <summary>Tints the target graphic for the current state.</summary>
    internal void RefreshTint()
    {
        Graphic? g = targetGraphic ?? GetComponent<Graphic>();
        if (g == null)
            return;
        g.tint = !IsInteractable() ? colors.disabledColor : pressed ? colors.pressedColor : colors.normalColor;
    }
}
