namespace Pebblerun.Platform;

/// <summary>
/// What a collision callback learns about the other side of a contact. The physics world reuses one
/// instance for every call: read it during the callback and keep copies, not the object.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] points = new ContactPoint[4];
    private int pointCount;

    internal Collision()
    {
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; private set; } = null!;

    /// <summary>The other collider's body, or null for static scenery.</summary>
    public Rigidbody? rigidbody { get; private set; }

    /// <summary>The object struck: the other body's object, or the other collider's own without a body.</summary>
    public GameObject gameObject => rigidbody != null ? rigidbody.gameObject : collider.gameObject;

    public Transform transform => gameObject.transform;

    /// <summary>The touching points of this step (none on exit).</summary>
    public int contactCount => pointCount;

    /// <exception cref="ArgumentOutOfRangeException">No such point.</exception>
    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)pointCount ? points[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"The collision has {pointCount} contact points.");

    /// <summary>The touching points, copied into a new array.</summary>
    public ContactPoint[] contacts => points.AsSpan(0, pointCount).ToArray();

    internal void Set(Collider other, Rigidbody? otherBody, ReadOnlySpan<ContactPoint> touching, bool flip)
    {
        collider = other;
        rigidbody = otherBody;
        pointCount = Math.Min(touching.Length, points.Length);
        for (int i = 0; i < pointCount; i++)
            points[i] = flip ? touching[i].Flipped() : touching[i];
    }
}
