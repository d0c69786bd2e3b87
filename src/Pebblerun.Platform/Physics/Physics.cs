using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// Queries and settings of the running engine's physics. Casts and overlaps see solid colliders
/// only, never triggers, and skip a collider their ray or sphere starts inside. Unless told
/// otherwise they look at every layer but "Ignore Raycast".
/// </summary>
public static class Physics
{
    /// <summary>A mask of all 32 layers.</summary>
    public const int AllLayers = ~0;

    private static PhysicsWorld World => PhysicsWorld.Of(Engine.Current);

    /// <summary>Bodies in the physics world now: moving ones and the scenery's.</summary>
    public static int bodyCount => World.bodyCount;

    /// <summary>Whether a ray from <paramref name="origin"/> meets a collider within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultCastLayers) =>
        World.Raycast(origin, direction, maxDistance, layerMask, out _);

    /// <summary>The nearest collider a ray meets within <paramref name="maxDistance"/>, with the point, normal and distance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultCastLayers) =>
        World.Raycast(origin, direction, maxDistance, layerMask, out hitInfo);

    /// <summary>The first collider a ball of <paramref name="radius"/> meets when swept from <paramref name="origin"/>.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultCastLayers) =>
        World.SphereCast(origin, radius, direction, maxDistance, layerMask, out hitInfo);

    /// <summary>Every collider overlapping the ball, once per collider (an object with two colliders is listed twice).</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = LayerMask.DefaultCastLayers) =>
        World.OverlapSphere(position, radius, layerMask);

    /// <summary>
    /// As <see cref="OverlapSphere(Vector3, float, int)"/>, written into <paramref name="results"/> without allocating;
    /// returns how many were written. Colliders beyond the array's length are left out.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = LayerMask.DefaultCastLayers) =>
        World.OverlapSphere(position, radius, results, layerMask);

    /// <summary>
    /// Switches contacts and trigger reports between two layers off (or back on) for every collider,
    /// from the next physics step on, including contacts that already exist.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A layer is not 0 to 31.</exception>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) =>
        World.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayerCollision(layer1, layer2);
}
