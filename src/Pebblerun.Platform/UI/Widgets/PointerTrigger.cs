namespace Pebblerun.Platform;

/// <summary>
/// Runs wired calls when the pointer goes down on the widget, comes up after such a press, or
/// clicks it: for buttons that act while held, such as the prop bar's.
/// </summary>
public sealed class PointerTrigger : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public UIEvent onPointerDown = new();
    public UIEvent onPointerUp = new();
    public UIEvent onPointerClick = new();

    protected override void Awake()
    {
        base.Awake();
        onPointerDown.Validate(this, Describe);
        onPointerUp.Validate(this, Describe);
        onPointerClick.Validate(this, Describe);
    }

    public void OnPointerDown(PointerEventData eventData) => onPointerDown.Invoke(this, Describe);

    public void OnPointerUp(PointerEventData eventData) => onPointerUp.Invoke(this, Describe);

    public void OnPointerClick(PointerEventData eventData) => onPointerClick.Invoke(this, Describe);

    private static string Describe(PointerTrigger t) => $"PointerTrigger '{t.name}'";
}
