namespace Pebblerun.Platform;

/// <summary>
/// Runs the lifecycle of live objects: waking, enabling and disabling behaviours as objects are
/// added, activated, moved and destroyed, and the three per-frame callback lists.
/// </summary>
internal sealed partial class Lifecycle
{
    private readonly Engine engine;
    private readonly List<Behaviour> pendingStarts = new();
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<GameObject> changedScratch = new();

    public readonly BehaviourList update = new(BehaviourList.Kind.Update);
    public readonly BehaviourList lateUpdate = new(BehaviourList.Kind.LateUpdate);
    public readonly BehaviourList fixedUpdate = new(BehaviourList.Kind.FixedUpdate);

    public Lifecycle(Engine engine)
    {
        this.engine = engine;
    }

    /// <summary>A new object made in code: a root of the active scene, awake at once.</summary>
    public void AdoptNewRoot(GameObject go) => AdoptTree(go, null, engine.Scenes.activeScene);

    /// <summary>
    /// Makes a freshly built tree live under <paramref name="parent"/> or at the root of
    /// <paramref name="scene"/>. Every object is registered and its active state known before the
    /// first Awake runs, so a waking behaviour can already find the rest of the tree.
    /// </summary>
    public void AdoptTree(GameObject root, Transform? parent, Scene scene)
    {
        MarkLive(root, scene);
        if (parent != null)
            parent.AddChildWhileBuilding(root.transform);
        else
            scene.AddRoot(root);
        RefreshActivation(root);
    }

    /// <summary>
    /// Makes the root objects of a loaded scene live together: all of them are registered and their
    /// active state set before the first Awake, so a waking behaviour sees the whole scene, not just
    /// the roots before its own.
    /// </summary>
    public void AdoptRoots(IReadOnlyList<GameObject> roots, Scene scene)
    {
        foreach (GameObject root in roots)
        {
            MarkLive(root, scene);
            scene.AddRoot(root);
        }
        var changed = new List<GameObject>();
        foreach (GameObject root in roots)
            SetActiveFlags(root, true, changed);
        foreach (GameObject o in changed)
            WakeObject(o);
    }

    private void MarkLive(GameObject go, Scene scene)
    {
        go.isLive = true;
        go.owningScene = scene;
        engine.Objects.Add(go);
        foreach (Transform child in go.transform.children)
            MarkLive(child.gameObject, scene);
    }

    public void OnComponentAdded(GameObject go, Component component)
    {
        if (component is Behaviour b && go.activeInHierarchy)
            Wake(b, go);
    }

    public void OnParentChanged(GameObject go)
    {
        Transform? parent = go.transform.parent;
        Scene? newScene = parent != null ? parent.gameObject.owningScene : go.owningScene;
        if (parent != null)
            go.owningScene?.RemoveRoot(go);
        else
            go.owningScene?.AddRoot(go);
        if (newScene != null && newScene != go.owningScene)
            SetScene(go, newScene);
        RefreshActivation(go);
    }

    private static void SetScene(GameObject go, Scene scene)
    {
        go.owningScene = scene;
        foreach (Transform child in go.transform.children)
            SetScene(child.gameObject, scene);
    }

    /// <summary>Recomputes whether <paramref name="go"/> and its subtree are active and runs the callbacks of the change.</summary>
    public void RefreshActivation(GameObject go)
    {
        Transform? parent = go.transform.parent;
        bool parentActive = parent == null || parent.gameObject.activeInHierarchyFlag;
        bool nowActive = parentActive && go.activeSelf && !go.destroyQueued;
        if (nowActive == go.activeInHierarchyFlag)
            return;

        // Nested activations can run from the callbacks below, so each call keeps its own list.
        List<GameObject> changed = changedScratch.Count == 0 ? changedScratch : new List<GameObject>();
        try
        {
            SetActiveFlags(go, nowActive, changed);
            if (nowActive)
            {
                foreach (GameObject o in changed)
                    WakeObject(o);
            }
            else
            {
                foreach (GameObject o in changed)
                    SleepObject(o);
            }
        }
        finally
        {
            changed.Clear();
        }
    }

    private static void SetActiveFlags(GameObject go, bool active, List<GameObject> changed)
    {
        if (active ? !go.activeSelf : !go.activeInHierarchyFlag)
            return;
        go.activeInHierarchyFlag = active;
        changed.Add(go);
        foreach (Transform child in go.transform.children)
            SetActiveFlags(child.gameObject, active, changed);
    }

    private void WakeObject(GameObject o)
    {
        List<Component> comps = o.components;
        for (int i = 0; i < comps.Count && o.activeInHierarchyFlag; i++)
        {
            if (comps[i] is Behaviour b)
                Wake(b, o);
        }
    }

    private void Wake(Behaviour b, GameObject o)
    {
        if (b.destroyQueued || b.isDestroyed)
            return;
        if (!b.awoken)
        {
            b.awoken = true;
            Call(b, static x => x.RunAwake(), "Awake");
        }
        if (b.enabled && !b.running && o.activeInHierarchyFlag)
            SetRunning(b, true);
    }

    private void SleepObject(GameObject o)
    {
        // Tweens the object owns itself; its behaviours end theirs as they stop running.
        o.timedWorkEpoch++;
        foreach (Component c in o.components)
        {
            if (c is Behaviour { running: true } b)
                SetRunning(b, false);
        }
    }

    /// <summary>Registers or unregisters a behaviour for its callbacks and tells it (OnEnable, OnDisable).</summary>
    public void SetRunning(Behaviour b, bool run)
    {
        if (b.running == run)
            return;
        b.running = run;
        BehaviourTypeInfo info = b.typeInfo;
        if (run)
        {
            if (info.hasUpdate)
                update.Add(b);
            if (info.hasLateUpdate)
                lateUpdate.Add(b);
            if (info.hasFixedUpdate)
                fixedUpdate.Add(b);
            if (!b.started)
            {
                if (info.hasStart)
                    pendingStarts.Add(b);
                else
                    b.started = true;
            }
            Call(b, static x => x.RunOnEnable(), "OnEnable");
        }
        else
        {
            if (info.hasUpdate)
                update.Remove(b);
            if (info.hasLateUpdate)
                lateUpdate.Remove(b);
            if (info.hasFixedUpdate)
                fixedUpdate.Remove(b);
            Call(b, static x => x.RunOnDisable(), "OnDisable");
            EndTimedWork(b);
        }
    }

    /// <summary>Runs the Start of every behaviour that is about to get its first frame callback.</summary>
    private void RunPendingStarts()
    {
        for (int i = 0; i < pendingStarts.Count; i++)
        {
            Behaviour b = pendingStarts[i];
            if (b.started || !b.running)
                continue;
            b.started = true;
            Call(b, static x => x.RunStart(), "Start");
        }
        pendingStarts.Clear();
    }

    /// <summary>
    /// The one point where behaviours enabled during the last frame join the callback lists: the
    /// start of a frame, after their Start. Behaviours switched off leave the lists at once.
    /// </summary>
    public void BeginFrame()
    {
        RunPendingStarts();
        update.Apply();
        lateUpdate.Apply();
        fixedUpdate.Apply();
    }

    /// <summary>Runs one frame callback over a list, skipping behaviours switched off earlier in the same frame.</summary>
    public void RunList(BehaviourList list, Action<Behaviour> callback, string callbackName)
    {
        Behaviour?[] items = list.Items;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            Behaviour? b = items[i];
            if (b == null || !b.running)
                continue;
            try
            {
                callback(b);
            }
            catch (Exception e)
            {
                engine.ReportException(e, b, callbackName);
            }
        }
    }

    public void Call(Behaviour b, Action<Behaviour> callback, string callbackName)
    {
        try
        {
            callback(b);
        }
        catch (Exception e)
        {
            engine.ReportException(e, b, callbackName);
        }
    }
}
