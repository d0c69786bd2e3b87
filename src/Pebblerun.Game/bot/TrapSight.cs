namespace Pebblerun.Game;

/// <summary>
/// What the bot can see of a level's traps: the ground each one makes dangerous, weighed for the
/// path search (<see cref="AddCosts"/>), and the blasts about to go off (<see cref="NearestBlast"/>).
/// It reads where the traps stand and how they are set, as a player reads the level by eye.
/// </summary>
internal sealed class TrapSight
{
    /// <summary>Room the chain needs beside the player's own way: chicks cut corners and sway.</summary>
    public const float ChainMargin = 1.1f;

    private const float PlayerHalfWidth = 0.2f;
    private const float MineCost = 80f;
    private const float MineRingCost = 3f;
    private const float FanCost = 60f;
    private const float PadCost = 40f;
    private const float BlockCost = 6f;
    private const float ShuttleCost = 12f;
    private const float LauncherCost = 10f;
    private const float VolleyZoneCost = 30f;
    private const float SpawnCost = 6f;
    private const float SpawnReach = 5f;

    /// <summary>How far a launcher's grenades roll, about: thrown at a few units a second, they land and roll a few units on.</summary>
    private const float LauncherReach = 7f;

    private const float LauncherSpread = 1.6f;

    private readonly List<Mine> mines;
    private readonly List<MotorFan> fans;
    private readonly List<Bounce> pads;
    private readonly List<MoveCube> blocks;
    private readonly List<SimpleMoveCube> shuttles;
    private readonly List<BallLauncher> launchers;
    private readonly List<TriggerTrap> zones;
    private readonly List<HumanSpawnPoint> spawnPoints;
    private readonly List<Component> switches = new();

    private TrapSight()
    {
        mines = EngineObject.FindObjectsOfType<Mine>();
        fans = EngineObject.FindObjectsOfType<MotorFan>();
        pads = EngineObject.FindObjectsOfType<Bounce>();
        blocks = EngineObject.FindObjectsOfType<MoveCube>();
        shuttles = EngineObject.FindObjectsOfType<SimpleMoveCube>();
        launchers = EngineObject.FindObjectsOfType<BallLauncher>();
        zones = EngineObject.FindObjectsOfType<TriggerTrap>();
        spawnPoints = EngineObject.FindObjectsOfType<HumanSpawnPoint>();
        switches.AddRange(EngineObject.FindObjectsOfType<OnCollisionTrigger>());
        switches.AddRange(zones);
    }

    /// <summary>The level's moving blocks that go out and back (barriers, bridges).</summary>
    public IReadOnlyList<MoveCube> Blocks => blocks;

    /// <summary>The plates and zones that fire traps.</summary>
    public IReadOnlyList<Component> Switches => switches;

    public IReadOnlyList<SimpleMoveCube> Shuttles => shuttles;

    /// <summary>Looks over the level as it stands now.</summary>
    public static TrapSight Look() => new();

    public override string ToString() =>
        $"{mines.Count} mines, {fans.Count} fans, {pads.Count} bounce pads, {blocks.Count} moving blocks, {shuttles.Count} shuttles, {launchers.Count} launchers, {spawnPoints.Count} human spawn points";

    /// <summary>The ground each trap makes dangerous, as dear areas for the path search.</summary>
    public void AddCosts(NavAreaCosts costs)
    {
        foreach (Mine mine in mines)
        {
            if (mine == null || mine.destroyed || !mine.isActiveAndEnabled)
                continue;
            Vector3 at = mine.transform.position;
            float reach = FootprintRadius(mine.GetComponent<BoxCollider>()) + PlayerHalfWidth;
            costs.AddCircle(at, reach + ChainMargin, MineCost);
            costs.AddCircle(at, reach + 2f * ChainMargin, MineRingCost);
        }
        foreach (MotorFan fan in fans)
            AddFootprint(costs, fan.GetComponent<BoxCollider>(), PlayerHalfWidth + ChainMargin * 0.5f, FanCost);
        foreach (Bounce pad in pads)
            AddFootprint(costs, pad.GetComponent<BoxCollider>(), PlayerHalfWidth + ChainMargin, PadCost);
        foreach (MoveCube block in blocks)
            AddBlockSweep(costs, block);
        foreach (SimpleMoveCube shuttle in shuttles)
            AddShuttleSweep(costs, shuttle);
        foreach (BallLauncher launcher in launchers)
            AddLauncherLine(costs, launcher);
        // Humans come out of their spawn points into shooting range of whoever passes close.
        foreach (HumanSpawnPoint point in spawnPoints)
        {
            if (point.IsReadyToSpawn && point.maxCount > 0)
                costs.AddCircle(point.transform.position, SpawnReach, SpawnCost);
        }
        foreach (TriggerTrap zone in zones)
        {
            // A zone that sets off a volley is no place to walk through.
            if (zone.trap is RollStoneTrap)
                AddFootprint(costs, zone.GetComponent<BoxCollider>(), PlayerHalfWidth, VolleyZoneCost);
        }
    }

    /// <summary>A blast about to go off: what will go off (a mine, a grenade), where it is now and how far it reaches.</summary>
    public readonly record struct Blast(Component Source, Vector3 Centre, float Radius, float Distance);

    /// <summary>
    /// The blast about to go off nearest to <paramref name="at"/> that reaches within
    /// <paramref name="margin"/> of it: a mine set off, or one of <paramref name="grenades"/> on its fuse.
    /// </summary>
    public bool NearestBlast(Vector3 at, float margin, IReadOnlyList<GrenadeEntity> grenades, out Blast blast)
    {
        blast = new Blast(null!, default, 0f, float.PositiveInfinity);
        foreach (Mine mine in mines)
        {
            if (mine != null && !mine.destroyed && mine.IsSetOff)
                blast = Nearer(blast, at, margin, mine, mine.radius);
        }
        for (int i = 0; i < grenades.Count; i++)
            blast = Nearer(blast, at, margin, grenades[i], grenades[i].Radius);
        return blast.Source != null;
    }

    /// <summary>Where a rolling grenade will be, about, this long from now: it slows as it rolls.</summary>
    private const float RollAhead = 0.8f;

    private static Blast Nearer(Blast best, Vector3 at, float margin, Component source, float radius)
    {
        Vector3 centre = source.transform.position;
        if (source.GetComponent<Rigidbody>() is { } body)
            centre += new Vector3(body.velocity.X, 0f, body.velocity.Z) * RollAhead;
        float d = Flat(centre - at);
        return d - radius < margin && d < best.Distance ? new Blast(source, centre, radius, d) : best;
    }

    private static void AddFootprint(NavAreaCosts costs, BoxCollider? box, float margin, float cost)
    {
        if (box == null)
            return;
        Transform t = box.transform;
        Vector3 half = box.size * Vector3.Abs(t.lossyScale) * 0.5f;
        costs.AddBox(t.TransformPoint(box.center), half + new Vector3(margin, 0f, margin), t.rotation, cost);
    }

    /// <summary>The ground a moving block passes over: from its rest to its far pose, or round its hinge when it turns.</summary>
    private static void AddBlockSweep(NavAreaCosts costs, MoveCube block)
    {
        if (block.cube == null)
            return;
        Transform part = block.cube.transform;
        float reach = PartReach(part, out Vector3 middle) + PlayerHalfWidth;
        if (block.localRotation != Vector3.Zero)
            costs.AddCircle(part.position, Flat(middle - part.position) + reach, BlockCost);
        if (block.localPosition != Vector3.Zero)
        {
            Vector3 far = part.parent != null ? part.parent.TransformPoint(block.localPosition) : block.localPosition;
            costs.AddStrip(middle, middle + (far - part.position), reach, BlockCost);
        }
    }

    private static void AddShuttleSweep(NavAreaCosts costs, SimpleMoveCube shuttle)
    {
        if (shuttle.cube == null)
            return;
        Transform part = shuttle.cube.transform;
        float reach = PartReach(part, out Vector3 middle) + PlayerHalfWidth;
        Vector3 far = part.parent != null ? part.parent.TransformPoint(shuttle.localPosition) : shuttle.localPosition;
        costs.AddStrip(middle, middle + (far - part.position), reach, ShuttleCost);
    }

    private static void AddLauncherLine(NavAreaCosts costs, BallLauncher launcher)
    {
        if (launcher.front == null || launcher.back == null)
            return;
        Vector3 from = launcher.front.position;
        Vector3 aim = from - launcher.back.position;
        aim.Y = 0f;
        if (aim.LengthSquared() < 1e-6f)
            return;
        costs.AddStrip(from, from + Vector3.Normalize(aim) * LauncherReach, LauncherSpread, LauncherCost);
    }

    /// <summary>How far the part's colliders reach on the ground from their middle, and where that middle is.</summary>
    private static float PartReach(Transform part, out Vector3 middle)
    {
        middle = part.position;
        if (part.gameObject.GetComponentInChildren<BoxCollider>() is not { } box)
            return 0.5f;
        Bounds b = box.bounds;
        middle = b.center;
        return new Vector2(b.extents.X, b.extents.Z).Length();
    }

    private static float FootprintRadius(BoxCollider? box) =>
        box == null ? 0.5f : MathF.Max(box.bounds.extents.X, box.bounds.extents.Z);

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
