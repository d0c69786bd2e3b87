using System.Collections;

namespace Pebblerun.Platform;

/// <summary>
/// A component with an enabled flag and the frame callbacks. Override only the callbacks a
/// behaviour needs: the engine calls a callback only on types that override it.
/// </summary>
/// <remarks>
/// Order within a frame: <see cref="Awake"/> when the object first becomes active, then
/// <see cref="OnEnable"/>; <see cref="Start"/> once, just before the first <see cref="FixedUpdate"/>
/// or <see cref="Update"/>; <see cref="OnDisable"/> when it is disabled or its object deactivated;
/// <see cref="OnDestroy"/> at the end of the frame in which it was destroyed, if it ever woke.
/// </remarks>
public abstract partial class Behaviour : Component
{
    private bool enabledSelf = true;

    internal bool awoken;
    internal bool started;

    /// <summary>Enabled on an active object: registered for its frame callbacks.</summary>
    internal bool running;

    internal int updateSlot = -1;
    internal int lateUpdateSlot = -1;
    internal int fixedUpdateSlot = -1;

    internal readonly BehaviourTypeInfo typeInfo;

    /// <summary>Rises whenever the behaviour stops running or is destroyed: its tweens end then.</summary>
    internal int timedWorkEpoch;

    /// <summary>Routines of this behaviour still running, so stopping none costs nothing.</summary>
    internal int runningRoutines;

    protected Behaviour()
    {
        typeInfo = BehaviourTypeInfo.Of(GetType());
    }

    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value)
                return;
            enabledSelf = value;
            if (gameObjectOrNull is { isLive: true } go && !go.destroyed && awoken && go.activeInHierarchy)
                Engine.Current.Lifecycle.SetRunning(this, value);
        }
    }

    /// <summary>Enabled, and its object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => enabledSelf && running;

    internal GameObject? gameObjectOrNull => destroyed ? null : gameObject;

    internal void SetEnabledSilently(bool value) => enabledSelf = value;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    // The engine calls the protected callbacks through these.
    internal void RunAwake() => Awake();

    internal void RunOnEnable() => OnEnable();

    internal void RunStart() => Start();

    internal void RunFixedUpdate() => FixedUpdate();

    internal void RunUpdate() => Update();

    internal void RunLateUpdate() => LateUpdate();

    internal void RunOnDisable() => OnDisable();

    internal void RunOnDestroy() => OnDestroy();

    // Timed work: delayed and repeating calls and routines belong to this behaviour and end, all of
    // them, the moment it is disabled, its object switched off or destroyed, or its scene unloaded
    // (Timing/README.md). Work asked of a behaviour that is off is refused with an error in the log.

    /// <summary>Calls the named parameterless method of this behaviour after <paramref name="time"/> seconds of game time.</summary>
    /// <exception cref="ArgumentException">The behaviour has no such method.</exception>
    public void Invoke(string methodName, float time) =>
        Engine.Current.Invokes.Schedule(this, methodName, time, 0f);

    /// <summary>Calls the named method after <paramref name="time"/> seconds, then every <paramref name="repeatRate"/> seconds.</summary>
    /// <exception cref="ArgumentException">The behaviour has no such method.</exception>
    /// <exception cref="ArgumentOutOfRangeException">The rate is not positive.</exception>
    public void InvokeRepeating(string methodName, float time, float repeatRate)
    {
        if (!(repeatRate > 0f))
            throw new ArgumentOutOfRangeException(nameof(repeatRate), repeatRate, "A repeating call needs a positive period.");
        Engine.Current.Invokes.Schedule(this, methodName, time, repeatRate);
    }

    /// <summary>Cancels every delayed and repeating call of this behaviour.</summary>
    public void CancelInvoke() => Engine.CurrentOrNull?.Invokes.Cancel(this, null);

    /// <summary>Cancels the delayed and repeating calls of one method.</summary>
    public void CancelInvoke(string methodName) => Engine.CurrentOrNull?.Invokes.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => Engine.CurrentOrNull?.Invokes.IsPending(this, methodName) ?? false;

    public bool IsInvoking() => Engine.CurrentOrNull?.Invokes.IsPending(this, null) ?? false;

    /// <summary>
    /// Runs <paramref name="routine"/> up to its first yield now, then resumes it each frame after the
    /// delayed calls. Yield null to wait a frame or a <see cref="WaitForSeconds"/>.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Engine.Current.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => Engine.CurrentOrNull?.Coroutines.Stop(routine);

    public void StopAllCoroutines() => Engine.CurrentOrNull?.Coroutines.StopAll(this);
}
