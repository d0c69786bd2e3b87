/*
 * Records the order of lifecycle callbacks so that tests can compare it with an expected list.
 * Recorders given the same journal write into one sequence, which shows order across objects.
 */
using Pebblerun.Platform;

namespace Pebblerun.Platform.Tests.Core;

/// <summary>Writes "object.Callback" for every lifecycle callback into a shared journal.</summary>
public class CallbackRecorder : Behaviour
{
    [NonSerialized]
    public List<string>? journal;

    /// <summary>Runs inside Update, once per frame.</summary>
    [NonSerialized]
    public Action<CallbackRecorder>? onUpdate;

    /// <summary>
    /// Without a journal the callback goes unrecorded, so the journal must be set before the first
    /// callback of interest.
    /// </summary>
    private void Note(string callback) => journal?.Add($"{gameObject.name}.{callback}");

    protected override void Awake() => Note("Awake");

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start() => Note("Start");

    protected override void FixedUpdate() => Note("FixedUpdate");

    protected override void Update()
    {
        // Noted before the hook runs, so whatever the hook triggers appears after this entry.
        Note("Update");
        onUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Note("LateUpdate");

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");
}
