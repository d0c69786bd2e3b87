using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>The baked walkable surface of the loaded level, for game code.</summary>
public static class NavMesh
{
    private static NavigationSystem System => Engine.Current.GetSystem<NavigationSystem>()!;

    /// <summary>Whether any walkable surface is baked.</summary>
    public static bool isBaked => System.query.grid.regionCount > 0;

    /// <summary>
    /// Bakes the given geometry in place of the present mesh; agents walking seek their paths
    /// again. Levels are baked by themselves when their scene has loaded.
    /// </summary>
    public static void Bake(IReadOnlyList<NavBox> geometry, NavBuildSettings? settings = null) =>
        System.Bake(geometry, settings ?? new NavBuildSettings());

    /// <summary>The walkable point nearest to <paramref name="sourcePosition"/>, if one lies within <paramref name="maxDistance"/>.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, float maxDistance, out NavMeshHit hit)
    {
        hit = default;
        NavQuery query = System.query;
        if (query.Nearest(sourcePosition, maxDistance, -1, out Vector3 nearest, out float distance) < 0)
            return false;
        hit = new NavMeshHit { position = nearest, distance = distance, hit = true };
        return true;
    }

    /// <summary>
    /// Finds a path at once. True when there is one, complete or (where the destination is out of
    /// reach) partial; <see cref="NavMeshPath.status"/> tells which.
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, NavMeshPath path)
    {
        path.status = System.query.FindPath(sourcePosition, targetPosition, path.points);
        return path.status != NavMeshPathStatus.PathInvalid;
    }

    /// <summary>
    /// As <see cref="CalculatePath(Vector3, Vector3, NavMeshPath)"/>, the cheapest path under
    /// <paramref name="costs"/>: around the dear areas where the way round costs less than going through.
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, NavAreaCosts costs, NavMeshPath path)
    {
        path.status = System.query.FindPath(sourcePosition, targetPosition, path.points, costs);
        return path.status != NavMeshPathStatus.PathInvalid;
    }
}
