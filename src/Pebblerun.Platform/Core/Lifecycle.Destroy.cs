/*
 * Destroys objects and components in two steps. QueueDestroy marks the target, ends its timed work
 * at once and puts it in destroyQueue; ProcessDestroyQueue later disables it, runs OnDestroy and
 * unlinks it. The destroyQueued flag keeps a target from being queued twice, and the rest of the
 * lifecycle reads it to refuse waking or new timed work in between.
 */
namespace Pebblerun.Platform;

internal sealed partial class Lifecycle
{
    public void QueueDestroy(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go when !go.isLive:
                engine.Logger.Error("platform", $"Template object '{go.name}' cannot be destroyed; destroy its copies instead.");
                return;
            case GameObject go:
                if (go.destroyQueued)
                    return;
                go.destroyQueued = true;
                EndTimedWorkOfSubtree(go);
                break;
            case Transform t:
                engine.Logger.Error("platform", $"The transform of '{t.name}' cannot be destroyed on its own; destroy the object.");
                return;
            case Component c:
                if (c.destroyQueued)
                    return;
                c.destroyQueued = true;
                if (c is Behaviour b)
                    EndTimedWork(b);
                break;
        }
        destroyQueue.Add(obj);
    }

    /// <summary>At shutdown: every object of every scene is disabled and destroyed, so components free what they hold.</summary>
    public void DestroyAll(SceneManager scenes)
    {
        // Roots are only queued during this walk; unlinking them from their scenes waits for
        // ProcessDestroyQueue.
        foreach (Scene scene in scenes.loadedScenes)
        {
            foreach (GameObject root in scene.GetRootGameObjects())
                QueueDestroy(root);
        }
        ProcessDestroyQueue();
    }

    /// <summary>Removes what was destroyed during the frame; destroys queued by OnDestroy run in the same pass.</summary>
    public void ProcessDestroyQueue()
    {
        // Count is read again each round because an OnDestroy may append to the queue; a foreach
        // would throw on that.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case GameObject go:
                    DestroyObjectNow(go);
                    break;
                case Component c:
                    DestroyComponentNow(c);
                    break;
            }
        }
        destroyQueue.Clear();
    }

    private void DestroyObjectNow(GameObject go)
    {
        // A child queued after its parent has already gone with the parent's subtree.
        if (go.destroyed)
            return;
        // With destroyQueued set this computes inactive, so running behaviours get OnDisable
        // before the OnDestroy calls below.
        RefreshActivation(go);
        var subtree = new List<GameObject>();
        CollectSubtree(go, subtree);
        foreach (GameObject o in subtree)
        {
            foreach (Component c in o.components)
                ReleaseComponent(c);
        }
        // A second pass, so that the OnDestroy calls above run while the subtree's objects are
        // still registered and unmarked.
        foreach (GameObject o in subtree)
        {
            engine.Objects.Remove(o);
            o.MarkDestroyed();
        }
        if (go.transform.parent == null)
            go.owningScene?.RemoveRoot(go);
        go.transform.RemoveFromParentWhileDestroying();
    }

    private static void CollectSubtree(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (Transform child in go.transform.children)
            CollectSubtree(child.gameObject, into);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.destroyed)
            return;
        if (c is Behaviour { running: true } b)
            SetRunning(b, false);
        ReleaseComponent(c);
        c.gameObject.components.Remove(c);
        c.gameObject.componentsVersion++;
    }

    private void ReleaseComponent(Component c)
    {
        // A behaviour that never woke gets no OnDestroy. Call catches exceptions, so the flag
        // below is set even when the callback fails.
        if (c is Behaviour { awoken: true } b)
            Call(b, static x => x.RunOnDestroy(), "OnDestroy");
        c.isDestroyed = true;
    }
}
