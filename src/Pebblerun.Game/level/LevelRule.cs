namespace Pebblerun.Game;

/// <summary>
/// The asset checker's rules for the levels the lobby offers: each is there and holds one match
/// controller, one player point, a finish with a trigger, a nest with eggs to give; its markers
/// stand on walkable ground with a death zone below every edge of it (<see cref="LevelGround"/>);
/// every trap has what it needs to act, and every human spawn point a template and a manager; no
/// solid piece of scenery stands inside another.
/// </summary>
public sealed class LevelRule : IAssetRule
{
    // Two solid pieces of scenery closer than this grow through each other: a cactus out of a rock.
    private const float SceneryGap = 1f;

    public IEnumerable<string> Problems(AssetDatabase assets)
    {
        var problems = new List<string>();
        for (int id = 1; id <= UILobby.maxLevel; id++)
        {
            string path = AssetUtility.GetSceneAsset(LevelHelper.GetLevelName(id));
            if (!assets.Exists(path))
            {
                problems.Add($"{path}: no such asset, yet the lobby offers Level {id}");
                continue;
            }
            SceneFile scene;
            try
            {
                scene = assets.ReadScene(path);
            }
            catch (AssetException)
            {
                // Reading every scene is the checker's own first step, which reports this one.
                continue;
            }
            Check(assets, path, scene.rootObjects, problems);
        }
        return problems;
    }

    /// <summary>The problems of one level scene, each naming the file.</summary>
    public static void Check(AssetDatabase assets, string path, IReadOnlyList<GameObject> roots, List<string> problems)
    {
        int before = problems.Count;
        CheckMarkers(roots, problems);
        CheckTraps(roots, problems);
        CheckHumans(assets, roots, problems);
        CheckScenery(assets, roots, problems);
        var ground = new LevelGround(roots);
        foreach (Component marker in Markers(roots))
        {
            if (!ground.IsUnder(marker.transform.position))
                problems.Add($"'{marker.gameObject.name}' ({marker.GetType().Name}) does not stand on walkable ground");
        }
        ground.CheckEdges(problems);
        for (int i = before; i < problems.Count; i++)
            problems[i] = $"{path}: {problems[i]}";
    }

    private static void CheckMarkers(IReadOnlyList<GameObject> roots, List<string> problems)
    {
        CountOne<GamePlay>(roots, "match controller", problems);
        CountOne<PlayerPoint>(roots, "player point", problems);
        List<FinishPoint> finishes = All<FinishPoint>(roots);
        if (finishes.Count == 0)
            problems.Add("has no finish point");
        foreach (FinishPoint f in finishes)
        {
            if (f.GetComponent<Collider>() is not { isTrigger: true })
                problems.Add($"the finish point '{f.gameObject.name}' has no trigger collider, so no player ever reaches it");
        }
        if (!All<EggSpawner>(roots).Exists(n => n.MaxSpawnCount > 0))
            problems.Add("has no nest with eggs to give");
    }

    private static void CountOne<T>(IReadOnlyList<GameObject> roots, string what, List<string> problems) where T : Component
    {
        int count = All<T>(roots).Count;
        if (count != 1)
            problems.Add(count == 0 ? $"has no {what} ({typeof(T).Name})" : $"has {count} of the {what} ({typeof(T).Name}), where a level holds one");
    }

    private static IEnumerable<Component> Markers(IReadOnlyList<GameObject> roots) =>
        All<PlayerPoint>(roots).Cast<Component>().Concat(All<FinishPoint>(roots)).Concat(All<EggSpawner>(roots));

    private static void CheckTraps(IReadOnlyList<GameObject> roots, List<string> problems)
    {
        foreach (TriggerTrap t in All<TriggerTrap>(roots))
            Require(t, t.trap != null, "has no trap to fire", problems);
        foreach (TimeTrigger t in All<TimeTrigger>(roots))
            Require(t, t.trap != null, "has no trap to fire", problems);
        foreach (OnCollisionTrigger t in All<OnCollisionTrigger>(roots))
            Require(t, t.trap != null, "has no trap to fire", problems);
        foreach (MoveCube m in All<MoveCube>(roots))
            Require(m, m.cube != null, "moves no part", problems);
        foreach (SimpleMoveCube m in All<SimpleMoveCube>(roots))
            Require(m, m.cube != null, "moves no part", problems);
        foreach (RollStoneTrap r in All<RollStoneTrap>(roots))
            Require(r, r.GetComponentsInChildren<BallLauncher>(true).Length > 0, "has no launchers", problems);
        foreach (BallLauncher l in All<BallLauncher>(roots))
            Require(l, l.front != null && l.back != null, "lacks the point it throws from or the one behind it", problems);
        foreach (Mine m in All<Mine>(roots))
            Require(m, m.mesh != null && m.effect != null, "lacks its body or its blast", problems);
        foreach (Bounce b in All<Bounce>(roots))
            Require(b, b.source != null, "has no sound", problems);
    }

    /// <summary>A spawn point shows its humans only from under the level's manager, and only of a template that is there.</summary>
    private static void CheckHumans(AssetDatabase assets, IReadOnlyList<GameObject> roots, List<string> problems)
    {
        foreach (HumanSpawnPoint point in All<HumanSpawnPoint>(roots))
        {
            Require(point, point.GetComponentInParent<HumanManager>() != null, "stands under no human manager, so it never spawns", problems);
            string template = AssetUtility.GetEntityAsset(point.humanType);
            Require(point, point.humanType.Length > 0 && assets.Exists(template), $"names the human '{point.humanType}', but there is no {template}", problems);
        }
    }

    /// <summary>Scenery is a root object named after its template; a solid one has a collider that is not a trigger.</summary>
    private static void CheckScenery(AssetDatabase assets, IReadOnlyList<GameObject> roots, List<string> problems)
    {
        var solid = new List<GameObject>();
        foreach (GameObject root in roots)
        {
            if (root.GetComponent<Collider>() is { isTrigger: false } && assets.Exists(AssetUtility.GetSceneryAsset(root.name)))
                solid.Add(root);
        }
        for (int i = 0; i < solid.Count; i++)
        {
            for (int j = i + 1; j < solid.Count; j++)
            {
                Vector3 a = solid[i].transform.position, b = solid[j].transform.position;
                float dx = a.X - b.X, dz = a.Z - b.Z;
                if (dx * dx + dz * dz < SceneryGap * SceneryGap)
                    problems.Add($"'{solid[i].name}' at ({a.X:0.##}, {a.Z:0.##}) stands inside '{solid[j].name}' at ({b.X:0.##}, {b.Z:0.##})");
            }
        }
    }

    private static void Require(Component c, bool holds, string otherwise, List<string> problems)
    {
        if (!holds)
            problems.Add($"'{c.gameObject.name}' ({c.GetType().Name}) {otherwise}");
    }

    internal static List<T> All<T>(IReadOnlyList<GameObject> roots) where T : Component
    {
        var found = new List<T>();
        foreach (GameObject root in roots)
            found.AddRange(root.GetComponentsInChildren<T>(true));
        return found;
    }
}
