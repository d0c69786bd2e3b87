using System.Globalization;

namespace Pebblerun.Game;

/// <summary>
/// A weapon that launches bullets from a magazine (the shotgun and the gatling): each shot takes a
/// bullet from the magazine and, for the player, a unit from the stack; an empty magazine reloads
/// for <see cref="reloadTime"/> seconds, unless the player's stack ran out with that shot.
/// </summary>
public abstract class BulletWeapon : Weapon
{
    private const float SoundMaxDistance = 25f;

    // Built once: a gatling shows a dozen bullets a second.
    internal static readonly string BulletAsset = AssetUtility.GetEntityAsset("GatlinBullet");

    /// <summary>Magazine size.</summary>
    public int maxBulletCount;

    /// <summary>Seconds a reload lasts.</summary>
    public float reloadTime;

    protected int curBulletCount;
    protected PlaySoundParams soundParam = new();
    private bool reloading;

    public int BulletsLeft => curBulletCount;

    public override bool IsReload() => curBulletCount <= 0;

    /// <summary>The asset path of the shot's sound.</summary>
    protected abstract string ShotSound { get; }

    protected override void Start()
    {
        soundParam = new PlaySoundParams { SpatialBlend = 1f, MaxDistance = SoundMaxDistance, Loop = false };
        curBulletCount = maxBulletCount;
    }

    /// <summary>Plays the shot and launches one bullet from the muzzle along the barrel, <paramref name="jitter"/> off on the world axes.</summary>
    protected void LaunchBullet(Vector3 jitter)
    {
        GameEntry.Sound.PlaySound(ShotSound, Constant.SoundGroup.Space, 0, soundParam, transform.position);
        var launch = new BulletParam { Position = Muzzle + jitter, EulerAngles = transform.eulerAngles, Diretion = Aim };
        GameEntry.Entity.ShowEntity<GatlinBullet>(EntityAutoID.GetID(), BulletAsset, Constant.Entity.BulletEntityGroup, launch);
    }

    /// <summary>Counts the shot just launched off the magazine and the player's stack, and starts a reload when the magazine is empty.</summary>
    protected void CountShot()
    {
        curBulletCount--;
        if (UseStackUnit())
        {
            OnStackUsedUp();
            return;
        }
        if (curBulletCount > 0)
            return;
        OnMagazineEmpty();
        Invoke(nameof(ReloadBullet), reloadTime);
        reloading = true;
        if (!bPlayer)
            return;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"The player's {Name} reloads for {reloadTime:0.##} s."));
        GameEntry.Event.Fire(this, new EventArgs(Constant.EventDef.ReloadWeapon, new ReloadWeaponParam(PropId, reloadTime)));
    }

    /// <summary>The player's stack ran out with the shot just counted: no reload follows.</summary>
    protected virtual void OnStackUsedUp()
    {
    }

    /// <summary>The last bullet of the magazine has gone, before the reload starts.</summary>
    protected virtual void OnMagazineEmpty()
    {
    }

    public void ReloadBullet()
    {
        curBulletCount = maxBulletCount;
        reloading = false;
    }

    /// <summary>
    /// Switching the weapon off (its holder hidden) ends a reload under way; it is finished when the
    /// weapon comes back, so a human shown again from the pool holds a full magazine.
    /// </summary>
    protected override void OnEnable()
    {
        if (reloading)
            ReloadBullet();
    }
}
