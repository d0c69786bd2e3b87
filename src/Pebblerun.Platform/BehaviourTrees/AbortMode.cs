namespace Pebblerun.Platform.BehaviourTrees;

/// <summary>
/// Which running branches a composite's conditions may interrupt when their results change.
/// Only the composite's own condition children count (a condition under an Inverter too).
/// </summary>
public enum AbortMode
{
    None,

    /// <summary>While the composite runs, its conditions before the running child are checked again each update.</summary>
    Self,

    /// <summary>
    /// Once the composite has finished and a later sibling runs, its conditions are checked again
    /// each update; if the composite would now end otherwise, the later sibling is interrupted and
    /// the parent goes back to this composite.
    /// </summary>
    LowerPriority,

    Both,
}
