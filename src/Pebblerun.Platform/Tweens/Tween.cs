namespace Pebblerun.Platform;

/// <summary>
/// A value moving from where it was when the tween was made to a target over a duration of scaled
/// game time, updated once a frame after delayed calls and routines. Every tween has an owner and
/// follows the rule of all timed work (Timing/README.md): the moment the owner is switched off
/// (deactivated or disabled) or destroyed, or its scene unloaded, the tween is over, quietly and
/// without its completion, even if the owner is switched on again. It also ends once the transform
/// it moves is destroyed. A tween made for an owner that is off never plays (an error is logged).
/// </summary>
/// <remarks>
/// A tween plays from the moment it is made. Several tweens may drive one value; the one made last
/// is applied last, so it wins while both run. Set-up calls return the tween so they can be chained.
/// </remarks>
public abstract partial class Tween
{
    private readonly EngineObject owner;
    private readonly int ownerEpoch;
    private readonly TweenSystem system;
    private readonly float seconds;
    private Ease ease = Ease.OutQuad;
    private int loops = 1;
    private LoopMode loopMode;
    private Action? onComplete;
    private double elapsed;
    private double lastTime;
    private bool playing = true;
    private bool over;

    private protected Tween(EngineObject owner, float duration)
    {
        if (!(duration >= 0f) || !float.IsFinite(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween lasts a finite number of seconds, 0 or more.");
        this.owner = owner ?? throw new ArgumentNullException(nameof(owner));
        seconds = duration;
        system = Engine.Current.GetSystem<TweenSystem>() ?? throw new InvalidOperationException("The engine runs no tweens.");
        lastTime = system.Now;
        ownerEpoch = Lifecycle.TimedWorkEpoch(owner);
        if (!Lifecycle.CanOwnTimedWork(owner))
        {
            over = true;
            if (!Lifecycle.IsGoing(owner))
                Log.Error($"{GetType().Name} not started: its owner '{owner.name}' is inactive.");
            return;
        }
        system.Add(this);
    }

    /// <summary>Seconds of one loop.</summary>
    public float duration => seconds;

    /// <summary>Loops played to their end so far.</summary>
    public int completedLoops { get; private set; }

    /// <summary>Not yet complete, killed, or ended with its owner.</summary>
    public bool isActive => !over && Lifecycle.TimedWorkEpoch(owner) == ownerEpoch && owner is not Component { destroyQueued: true } && TargetAlive;

    /// <summary>Active and not paused or rewound.</summary>
    public bool isPlaying => isActive && playing;

    public Tween SetEase(Ease value)
    {
        ease = value;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> loops (less than 0: for ever; 0 and 1 both play once).</summary>
    public Tween SetLoops(int count, LoopMode mode = LoopMode.Restart)
    {
        loops = count < 0 ? -1 : Math.Max(1, count);
        loopMode = mode;
        return this;
    }

    /// <summary>Called once when the last loop ends; never for an endless, killed or orphaned tween.</summary>
    public Tween OnComplete(Action callback)
    {
        onComplete = callback;
        return this;
    }

    /// <summary>Puts the value back at its start and holds it there, paused, until <see cref="Play"/>.</summary>
    public Tween Rewind()
    {
        if (!isActive)
            return this;
        elapsed = 0;
        completedLoops = 0;
        playing = false;
        Apply(0f);
        return this;
    }

    public Tween Play()
    {
        if (isActive && !playing)
        {
            playing = true;
            lastTime = system.Now;
        }
        return this;
    }

    public Tween Pause()
    {
        playing = false;
        return this;
    }

    /// <summary>Stops the tween where it is, without its completion.</summary>
    public void Kill() => over = true;

    /// <summary>Sets the value at an eased progress: 0 is the start value, 1 the target.</summary>
    private protected abstract void Apply(float progress);

    /// <summary>False once the value's holder is gone; the tween then stops as it does when its owner goes.</summary>
    private protected virtual bool TargetAlive => true;
}
