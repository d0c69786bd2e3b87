namespace Pebblerun.Game;

/// <summary>A weapon on the root of a weapon object, held by the player or by a human.</summary>
public interface IWeapon
{
    /// <summary>Pulls the trigger.</summary>
    void Fire();

    /// <summary>Releases the trigger.</summary>
    void StopFire();

    /// <summary>True while the weapon cannot fire.</summary>
    bool IsReload();

    /// <summary>Binds the weapon to the player's stack of its prop: every shot then uses one unit of it.</summary>
    void SetPlayerWeapon(BagData bagData);
}
