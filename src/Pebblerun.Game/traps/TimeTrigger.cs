namespace Pebblerun.Game;

/// <summary>A clock that fires its trap <see cref="waitTime"/> seconds after the level starts and every <see cref="repeatRate"/> seconds after that.</summary>
public sealed class TimeTrigger : Behaviour
{
    public BaseTrap? trap;

    /// <summary>Seconds before the first tick.</summary>
    [Range(0)]
    public float waitTime;

    /// <summary>Seconds between ticks; must be positive.</summary>
    [Range(0.05)]
    public float repeatRate = 1f;

    protected override void Start()
    {
        TrapTargets.Require(this, trap);
        if (!(repeatRate > 0f) || !float.IsFinite(repeatRate))
        {
            Log.Error($"The time trigger '{name}' needs a positive repeatRate, not {repeatRate}: it never ticks.");
            return;
        }
        InvokeRepeating(nameof(TickTrigger), waitTime, repeatRate);
    }

    public void TickTrigger() => trap?.Trigger();
}
