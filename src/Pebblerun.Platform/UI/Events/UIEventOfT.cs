namespace Pebblerun.Platform;

/// <summary>An event with a value (a slider's new value); wired methods take the value or nothing.</summary>
[Serializable]
public sealed class UIEvent<T> : UIEventBase<Action<Component, T>>
{
    [NonSerialized]
    private List<Action<T>>? listeners;

    public override int listenerCount => listeners?.Count ?? 0;

    public void AddListener(Action<T> listener) => (listeners ??= new()).Add(listener);

    public void RemoveListener(Action<T> listener) => listeners?.Remove(listener);

    public void RemoveAllListeners() => listeners?.Clear();

    /// <summary>Runs the wired calls, then the listeners added from code, with <paramref name="value"/>.</summary>
    /// <param name="describe">Names <paramref name="sender"/> in an error line; a static method or lambda is made into a delegate once, so the call allocates nothing.</param>
    public void Invoke<TSender>(T value, TSender sender, Func<TSender, string> describe)
    {
        Action<Component, T>?[] methods = Wired(sender, describe);
        for (int i = 0; i < methods.Length; i++)
        {
            if (methods[i] is not { } method || TargetOf(i) is not { } target)
                continue;
            try
            {
                method(target, value);
            }
            catch (Exception e)
            {
                Report(e, sender, describe);
            }
        }
        for (int i = 0; listeners != null && i < listeners.Count; i++)
        {
            try
            {
                listeners[i](value);
            }
            catch (Exception e)
            {
                Report(e, sender, describe);
            }
        }
    }

    private protected override Action<Component, T>? Find(Type type, string method) => WiredMethods.Find<T>(type, method);
}
