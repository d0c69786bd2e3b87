namespace Pebblerun.Game;

/// <summary>
/// What the three weapons share: the barrel's two points and whose weapon it is. A weapon belongs
/// to a human (unlimited ammunition, no events) until <see cref="SetPlayerWeapon"/> binds it to the
/// player's stack of its prop; from then on it uses that stack up and tells the HUD when it is gone.
/// </summary>
public abstract class Weapon : Behaviour, IWeapon
{
    /// <summary>The rear point of the barrel; the weapon points from it to <see cref="frontPoint"/>.</summary>
    public Transform? backPoint;

    /// <summary>The muzzle.</summary>
    public Transform? frontPoint;

    protected bool bPlayer;
    protected BagData? bagData;

    /// <summary>The catalogue id of the weapon's prop.</summary>
    public abstract int PropId { get; }

    public bool IsPlayerWeapon => bPlayer;

    /// <summary>World position of the muzzle.</summary>
    protected Vector3 Muzzle => (frontPoint ?? transform).position;

    /// <summary>The unit direction the barrel points in, from the back point to the muzzle.</summary>
    protected Vector3 Aim
    {
        get
        {
            Vector3 along = Muzzle - (backPoint ?? transform).position;
            return along.LengthSquared() > 1e-12f ? Vector3.Normalize(along) : transform.forward;
        }
    }

    public abstract void Fire();

    public abstract void StopFire();

    public abstract bool IsReload();

    public void SetPlayerWeapon(BagData bagData)
    {
        this.bagData = bagData;
        bPlayer = true;
    }

    /// <summary>
    /// Takes one unit off the player's stack (nothing for a human's weapon). Returns true when the
    /// stack is used up, after telling the HUD with BulletEmpty.
    /// </summary>
    protected bool UseStackUnit()
    {
        if (!bPlayer || bagData == null)
            return false;
        bagData.Count--;
        if (bagData.Count > 0)
        {
            Log.Info($"The player's {Name} uses one: {bagData.Count} left.");
            return false;
        }
        Log.Info($"The player's {Name} is used up.");
        GameEntry.Event.Fire(this, new EventArgs(Constant.EventDef.BulletEmpty, PropId));
        return true;
    }

    /// <summary>The prop's name for the log.</summary>
    protected string Name => PropConfig.Instance.GetItem(PropId)?.ResName ?? GetType().Name;
}
