namespace Pebblerun.Platform;

/// <summary>
/// A button: a press and release on it runs <see cref="onClick"/>, unless it is not interactable.
/// Listeners come from the template (wired calls) and from code (<c>onClick.AddListener</c>).
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick = new();

    protected override void Awake()
    {
        base.Awake();
        onClick.Validate(this, Describe);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
            onClick.Invoke(this, Describe);
    }

    private static string Describe(Button b) => $"Button '{b.name}'";
}
