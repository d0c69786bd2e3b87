namespace Pebblerun.Game;

/// <summary>
/// Presses the button on its object from the keyboard, as a finger on the button's middle would: the
/// key does nothing while the button is hidden, cannot be used, or lies under another widget (a
/// dialog over it). A button that acts while held (a prop button) is held as long as the key is.
/// </summary>
public sealed class KeyShortcut : UIBehaviour
{
    public KeyCode key;

    private bool held;

    protected override void Update()
    {
        // Alt+Enter switches full screen and presses nothing.
        if (Input.GetKeyDown(key) && !(key == KeyCode.Enter && DesktopKeys.AltHeld) && Reachable())
            Press();
        else if (held && Input.GetKeyUp(key))
            Release();
    }

    protected override void OnDisable()
    {
        if (held)
            Release();
    }

    private void Press()
    {
        if (GetComponent<Button>() is { } button)
        {
            // Enter on the focused button has pressed it already.
            if (button.IsInteractable() && UI.submittedThisFrame != button)
                button.onClick.Invoke(this, Describe);
        }
        else if (GetComponent<PointerTrigger>() is { } trigger)
        {
            held = true;
            trigger.onPointerDown.Invoke(this, Describe);
        }
    }

    private void Release()
    {
        held = false;
        GetComponent<PointerTrigger>()?.onPointerUp.Invoke(this, Describe);
    }

    private static string Describe(KeyShortcut k) => $"Key {k.key} on '{k.name}'";

    private static UISystem UI => Engine.Current.GetSystem<UISystem>()!;

    /// <summary>Whether a press on the widget's middle would reach it.</summary>
    private bool Reachable() => UI.IsReachable(rectTransform);
}
