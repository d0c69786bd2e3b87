namespace Pebblerun.Game;

public sealed partial class AutoPilot
{
    /// <summary>How far ahead along the path the bot looks for a sweep to cross.</summary>
    private const float SweepLookahead = 4f;

    /// <summary>The bot decides whether to cross a sweep once its edge is this near; it waits here if it must.</summary>
    private const float SweepDecideDistance = 1.1f;

    /// <summary>Room kept between the block and whoever crosses: a pawn's half width and some.</summary>
    private const float SweepMargin = 0.5f;

    /// <summary>After waiting this long for the whole chain to have room, the bot crosses when the player alone has.</summary>
    private const float SweepPatience = 5f;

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
        bool patient = sweepWaited < SweepPatience;
        if (ClearToCross(patient ? tail : 0f))
        {
            if (waitingFor != null)
                Say($"{waitingFor.Name} has passed: across{(patient ? "" : ", the chain as it can")}.");
            crossingFor = (sweepsAhead[^1].Exit + (patient ? tail : 0f)) / WalkSpeed + 0.2f;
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

    /// <summary>Whether walking on now takes the player, and a chain <paramref name="tail"/> long behind it, over every sweep ahead clear of its block.</summary>
    private bool ClearToCross(float tail)
    {
        foreach (SweepCrossing c in sweepsAhead)
        {
            if (!c.Sweeper.ClearOf(c.From - SweepMargin, c.To + SweepMargin, c.Entry / WalkSpeed, (c.Exit + tail) / WalkSpeed + 0.2f))
                return false;
        }
        return true;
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
