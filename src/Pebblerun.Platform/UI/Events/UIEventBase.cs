namespace Pebblerun.Platform;

/// <summary>
/// The listeners of a widget's event: calls wired in the template (copied with the widget) and
/// listeners added from code (not copied). A listener that throws is logged and the others still run.
/// The widget that runs the event is passed with a way to name it, which is used only to report a
/// fault, so that running an event builds no text.
/// </summary>
/// <typeparam name="TCall">How a wired method is called, its target first.</typeparam>
[Serializable]
public abstract class UIEventBase<TCall> where TCall : Delegate
{
    public List<PersistentCall> calls = new();

    private TCall?[]? wired;

    /// <summary>Listeners added from code.</summary>
    public abstract int listenerCount { get; }

    /// <summary>Finds every wired method now, logging each one that is missing, instead of at the first call.</summary>
    public void Validate<TSender>(TSender sender, Func<TSender, string> describe)
    {
        wired = null;
        Wired(sender, describe);
    }

    private protected abstract TCall? Find(Type type, string method);

    private protected TCall?[] Wired<TSender>(TSender sender, Func<TSender, string> describe)
    {
        if (wired != null && wired.Length == calls.Count)
            return wired;
        wired = new TCall?[calls.Count];
        for (int i = 0; i < calls.Count; i++)
        {
            PersistentCall call = calls[i];
            if (call.target == null)
            {
                Log.Error($"{describe(sender)}: a wired call to '{call.method}' has no target.");
                continue;
            }
            wired[i] = Find(call.target.GetType(), call.method);
            if (wired[i] == null)
                Log.Error($"{describe(sender)}: {call.target.GetType().Name} has no method '{call.method}' to call.");
        }
        return wired;
    }

    /// <summary>The live target of wired call <paramref name="index"/>, or null when it has none or is destroyed.</summary>
    private protected Component? TargetOf(int index) =>
        index < calls.Count && calls[index].target is { destroyed: false } target ? target : null;

    private protected static void Report<TSender>(Exception e, TSender sender, Func<TSender, string> describe) =>
        Log.Error($"{describe(sender)}: a listener failed: {e.GetType().Name}: {e.Message} {e.StackTrace}");
}
