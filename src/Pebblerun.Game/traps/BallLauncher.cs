namespace Pebblerun.Game;

/// <summary>
/// One barrel of a rolling-stone trap: it throws a grenade from <see cref="front"/>, the way from
/// <see cref="back"/> to <see cref="front"/>, with a bang, a puff of smoke and a kick of its barrel.
/// </summary>
public sealed class BallLauncher : Behaviour
{
    internal static readonly string GrenadeAsset = AssetUtility.GetEntityAsset("Grenade");
    private const float KickDistance = 0.12f;
    private const float KickSeconds = 0.35f;

    /// <summary>The launch point.</summary>
    public Transform? front;

    /// <summary>A point behind the launch point: the throw goes from here towards <see cref="front"/>.</summary>
    public Transform? back;

    /// <summary>The launch force, spread over one physics step.</summary>
    public float power;

    public AudioSource? sound;

    /// <summary>Smoke at the muzzle, a burst at each launch.</summary>
    public ParticleSystem? puff;

    /// <summary>The barrel, which kicks back at each launch (only a look: it carries no collider).</summary>
    public Transform? barrel;

    private Vector3 barrelRest;
    private Tween? kick;

    protected override void Awake()
    {
        if (barrel != null)
            barrelRest = barrel.localPosition;
        if (front == null || back == null)
            Log.Error($"The ball launcher '{name}' needs a front and a back to aim by: it throws nothing.");
    }

    public void Launch()
    {
        if (front == null || back == null)
            return;
        Vector3 from = front.position;
        var launch = new BallInitParam(from, from - back.position, power);
        GameEntry.Entity.ShowEntity<GrenadeEntity>(EntityAutoID.GetID(), GrenadeAsset, Constant.Entity.TrapEntityGroup, launch);
        sound?.Play();
        puff?.Play();
        if (barrel != null)
        {
            kick?.Kill();
            kick = Tween.LocalPunch(barrel, barrelRest, -Vector3.UnitZ * KickDistance, KickSeconds, this);
        }
    }
}
