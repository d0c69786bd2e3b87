namespace Pebblerun.Game;

public sealed partial class AutoPilot
{
    /// <summary>How close to a blast's reach the player may stand before it runs: its chain is behind it.</summary>
    private const float BlastMargin = TrapSight.ChainMargin + 0.8f;

    /// <summary>How much farther than <see cref="BlastMargin"/> a blast must be for a run from it to end.</summary>
    private const float BlastHysteresis = 1f;

    /// <summary>A refuge lies this far beyond a blast's reach.</summary>
    private const float RefugeBeyond = 2f;

    /// <summary>A chick this far behind the node it follows has lost touch: the player waits for it.</summary>
    private const float StragglerGap = 2.4f;

    /// <summary>The wait ends once every chick is this close to the node ahead again...</summary>
    private const float CaughtUpGap = 1.2f;

    /// <summary>...or after this long, whatever holds the chick back.</summary>
    private const float MaxChainWait = 2.5f;

    /// <summary>The bot waits for no chain this near a sweep.</summary>
    private const float ChainNearSweep = 4f;

    /// <summary>After a wait that the chain did not catch up in, it is left alone this long, so one stuck chick does not hold the walk up for ever.</summary>
    private const float ChainWaitRest = 5f;

    // Refuges are tried straight away from the blast first, then turning off to either side.
    private static readonly float[] RefugeTurns = [0f, 30f, -30f, 60f, -60f, 90f, -90f, 125f, -125f];

    private TrapSight.Blast blast;
    private Vector3 refuge;
    private float chainWaited;
    private float sinceChainWait = ChainWaitRest;

    /// <summary>Runs from a blast about to go off near the player; true while it does (the goal waits meanwhile).</summary>
    private bool KeepClearOfBlasts(Vector3 at)
    {
        // Once running, the bot runs on until the blast is a little farther than it took to start:
        // a grenade rolling along the edge of that reach would otherwise turn it back and forth.
        float margin = activity == Activity.Fleeing ? BlastMargin + BlastHysteresis : BlastMargin;
        if (!traps!.NearestBlast(at, margin, view.Grenades, out TrapSight.Blast coming))
        {
            if (activity != Activity.Fleeing)
                return false;
            Say($"The blast at {Where(blast.Centre)} is over: back on the way to {GoalName}.");
            StartGoal();
            return false;
        }
        bool rolledOnto = activity == Activity.Fleeing && coming.Source == blast.Source && Flat(refuge - coming.Centre) < coming.Radius + RefugeBeyond * 0.5f;
        if (activity != Activity.Fleeing || coming.Source != blast.Source || rolledOnto)
        {
            bool again = coming.Source == blast.Source;
            blast = coming;
            activity = Activity.Fleeing;
            activitySeconds = 0f;
            string what = again ? $"The blast has rolled to {Where(coming.Centre)}" : $"A blast is coming at {Where(coming.Centre)} (reach {F(coming.Radius)})";
            Say(FindRefuge(at, out refuge) ? $"{what}: running to {Where(refuge)}." : $"{what} and there is nowhere to run: standing still.");
        }
        if (!walker.HasPath)
        {
            hands!.LiftFinger();
            return true;
        }
        Vector2 way = walker.Steer(at, out bool arrived);
        if (arrived)
            walker.Clear();
        hands!.Steer(way);
        return true;
    }

    /// <summary>Plans the way to the nearest walkable spot beyond the blast's reach, away from it.</summary>
    private bool FindRefuge(Vector3 at, out Vector3 spot)
    {
        spot = at;
        walker.Clear();
        Vector3 centre = blast.Centre;
        Vector2 away = new(at.X - centre.X, at.Z - centre.Z);
        away = away.LengthSquared() > 1e-6f ? Vector2.Normalize(away) : Vector2.UnitY;
        float distance = blast.Radius + RefugeBeyond;
        foreach (float turn in RefugeTurns)
        {
            float a = turn * MathF.PI / 180f;
            Vector2 d = new(away.X * MathF.Cos(a) - away.Y * MathF.Sin(a), away.X * MathF.Sin(a) + away.Y * MathF.Cos(a));
            var wanted = new Vector3(centre.X + d.X * distance, at.Y, centre.Z + d.Y * distance);
            if (!NavMesh.SamplePosition(wanted, 1f, out NavMeshHit hit) || Flat(hit.position - centre) < blast.Radius + RefugeBeyond * 0.5f
                || NearASweep(hit.position, SweepMargin))
                continue;
            if (walker.Plan(at, hit.position, costs) && walker.Complete && walker.Length < 2.5f * Flat(hit.position - at) + 1f)
            {
                spot = hit.position;
                return true;
            }
        }
        walker.Clear();
        return false;
    }

    /// <summary>Stands still while a chick of the chain has fallen far behind, so that it catches up; true while it waits.</summary>
    private bool WaitForTheChain()
    {
        sinceChainWait += Time.deltaTime;
        // Near a sweep the chain is better off walked on out of the block's way than waited for in it.
        if (activity != Activity.Travelling || player == null || NearASweep(player.transform.position, ChainNearSweep))
            return false;
        float widest = WidestGap(player);
        if (chainWaited > 0f)
        {
            chainWaited += Time.deltaTime;
            if (widest > CaughtUpGap && chainWaited < MaxChainWait)
            {
                walker.Wait();
                return true;
            }
            bool strungOut = widest > CaughtUpGap;
            Say(strungOut ? $"The chain is still strung out ({F(widest)} between two of it): on without waiting more." : "The chain has caught up.");
            chainWaited = 0f;
            // Only a chick that did not catch up is left alone for a while; the next one knocked off the way is waited for at once.
            sinceChainWait = strungOut ? 0f : ChainWaitRest;
            return false;
        }
        if (widest <= StragglerGap || sinceChainWait < ChainWaitRest)
            return false;
        Say($"Waiting for the chain: {F(widest)} between a chick and the one ahead.");
        chainWaited = Time.deltaTime;
        hands!.LiftFinger();
        walker.Wait();
        return true;
    }

    /// <summary>The largest distance between a chick of the chain and the node it follows.</summary>
    private static float WidestGap(PlayerEntity p)
    {
        float widest = 0f;
        foreach (PawnEntity node in p.team)
        {
            if (node is LitChicken { Target: { } ahead } chick)
                widest = MathF.Max(widest, Flat(ahead.position - chick.transform.position));
        }
        return widest;
    }
}
