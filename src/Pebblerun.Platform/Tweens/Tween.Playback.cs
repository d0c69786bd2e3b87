namespace Pebblerun.Platform;

public abstract partial class Tween
{
    /// <summary>
    /// Moves the tween to the game time <paramref name="now"/>. Time left over at the end of a loop
    /// goes into the next, so loops keep their rhythm whatever the frame rate.
    /// </summary>
    /// <returns>False once the tween is over and can be dropped.</returns>
    internal bool Advance(double now)
    {
        if (!isActive)
        {
            over = true;
            return false;
        }
        double step = now - lastTime;
        lastTime = now;
        if (!playing)
            return true;
        elapsed += step;
        while (elapsed + GameClock.TimeEpsilon >= seconds)
        {
            if (loops > 0 && completedLoops + 1 >= loops)
            {
                Complete();
                return false;
            }
            completedLoops++;
            if (seconds <= 0f)
            {
                // An endless tween of no length shows its end value once a frame.
                elapsed = 0;
                ApplyLoop(completedLoops - 1, 1f);
                return true;
            }
            elapsed = Math.Max(0, elapsed - seconds);
        }
        ApplyLoop(completedLoops, (float)(elapsed / seconds));
        return true;
    }

    private void Complete()
    {
        completedLoops = loops;
        over = true;
        ApplyLoop(loops - 1, 1f);
        if (onComplete == null)
            return;
        try
        {
            onComplete();
        }
        catch (Exception e)
        {
            Log.Error($"{GetType().Name} of '{owner.name}': completion failed: {e.GetType().Name}: {e.Message} {e.StackTrace}");
        }
    }

    /// <summary>Applies a point of a loop: odd loops of a back-and-forth tween play the way out backwards.</summary>
    private void ApplyLoop(int loop, float fraction)
    {
        bool backwards = loopMode == LoopMode.BackAndForth && (loop & 1) == 1;
        Apply(Easing.Evaluate(ease, backwards ? 1f - fraction : fraction));
    }
}
