using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// The level geometry navigation bakes: every solid collider on an active object of the loaded
/// scenes that no moving body carries. Colliders on the "Ground" layer are walked on; the others are
/// obstacles. Box colliders keep their turn; other shapes stand in as their world bounds.
/// </summary>
internal sealed class ColliderNavGeometry : INavGeometrySource
{
    private static readonly int GroundLayer = LayerMask.NameToLayer("Ground");

    private readonly List<Collider> colliders = new();

    public void Collect(IReadOnlyList<Scene> scenes, List<NavBox> into)
    {
        foreach (Scene scene in scenes)
        {
            foreach (GameObject root in scene.GetRootGameObjects())
            {
                colliders.Clear();
                root.GetComponentsInChildren(colliders);
                foreach (Collider c in colliders)
                {
                    if (IsLevelGeometry(c))
                        into.Add(ToBox(c));
                }
            }
        }
        colliders.Clear();
    }

    private static bool IsLevelGeometry(Collider c) =>
        c.enabled && !c.isTrigger && c.attachedRigidbody is not { isKinematic: false };

    private static NavBox ToBox(Collider c)
    {
        bool walkable = c.gameObject.layer == GroundLayer;
        if (c is BoxCollider box)
        {
            Transform t = box.transform;
            return new NavBox(t.TransformPoint(box.center), box.size * Vector3.Abs(t.lossyScale), t.rotation, walkable);
        }
        Bounds b = c.bounds;
        return NavBox.Between(b.min, b.max, walkable);
    }
}
