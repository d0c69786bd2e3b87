namespace Pebblerun.Platform;

/// <summary>Runs every live tween once a frame, after delayed calls and routines, in the order they were made.</summary>
internal sealed class TweenSystem : IFrameSystem
{
    private readonly GameClock clock;
    private readonly List<Tween> tweens = new();

    public TweenSystem(GameClock clock)
    {
        this.clock = clock;
    }

    public double Now => clock.time;

    public int Count => tweens.Count;

    public void Add(Tween tween) => tweens.Add(tween);

    public void OnAfterTimers()
    {
        // Tweens made by completion callbacks join behind the ones run now and start next frame.
        int n = tweens.Count;
        int kept = 0;
        for (int i = 0; i < n; i++)
        {
            Tween t = tweens[i];
            if (t.Advance(clock.time))
                tweens[kept++] = t;
        }
        for (int i = n; i < tweens.Count; i++)
            tweens[kept++] = tweens[i];
        tweens.RemoveRange(kept, tweens.Count - kept);
    }
}
