namespace Pebblerun.Game;

/// <summary>
/// The bullet that the shotgun and the gatling launch: it flies straight at its asset's speed,
/// moved each frame rather than by the simulation, and vanishes at the first thing it strikes or
/// once it has flown its range. Each frame it sweeps a ball of its collider's size along the
/// stretch it is about to fly, so no wall or pawn is skipped however far a slow frame carries it.
/// The collider only gives that size and stays switched off: a sweep finds everything a body in
/// the simulation would meet, and five hundred bullets moved as bodies would cost more than the
/// rest of the frame.
/// </summary>
public sealed class GatlinBullet : EntityLogic
{
    /// <summary>Sweep radius for an asset without a sphere collider.</summary>
    private const float DefaultRadius = 0.05f;

    /// <summary>
    /// How far behind itself a sweep starts, once the bullet has flown that far: a cast does not see
    /// a collider it starts inside, so a pawn that stepped onto the bullet since the last frame
    /// would otherwise be missed.
    /// </summary>
    private const float SweepBack = 0.3f;

    /// <summary>Sums of many frame steps fall a hair short of the range they add up to.</summary>
    private const float RangeTolerance = 1e-4f;

    private float curFlyDistance;
    private Vector3 velocity;
    private BulletData? data;
    private bool bHitted;
    private float radius = DefaultRadius;

    public float FlownDistance => curFlyDistance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        if (GetComponent<SphereCollider>() is { } sphere)
            radius = sphere.radius * MathF.Abs(transform.lossyScale.X);
    }

    /// <param name="userData">A <see cref="BulletParam"/>.</param>
    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = GetComponent<BulletData>();
        var launch = (BulletParam)userData!;
        velocity = launch.Diretion * (data?.Speed ?? 0f);
        transform.position = launch.Position;
        transform.LookAt(launch.Position + launch.Diretion);
        bHitted = false;
        curFlyDistance = 0f;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (bHitted || data == null)
            return;
        Vector3 displacement = velocity * elapseSeconds;
        float length = displacement.Length();
        if (length <= 0f)
            return;
        Vector3 direction = displacement / length;
        float reach = MathF.Min(length, MathF.Max(0f, data.MaxFlyDistance - curFlyDistance));
        float back = MathF.Min(curFlyDistance, SweepBack);
        Vector3 from = transform.position - direction * back;
        if (Physics.SphereCast(from, radius, direction, out RaycastHit hit, back + reach))
        {
            transform.position = from + direction * hit.distance;
            Hit(hit.collider);
            return;
        }
        transform.position += displacement;
        curFlyDistance += length;
        if (curFlyDistance >= data.MaxFlyDistance - RangeTolerance)
            GameEntry.Entity.HideEntity(Entity.Id);
    }

    /// <summary>Strikes what the bullet met (a pawn takes the hit; a wall or the ground only shows the impact) and hides the bullet.</summary>
    private void Hit(Collider other)
    {
        if (bHitted || !Available)
            return;
        GameObject struck = other.attachedRigidbody?.gameObject ?? other.gameObject;
        struck.GetComponent<IBeHitted>()?.BeHitted();
        ParticleEffect.PlayAt(data?.ExplodeEffect, transform.position);
        bHitted = true;
        GameEntry.Entity.HideEntity(Entity.Id);
    }
}
