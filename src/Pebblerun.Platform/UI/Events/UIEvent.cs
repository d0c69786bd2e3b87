using System.Reflection;

namespace Pebblerun.Platform;

/// <summary>
/// A call wired in a template: a method of a component, by name. In templates:
/// <c>{"target": {"ref": "form", "component": "UIGame"}, "method": "OnClickStartGame"}</c>.
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    public Component? target;
    public string method = string.Empty;
}

/// <summary>
/// The listeners of a widget's event: calls wired in the template (copied with the widget) and
/// listeners added from code (not copied). A listener that throws is logged and the others still run.
/// </summary>
[Serializable]
public abstract class UIEventBase
{
    public List<PersistentCall> calls = new();

    private MethodInfo?[]? resolved;

    /// <summary>Listeners added from code.</summary>
    public abstract int listenerCount { get; }

    /// <summary>Finds every wired method now, logging each one that is missing, instead of at the first call.</summary>
    public void Validate(string owner)
    {
        resolved = null;
        Resolve(owner);
    }

    /// <summary>The parameter type a wired method may take besides none.</summary>
    private protected abstract Type? argumentType { get; }

    private protected MethodInfo?[] Resolve(string owner)
    {
        if (resolved != null && resolved.Length == calls.Count)
            return resolved;
        resolved = new MethodInfo?[calls.Count];
        for (int i = 0; i < calls.Count; i++)
        {
            PersistentCall call = calls[i];
            if (call.target == null)
            {
                Log.Error($"{owner}: a wired call to '{call.method}' has no target.");
                continue;
            }
            resolved[i] = Find(call.target.GetType(), call.method);
            if (resolved[i] == null)
                Log.Error($"{owner}: {call.target.GetType().Name} has no method '{call.method}' to call.");
        }
        return resolved;
    }

    private MethodInfo? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        if (argumentType != null && type.GetMethod(name, flags, [argumentType]) is { } withArgument)
            return withArgument;
        return type.GetMethod(name, flags, Type.EmptyTypes);
    }

    private protected static void Guard(string owner, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Exception inner = e is TargetInvocationException { InnerException: { } ie } ? ie : e;
            Log.Error($"{owner}: a listener failed: {inner.GetType().Name}: {inner.Message} {inner.StackTrace}");
        }
    }

    private protected void InvokeWired(string owner, object? argument)
    {
        MethodInfo?[] methods = Resolve(owner);
        for (int i = 0; i < methods.Length; i++)
        {
            MethodInfo? m = methods[i];
            Component? target = calls[i].target;
            if (m == null || target == null || target.destroyed)
                continue;
            object?[]? args = m.GetParameters().Length == 0 ? null : [argument];
            Guard(owner, () => m.Invoke(target, args));
        }
    }
}

/// <summary>An event without a value (a button's click).</summary>
[Serializable]
public sealed class UIEvent : UIEventBase
{
    [NonSerialized]
    private List<Action>? listeners;

    public override int listenerCount => listeners?.Count ?? 0;

    private protected override Type? argumentType => null;

    public void AddListener(Action listener) => (listeners ??= new()).Add(listener);

    public void RemoveListener(Action listener) => listeners?.Remove(listener);

    public void RemoveAllListeners() => listeners?.Clear();

    /// <summary>Runs the wired calls, then the listeners added from code, in the order they were added.</summary>
    public void Invoke(string owner = "UI event")
    {
        InvokeWired(owner, null);
        if (listeners == null)
            return;
        for (int i = 0; i < listeners.Count; i++)
            Guard(owner, listeners[i]);
    }
}

/// <summary>An event with a value (a slider's new value); wired methods take the value or nothing.</summary>
[Serializable]
public sealed class UIEvent<T> : UIEventBase
{
    [NonSerialized]
    private List<Action<T>>? listeners;

    public override int listenerCount => listeners?.Count ?? 0;

    private protected override Type? argumentType => typeof(T);

    public void AddListener(Action<T> listener) => (listeners ??= new()).Add(listener);

    public void RemoveListener(Action<T> listener) => listeners?.Remove(listener);

    public void RemoveAllListeners() => listeners?.Clear();

    public void Invoke(T value, string owner = "UI event")
    {
        InvokeWired(owner, value);
        if (listeners == null)
            return;
        for (int i = 0; i < listeners.Count; i++)
        {
            Action<T> listener = listeners[i];
            Guard(owner, () => listener(value));
        }
    }
}
