namespace Pebblerun.Platform;

/// <summary>Fades, disables or lets pointers pass through everything below its object at once.</summary>
public sealed class CanvasGroup : UIBehaviour
{
    /// <summary>Multiplies the opacity of every widget below.</summary>
    public float alpha = 1f;

    /// <summary>False makes the buttons and sliders below ignore the pointer (they show their disabled tint).</summary>
    public bool interactable = true;

    /// <summary>False lets the pointer pass through the widgets below to whatever lies under them.</summary>
    public bool blocksRaycasts = true;

    /// <summary>Starts afresh instead of combining with the groups above.</summary>
    public bool ignoreParentGroups;
}
