namespace Pebblerun.Game;

/// <summary>
/// A grenade thrown by a trap: it flies and rolls under the simulation, and when its random fuse
/// has burnt it blasts everything within <see cref="radius"/> that a blast can push (the player and
/// the chicks; humans stand firm) and vanishes. Hidden before then, it never goes off: hiding
/// switches its object off, which cancels the fuse's delayed call.
/// </summary>
public sealed class GrenadeEntity : EntityLogic
{
    private const float BlastPower = 1500f;

    private GrenadeData? data;
    private readonly float radius = 6f;

    public float Radius => radius;

    /// <param name="userData">A <see cref="BallInitParam"/>.</param>
    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        var launch = (BallInitParam)userData!;
        transform.position = launch.Pos;
        // A pooled grenade may still carry the speed of its last throw.
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            Throw.Push(body, launch);
        }
        data = GetComponent<GrenadeData>();
        if (data == null)
        {
            Log.Error($"The grenade '{Entity.EntityAssetName}' has no GrenadeData: it will not go off.");
            return;
        }
        Invoke(nameof(Explode), GameRandom.Range(data.MinBoomTime, data.MaxBoomTime));
    }

    public void Explode()
    {
        Vector3 at = transform.position;
        ParticleEffect.PlayAt(data?.Effect, at);
        Blast.Push(at, BlastPower, radius);
        GameEntry.Entity.HideEntity(Entity.Id);
    }
}
