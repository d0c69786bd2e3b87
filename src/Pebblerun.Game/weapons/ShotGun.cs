namespace Pebblerun.Game;

/// <summary>The shotgun (prop 1): one bullet a pull of the trigger, then a reload; a flash at the muzzle for each shot.</summary>
public sealed class ShotGun : BulletWeapon
{
    private const int propId = 1;
    private const float FlashSeconds = 0.2f;
    private static readonly string Shot = AssetUtility.GetSoundAsset("shotgun", "wav");

    /// <summary>The muzzle flash, shown for a moment at each shot.</summary>
    public GameObject? socketEffect;

    public ShotGun()
    {
        maxBulletCount = 1;
        reloadTime = 2f;
    }

    public override int PropId => propId;

    protected override string ShotSound => Shot;

    protected override void Start()
    {
        base.Start();
        socketEffect?.SetActive(false);
    }

    /// <summary>Fires one shot at once; an empty magazine ignores the pull.</summary>
    public override void Fire()
    {
        if (curBulletCount <= 0)
            return;
        socketEffect?.SetActive(true);
        Invoke(nameof(UseEffectDone), FlashSeconds);
        LaunchBullet(Vector3.Zero);
        CountShot();
    }

    public override void StopFire()
    {
    }

    public void UseEffectDone() => socketEffect?.SetActive(false);
}
