namespace Pebblerun.Platform;

/// <summary>
/// The one rule of timed work (Timing/README.md): delayed and repeating calls, routines and tweens
/// belong to an owner, and they all end the moment the owner is switched off (deactivated or
/// disabled) or destroyed, which includes the unloading of its scene.
/// </summary>
internal sealed partial class Lifecycle
{
    /// <summary>Whether <paramref name="owner"/> may start timed work now: on, and not on its way out.</summary>
    public static bool CanOwnTimedWork(EngineObject owner) => owner switch
    {
        Behaviour b => b.isActiveAndEnabled && !b.destroyQueued && !InDestroyQueue(b.gameObject),
        GameObject go => go.activeInHierarchy && !InDestroyQueue(go),
        Component c => !c.destroyQueued && !c.destroyed && CanOwnTimedWork(c.gameObject),
        _ => false,
    };

    /// <summary>Whether the owner is already being destroyed: no new work is taken from it, and no error logged.</summary>
    public static bool IsGoing(EngineObject owner) => owner switch
    {
        GameObject go => go.destroyed || InDestroyQueue(go),
        Component c => c.destroyed || c.destroyQueued || InDestroyQueue(c.gameObject),
        _ => owner.destroyed,
    };

    /// <summary>
    /// Rises each time the owner's timed work is ended, so a tween made before knows it is over
    /// even when the owner is switched on again within the same frame.
    /// </summary>
    public static int TimedWorkEpoch(EngineObject owner) => owner switch
    {
        Behaviour b => b.timedWorkEpoch,
        GameObject go => go.timedWorkEpoch,
        Component c => c.gameObject.timedWorkEpoch,
        _ => 0,
    };

    private static bool InDestroyQueue(GameObject go)
    {
        for (Transform? t = go.transform; t != null; t = t.parent)
        {
            if (t.gameObject.destroyQueued)
                return true;
        }
        return false;
    }

    /// <summary>Ends every delayed call, routine and tween of <paramref name="b"/>.</summary>
    private void EndTimedWork(Behaviour b)
    {
        b.timedWorkEpoch++;
        engine.Invokes.Cancel(b, null);
        engine.Coroutines.StopAll(b);
    }

    /// <summary>A destroy ends the timed work of the whole subtree at once, not at the end of the frame.</summary>
    private void EndTimedWorkOfSubtree(GameObject go)
    {
        go.timedWorkEpoch++;
        foreach (Component c in go.components)
        {
            if (c is Behaviour b)
                EndTimedWork(b);
        }
        foreach (Transform child in go.transform.children)
            EndTimedWorkOfSubtree(child.gameObject);
    }
}
