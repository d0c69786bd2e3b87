using System.Globalization;

namespace Pebblerun.Game;

public sealed partial class AutoPilot
{
    /// <summary>How far the egg's trigger reaches round the player: standing this near an egg's middle hatches it.</summary>
    private const float EggReach = 0.4f;

    /// <summary>How much longer than the last egg's laying the bot waits in a nest before it gives the nest up.</summary>
    private const float NestPatience = 5f;

    /// <summary>A player pushed off the mesh by less than this walks back onto it.</summary>
    private const float RecoverReach = 3f;

    /// <summary>Farther than this beyond its area from a nest's middle the bot is no longer at the nest.</summary>
    private const float NestReach = 1f;

    /// <summary>How far ahead a step off the path must find ground (the mesh keeps 0.3 from edges, so within <see cref="EdgeSlack"/> of it).</summary>
    private const float EdgeLook = 0.35f;

    private const float EdgeSlack = 0.25f;

    /// <summary>A leg of the plan is followed from at most this far from where it starts; farther, a path is found afresh.</summary>
    private const float LegStartReach = 0.8f;

    /// <summary>A walk that strays or sticks this many times on the way to one goal gives that goal up.</summary>
    private const int MaxReplans = 12;

    private enum Activity
    {
        Travelling,
        Hatching,

        /// <summary>Running from a blast; the goal waits until it is over.</summary>
        Fleeing,

        /// <summary>Opening a gate the goal lies beyond, and going across.</summary>
        Crossing,
    }

    private PlayerEntity? player;
    private TrapSight? traps;
    // Ground near an edge costs more, the nearer the dearer: the walk keeps the chain behind it off
    // the edges and runs straight onto a bridge, whose mouth a chain would otherwise cut.
    private readonly NavAreaCosts costs = new() { edgeClearance = 2.5f, edgeCost = 8f };
    private readonly PathWalker walker = new();
    private readonly BotView view = new();
    private readonly List<BotNest> route = new();
    private readonly List<List<Vector3>> legs = new();
    private readonly List<EggEntity> eggs = new();
    private readonly HashSet<BotNest> putOff = new();
    private Vector3 finish;
    private int goal;
    private Activity activity;
    private float activitySeconds;
    private int replans;
    private int hatchedHere;

    private bool AtFinishLeg => goal >= route.Count;

    private string GoalName => AtFinishLeg ? "the finish" : route[goal].Name;

    private Vector3 GoalPoint => AtFinishLeg ? finish : route[goal].Centre;

    private void BeginPlay(PlayerEntity found)
    {
        player = found;
        threats.Clear();
        arsenal = new BotArsenal(hands!);
        arsenal.Arm(FindObjectOfType<UIGame>()?.propBtns ?? []);
        traps = TrapSight.Look();
        sweepers = BotSweeper.Watch(traps.Shuttles);
        costs.Clear();
        traps.AddCosts(costs);
        var nests = new List<BotNest>();
        foreach (EggSpawner spawner in FindObjectsOfType<EggSpawner>())
        {
            if (spawner.MaxSpawnCount > 0)
                nests.Add(new BotNest(spawner));
        }
        Vector3 start = found.transform.position;
        if (!FindFinish(start, out finish))
        {
            GiveUp("it has no finish the bot can find");
            return;
        }
        RoutePlanner.Route plan = RoutePlanner.Plan(start, nests, finish, costs);
        route.Clear();
        route.AddRange(plan.Nests);
        legs.Clear();
        legs.AddRange(plan.Legs);
        Say($"Sees {nests.Count} nests giving {target} chicks, the finish at {Where(finish)}, and {traps}.");
        Say($"Plan: {string.Join(" → ", route.Select(n => $"{n.Name} ({n.Quota})"))} → the finish; {F(plan.Length)} units.");
        foreach (BotNest nest in plan.OutOfReach)
            Say($"{nest.Name} at {Where(nest.Centre)} is out of reach on foot; it is tried last of all.");
        goal = 0;
        putOff.Clear();
        Enter(Phase.Playing);
        StartGoal();
    }

    /// <summary>The middle of the finish reached by the shortest way from <paramref name="start"/>.</summary>
    private bool FindFinish(Vector3 start, out Vector3 point)
    {
        point = default;
        float best = float.PositiveInfinity;
        var path = new NavMeshPath();
        foreach (FinishPoint f in FindObjectsOfType<FinishPoint>())
        {
            Vector3 at = f.GetComponent<BoxCollider>() is { } box ? new Vector3(box.bounds.center.X, box.bounds.min.Y, box.bounds.center.Z) : f.transform.position;
            float length = NavMesh.CalculatePath(start, at, path) && path.status == NavMeshPathStatus.PathComplete ? path.Length() : 1e6f + Vector3.Distance(start, at);
            if (length < best)
                (best, point) = (length, at);
        }
        return best < float.PositiveInfinity;
    }

    private void Play()
    {
        if (player == null || !player.gameObject.activeInHierarchy || player.IsDead)
        {
            hands!.LiftFinger();
            return;
        }
        activitySeconds += Time.deltaTime;
        Vector3 at = player.transform.position;
        view.Refresh(GameEntry.Entity.GetAllLoadedEntities());
        threats.Observe(at, view.Humans);
        // A blast harms the chicks, a gatling firing on kills the player: under its fire the fight comes first.
        bool fightFirst = UnderFire(at) && !OnASweep(at);
        if (fightFirst && FightHumans(at))
            return;
        if (KeepClearOfBlasts(at))
            return;
        // On a sweep, or committed to crossing one, nothing stops the walk: a fight there, or a wait, ends in the water.
        bool sweeping = activity == Activity.Travelling && (crossingFor > 0f || OnASweep(at));
        if (!sweeping && ((!fightFirst && FightHumans(at)) || WaitForTheChain() || WaitForSweepers(at)))
            return;
        if (sweeping)
            crossingFor -= Time.deltaTime;
        switch (activity)
        {
            case Activity.Travelling:
                Travel(at);
                break;
            case Activity.Hatching:
                Hatch(at);
                break;
            case Activity.Crossing:
                Cross(at);
                break;
        }
    }

    private void StartGoal()
    {
        activity = Activity.Travelling;
        activitySeconds = 0f;
        replans = 0;
        walker.Clear();
    }

    private void Travel(Vector3 at)
    {
        if (!walker.HasPath && !FollowLeg(at) && !PlanTo(at, GoalPoint))
            return;
        Vector2 way = walker.Steer(at, out bool arrived);
        if (arrived)
        {
            hands!.LiftFinger();
            Arrived(at);
            return;
        }
        if (walker.Strayed(at) || walker.Stuck(at, Time.deltaTime))
        {
            replans++;
            Say($"Off the way to {GoalName} at {Where(at)} ({(walker.Strayed(at) ? "pushed off the path" : "no headway")}): a new path.");
            walker.Clear();
            if (replans > MaxReplans)
                SkipGoal("it cannot be reached");
            return;
        }
        hands!.Steer(way);
    }

    /// <summary>Sets off along the goal's leg of the plan, found when the level began, while the player still stands where that leg starts.</summary>
    private bool FollowLeg(Vector3 at)
    {
        if (replans > 0 || goal >= legs.Count || legs[goal].Count < 2 || Flat(legs[goal][0] - at) > LegStartReach || !walker.Follow(legs[goal]))
            return false;
        SayHeading();
        return true;
    }

    private bool PlanTo(Vector3 at, Vector3 point)
    {
        if (!walker.Plan(at, point, costs))
        {
            // Pushed off the mesh (onto a block, over an edge's lip): back onto it first.
            if (NavMesh.SamplePosition(at, RecoverReach, out NavMeshHit back) && Flat(back.position - at) > 0.05f)
            {
                hands!.Steer(new Vector2(back.position.X - at.X, back.position.Z - at.Z));
                return false;
            }
            SkipGoal($"no path from {Where(at)}");
            return false;
        }
        if (!walker.Complete && !TryTheGate(at))
        {
            string why = $"it is out of reach on foot from {Where(at)}, and no gate the bot can open leads there";
            if (!PutOff(why))
                SkipGoal(why);
            return false;
        }
        if (walker.Complete)
            SayHeading();
        return walker.Complete;
    }

    private void SayHeading() =>
        Say($"Heading for {GoalName}: {F(walker.Length)} units, {Count(walker.CornerCount - 1, "leg")}{(walker.Complete ? "" : ", ending short of it")}.");

    private void Arrived(Vector3 at)
    {
        if (AtFinishLeg)
        {
            // The finish reacts as the player walks in; standing at its middle without a win means it is further on.
            SkipGoal("its middle was reached without a win");
            return;
        }
        Say($"At {GoalName} after {F(playSeconds)} s; {route[goal].Spawner.EggCount} of {route[goal].Quota} eggs laid.");
        activity = Activity.Hatching;
        activitySeconds = 0f;
        hatchedHere = 0;
        EggsIn(route[goal]);
    }

    private void Hatch(Vector3 at)
    {
        BotNest nest = route[goal];
        if (Flat(nest.Centre - at) > MathF.Max(nest.Half.X, nest.Half.Y) + NestReach)
        {
            // Pushed out of the nest: back in before anything else.
            StartGoal();
            return;
        }
        int before = eggs.Count;
        EggsIn(nest);
        // Eggs leave a nest only by hatching.
        if (eggs.Count < before)
            hatchedHere += before - eggs.Count;
        if (eggs.Count == 0)
        {
            hands!.LiftFinger();
            if (nest.AllLaid)
                NextGoal($"{nest.Name} is done: {hatchedHere} hatched.");
            else if (activitySeconds > nest.SecondsToLastEgg(playSeconds - activitySeconds) + NestPatience)
                NextGoal($"{nest.Name} lays no more eggs: {hatchedHere} hatched.");
            return;
        }
        EggEntity nearest = eggs[0];
        float distance = float.PositiveInfinity;
        foreach (EggEntity egg in eggs)
        {
            float d = Flat(egg.transform.position - at);
            if (d < distance)
                (distance, nearest) = (d, egg);
        }
        if (distance <= EggReach * 0.5f || (distance <= EggReach && nearest.HatchProgress > 0f))
            hands!.LiftFinger();
        else
        {
            Vector3 to = nearest.transform.position;
            SteerOnGround(at, new Vector2(to.X - at.X, to.Z - at.Z), EdgeLook);
        }
    }

    /// <summary>Steers off the path only where the ground goes on: a way that leaves the walkable mesh within <paramref name="look"/> lifts the finger instead.</summary>
    private void SteerOnGround(Vector3 at, Vector2 way, float look)
    {
        if (way.LengthSquared() < 1e-8f)
        {
            hands!.LiftFinger();
            return;
        }
        Vector2 d = Vector2.Normalize(way) * look;
        if (NavMesh.SamplePosition(new Vector3(at.X + d.X, at.Y, at.Z + d.Y), EdgeSlack, out _))
            hands!.Steer(way);
        else
            hands!.LiftFinger();
    }

    /// <summary>Fills <see cref="eggs"/> with the eggs lying in <paramref name="nest"/>.</summary>
    private void EggsIn(BotNest nest)
    {
        eggs.Clear();
        for (int i = 0; i < view.Eggs.Count; i++)
        {
            if (nest.Holds(view.Eggs[i].transform.position))
                eggs.Add(view.Eggs[i]);
        }
    }

    private void ChickLost(int now)
    {
        string where = player != null ? Where(player.transform.position) : "?";
        Say($"A chick is lost: {now} left in the chain (the player at {where}, {(activity == Activity.Hatching ? "hatching" : "walking")} towards {GoalName}).");
    }

    private void NextGoal(string why)
    {
        Say(why);
        goal++;
        if (goal > route.Count)
            goal = route.Count;
        StartGoal();
    }

    /// <summary>
    /// Moves the goal, a nest out of reach from here, to the end of the walk, once: a nest beyond two
    /// gates is out of reach until the first of them is behind the bot, and may well be reached from a nest further on.
    /// </summary>
    /// <returns>False when it is the last nest, or was put off before.</returns>
    private bool PutOff(string why)
    {
        if (AtFinishLeg || goal == route.Count - 1 || !putOff.Add(route[goal]))
            return false;
        BotNest nest = route[goal];
        route.RemoveAt(goal);
        route.Add(nest);
        // The legs found beforehand into the nests whose way in has changed no longer start where the bot will stand.
        legs.RemoveAt(goal);
        legs.Insert(route.Count - 1, []);
        legs[goal] = [];
        legs[^1] = [];
        Say($"Putting {nest.Name} off until after {route[^2].Name}: {why}.");
        StartGoal();
        return true;
    }

    private void SkipGoal(string why)
    {
        if (AtFinishLeg)
        {
            GiveUp($"the finish: {why}");
            return;
        }
        NextGoal($"Leaving {GoalName} out: {why}.");
    }

    private static string Count(int n, string thing) => $"{n} {thing}{(n == 1 ? "" : "s")}";

    private static string Where(Vector3 p) => $"({F(p.X)}, {F(p.Z)})";

    private static string F(float v) => v.ToString("0.0", CultureInfo.InvariantCulture);

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
