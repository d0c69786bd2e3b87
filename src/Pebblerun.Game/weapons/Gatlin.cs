namespace Pebblerun.Game;

/// <summary>
/// The gatling (prop 2): while the trigger is held it fires a bullet every
/// <see cref="bulletInterval"/> of physics time from a magazine of twelve, then reloads and, still
/// held, carries on. Time left over from an interval when the trigger is released counts
/// towards the next shot.
/// </summary>
public sealed class Gatlin : BulletWeapon
{
    private const int propId = 2;
    private static readonly string Shot = AssetUtility.GetSoundAsset("weapon_gatling_006", "wav");

    /// <summary>Sums of physics steps fall a hair short of the interval they add up to.</summary>
    private const float TimeTolerance = 1e-5f;

    /// <summary>
    /// Firing time between shots. A shot leaves on the first physics step at which this much has
    /// gathered, and that step adds none: shots are this plus one step apart.
    /// </summary>
    [Range(0.01)]
    public float bulletInterval = 0.08f;

    /// <summary>The muzzle flash, shown on the physics step of each shot.</summary>
    public GameObject? useEffect;

    private float passedTime;
    private float fireEffectDuring;
    private bool bFire;

    public Gatlin()
    {
        maxBulletCount = 12;
        reloadTime = 5f;
    }

    public override int PropId => propId;

    public bool IsFiring => bFire;

    protected override string ShotSound => Shot;

    protected override void Start()
    {
        base.Start();
        fireEffectDuring = bulletInterval / 3f;
    }

    public override void Fire() => bFire = true;

    public override void StopFire()
    {
        useEffect?.SetActive(false);
        bFire = false;
    }

    public void Stop() => useEffect?.SetActive(false);

    protected override void FixedUpdate()
    {
        if (!bFire || curBulletCount < 1)
            return;
        if (passedTime < bulletInterval - TimeTolerance)
        {
            if (passedTime < fireEffectDuring)
                useEffect?.SetActive(false);
            passedTime += Time.fixedDeltaTime;
            return;
        }
        useEffect?.SetActive(true);
        passedTime = 0f;
        LaunchBullet(new Vector3(GameRandom.Range(-0.2f, 0.2f), GameRandom.Range(-0.1f, 0.1f), GameRandom.Range(-0.2f, 0.2f)));
        CountShot();
    }

    /// <summary>A held trigger lets go when the player has no shots left, rather than firing the rest of the magazine for free.</summary>
    protected override void OnStackUsedUp() => StopFire();

    protected override void OnMagazineEmpty() => useEffect?.SetActive(false);
}
