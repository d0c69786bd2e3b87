namespace Pebblerun.Framework;

/// <summary>
/// Runs game code handed to a facility (a handler, a load callback, an entity's or a form's
/// callback): an exception is logged on the framework log and the facility carries on.
/// </summary>
internal static class SafeCall
{
    /// <param name="describe">Names what failed; only called on failure, so nothing is built per call.</param>
    public static void Run<TTarget, TState>(TTarget target, TState state, Action<TTarget, TState> callback, Func<TTarget, TState, string> describe)
    {
        try
        {
            callback(target, state);
        }
        catch (Exception e)
        {
            FrameworkLog.Error($"{describe(target, state)} failed: {e.GetType().Name}: {e.Message} {e.StackTrace}");
        }
    }
}
