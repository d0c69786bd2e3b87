namespace Pebblerun.Platform;

/// <summary>Base of the screen-space UI components: each lives on an object with a <see cref="RectTransform"/>.</summary>
public abstract class UIBehaviour : Behaviour
{
    /// <summary>The object's rectangle; a plain transform is swapped for one on first use.</summary>
    public RectTransform rectTransform => transform as RectTransform ?? gameObject.AddComponent<RectTransform>();

    protected override void Awake() => _ = rectTransform;
}
