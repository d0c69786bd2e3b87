namespace Pebblerun.Platform;

/// <summary>
/// A value that belongs to one run of the game. Declared once, as a static key, it holds a value
/// of its own in every engine: made on first use, gone with the engine. The layers above the
/// engine keep their per-run state this way (the framework's registry, the game's facilities, the
/// player's data, counters and caches) rather than in static fields, so two games in one process,
/// as tests run them side by side, never share any of it.
/// </summary>
public sealed class PerRun<T> where T : class
{
    private readonly int slot = RunValues.NewSlot();
    private readonly Func<T> create;

    /// <param name="create">Makes the value of a run; it runs on that run's thread, inside its engine.</param>
    public PerRun(Func<T> create)
    {
        this.create = create;
    }

    /// <summary>The value of the engine running on this thread, made on first use.</summary>
    /// <exception cref="InvalidOperationException">No engine runs on this thread.</exception>
    public T Value => Engine.Current.RunValues.Get(slot, create);

    /// <summary>The value of the engine running on this thread; null when there is no engine, or the value was never made.</summary>
    public T? ValueIfMade => Engine.CurrentOrNull?.RunValues.Find<T>(slot);
}
