namespace Pebblerun.Platform;

/// <summary>An event without a value (a button's click).</summary>
[Serializable]
public sealed class UIEvent : UIEventBase<Action<Component>>
{
    [NonSerialized]
    private List<Action>? listeners;

    public override int listenerCount => listeners?.Count ?? 0;

    public void AddListener(Action listener) => (listeners ??= new()).Add(listener);

    public void RemoveListener(Action listener) => listeners?.Remove(listener);

    public void RemoveAllListeners() => listeners?.Clear();

    /// <summary>Runs the wired calls, then the listeners added from code, in the order they were added.</summary>
    /// <param name="describe">Names <paramref name="sender"/> in an error line; a static method or lambda is made into a delegate once, so the call allocates nothing.</param>
    public void Invoke<TSender>(TSender sender, Func<TSender, string> describe)
    {
        Action<Component>?[] methods = Wired(sender, describe);
        for (int i = 0; i < methods.Length; i++)
        {
            if (methods[i] is not { } method || TargetOf(i) is not { } target)
                continue;
            try
            {
                method(target);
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
                listeners[i]();
            }
            catch (Exception e)
            {
                Report(e, sender, describe);
            }
        }
    }

    private protected override Action<Component>? Find(Type type, string method) => WiredMethods.Find(type, method);
}
