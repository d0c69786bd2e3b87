namespace Pebblerun.Game;

public sealed partial class AutoPilot
{
    /// <summary>How far ahead along the path the bot looks for a sweep to cross.</summary>
    private const float SweepLookahead = 4f;

    /// <summary>The bot decides whether to cross a sweep once its edge is this near; it waits here if it must.</summary>
    private const float SweepDecideDistance = 1.1f;

    /// <summary>Room kept between the block and whoever crosses: a pawn's half width and some.</summary>
    private const float SweepMargin = 0.5f;

    /// <summary>After waiting this long the bot crosses whenever the player itself has room.</summary>
    private const float SweepPatience = 5f;

    /// <summary>A moment that lets this much less of the chain over than the best one is as good: about half a chick's room.</summary>
    private const float SweepSlack = 0.3f;

    /// <summary>How finely the moments of the blocks' round are tried.</summary>
    private const float SweepTimeStep = 0.1f;

    private const float WalkSpeed = 3.2f;

    private List<BotSweeper> sweepers = new();
    private readonly List<SweepCrossing> sweepsAhead = new();
    private BotSweeper? waitingFor;
    private float sweepWaited;
    private float crossingFor;

    /// <summary>A sweep the path crosses: where it goes in and comes out (path distance ahead) and the stretch of the sweep between (along its way).</summary>
    private readonly record struct SweepCrossing(BotSweeper Sweeper, float Entry, float Exit, float From, float To);

    /// <summary>Whether the player stands on ground a block sweeps, where it must not stop for anything.</summary>
    private bool OnASweep(Vector3 at) => NearASweep(at, SweepMargin);

    /// <summary>Whether <paramref name="p"/> lies within <paramref name="margin"/> of ground a block sweeps.</summary>
    private bool NearASweep(Vector3 p, float margin)
    {
        foreach (BotSweeper sweeper in sweepers)
        {
            if (sweeper.Sweeps(p, margin))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Stands before a sweep until crossing it, and any sweep right after it, leaves the player and
    /// the chain clear of the blocks; true while it waits. Once it goes it does not stop halfway.
    /// </summary>
    private bool WaitForSweepers(Vector3 at)
    {
        foreach (BotSweeper sweeper in sweepers)
            sweeper.Observe();
        if (activity != Activity.Travelling || !walker.HasPath || sweepers.Count == 0)
            return false;
        FindSweepsAhead(at);
        if (sweepsAhead.Count == 0 || sweepsAhead[0].Entry > SweepDecideDistance)
            return StopWaitingForSweep();
        float tail = player != null ? ChainLength(player) : 0f;
        float now = ChainThrough(0f, tail);
        // A chain longer than the block leaves room for loses its tail whenever it goes: it goes when
        // the most of it gets over that any moment of the block's next round would let over.
        if (now >= tail || (now >= 0f && (sweepWaited >= SweepPatience || now >= MostChainThrough(tail) - SweepSlack)))
        {
            if (waitingFor != null)
                Say($"{waitingFor.Name} has passed: across{(now >= tail ? "" : $", {F(now)} of the chain's {F(tail)} with room to follow")}.");
            crossingFor = (sweepsAhead[^1].Exit + now) / WalkSpeed + 0.2f;
            return StopWaitingForSweep();
        }
        BotSweeper first = sweepsAhead[0].Sweeper;
        if (waitingFor != first)
            Say($"Waiting for {first.Name} to pass before crossing its way{(sweepsAhead.Count > 1 ? $" and the {sweepsAhead.Count - 1} right after it" : "")}.");
        waitingFor = first;
        sweepWaited += Time.deltaTime;
        hands!.LiftFinger();
        walker.Wait();
        return true;
    }

    /// <summary>The sweeps the path crosses within <see cref="SweepLookahead"/>, in order: where it goes in and out, and what stretch of each sweep it crosses.</summary>
    private void FindSweepsAhead(Vector3 at)
    {
        sweepsAhead.Clear();
        SweepCrossing? open = null;
        for (float d = 0.1f; d <= SweepLookahead; d += 0.1f)
        {
            Vector3 p = walker.AlongFrom(at, d);
            if (open is { } o)
            {
                if (o.Sweeper.Sweeps(p, SweepMargin))
                {
                    float along = o.Sweeper.Place(p).Along;
                    open = o with { Exit = d, From = MathF.Min(o.From, along), To = MathF.Max(o.To, along) };
                    continue;
                }
                sweepsAhead.Add(o);
                open = null;
            }
            foreach (BotSweeper sweeper in sweepers)
            {
                if (sweeper.Sweeps(p, SweepMargin))
                {
                    float along = sweeper.Place(p).Along;
                    open = new SweepCrossing(sweeper, d, d, along, along);
                    break;
                }
            }
        }
        if (open is { } last)
            sweepsAhead.Add(last);
    }

    /// <summary>
    /// How much of a chain <paramref name="tail"/> long behind the player gets over every sweep ahead
    /// clear of its block when the bot walks on <paramref name="delay"/> seconds from now; negative
    /// when the player itself would not.
    /// </summary>
    private float ChainThrough(float delay, float tail)
    {
        float through = tail;
        foreach (SweepCrossing c in sweepsAhead)
        {
            float across = (c.Exit - c.Entry) / WalkSpeed + 0.2f;
            float clear = c.Sweeper.ClearFor(c.From - SweepMargin, c.To + SweepMargin, delay + c.Entry / WalkSpeed, across + tail / WalkSpeed);
            through = MathF.Min(through, (clear - across) * WalkSpeed);
        }
        return through;
    }

    /// <summary>The most of the chain that gets over when the bot walks on at some moment of the blocks' next round.</summary>
    private float MostChainThrough(float tail)
    {
        float most = float.NegativeInfinity;
        for (float delay = SweepTimeStep; delay <= 2f * SimpleMoveCube.LegSeconds; delay += SweepTimeStep)
            most = MathF.Max(most, ChainThrough(delay, tail));
        return most;
    }

    private bool StopWaitingForSweep()
    {
        waitingFor = null;
        sweepWaited = 0f;
        return false;
    }

    /// <summary>How far the chain trails behind the player, node to node.</summary>
    private static float ChainLength(PlayerEntity p)
    {
        float length = 0f;
        foreach (PawnEntity node in p.team)
        {
            if (node is LitChicken { Target: { } ahead } chick)
                length += Flat(ahead.position - chick.transform.position);
        }
        return length;
    }
}
