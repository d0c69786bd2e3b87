using System.Diagnostics;
using System.Globalization;

namespace Pebblerun.Platform;

/// <summary>
/// The baked level and the agents walking it. Once a frame, after delayed calls and routines, it
/// finds the paths asked for since the last frame and moves every agent; so a path asked for in
/// Update is pending for the rest of that frame and ready in the next. When the loaded scenes change
/// it bakes their geometry again, and a bake that finds ground says in the log how large the mesh
/// is and how long it took.
/// </summary>
internal sealed partial class NavigationSystem : IFrameSystem
{
    private readonly Engine engine;
    private readonly List<NavMeshAgent> agents = new();
    private readonly List<Scene> bakedScenes = new();
    private readonly List<NavBox> geometry = new();

    public NavigationSystem(Engine engine)
    {
        this.engine = engine;
        query = new NavQuery(NavGridBuilder.Build([], settings));
    }

    /// <summary>Where baking finds the level's geometry; without one, only explicit bakes make a mesh.</summary>
    public INavGeometrySource? source { get; set; }

    public NavBuildSettings settings { get; private set; } = new();

    public NavQuery query { get; private set; }

    /// <summary>Bakes the given geometry; it stands until the loaded scenes change.</summary>
    public void Bake(IReadOnlyList<NavBox> boxes, NavBuildSettings buildSettings)
    {
        RememberScenes();
        settings = buildSettings;
        query = new NavQuery(NavGridBuilder.Build(boxes, buildSettings));
        foreach (NavMeshAgent agent in agents)
            agent.RequestPathAgain();
    }

    public void Register(NavMeshAgent agent) => agents.Add(agent);

    public void Unregister(NavMeshAgent agent) => agents.Remove(agent);

    public void OnInput() => BakeIfScenesChanged();

    public void OnAfterTimers()
    {
        BakeIfScenesChanged();
        float dt = engine.Clock.deltaTime;
        for (int i = 0; i < agents.Count; i++)
            agents[i].ServePath(query);
        if (dt <= 0f)
            return;
        for (int i = 0; i < agents.Count; i++)
            agents[i].Step(query.grid, dt);
        KeepAgentsApart(query.grid);
    }

    private void BakeIfScenesChanged()
    {
        if (source == null || SameScenes())
            return;
        long started = Stopwatch.GetTimestamp();
        RememberScenes();
        geometry.Clear();
        source.Collect(bakedScenes, geometry);
        Bake(geometry, settings);
        NavGrid grid = query.grid;
        if (grid.walkableCount > 0)
            Log.Info(DescribeBake(grid, Stopwatch.GetElapsedTime(started).TotalMilliseconds));
    }

    private string DescribeBake(NavGrid grid, double milliseconds) => string.Create(CultureInfo.InvariantCulture,
        $"Navigation baked for {bakedScenes[^1].name}: {grid.width * grid.cellSize:0.##} × {grid.depth * grid.cellSize:0.##} units in {grid.width} × {grid.depth} cells of {grid.cellSize:0.###}, {grid.walkableCount} walkable in {grid.regionCount} {(grid.regionCount == 1 ? "part" : "parts")}, in {milliseconds:0.0} ms.");

    private void RememberScenes()
    {
        bakedScenes.Clear();
        bakedScenes.AddRange(engine.Scenes.loadedScenes);
    }

    private bool SameScenes()
    {
        IReadOnlyList<Scene> loaded = engine.Scenes.loadedScenes;
        if (loaded.Count != bakedScenes.Count)
            return false;
        for (int i = 0; i < loaded.Count; i++)
        {
            if (loaded[i] != bakedScenes[i])
                return false;
        }
        return true;
    }
}
