namespace Pebblerun.Game;

/// <summary>The check every trigger makes of the trap a level aimed it at.</summary>
internal static class TrapTargets
{
    /// <summary>Logs a trigger that was given no trap: it will fire into nothing.</summary>
    public static void Require(Behaviour trigger, BaseTrap? trap)
    {
        if (trap == null)
            Log.Error($"The trigger '{trigger.name}' has no trap to fire.");
    }
}
