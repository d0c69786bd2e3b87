namespace Pebblerun.Game;

/// <summary>What the HUD learns when one of the player's weapons begins to reload.</summary>
public sealed class ReloadWeaponParam
{
    public ReloadWeaponParam(int id, float time)
    {
        PropId = id;
        ReloadTime = time;
    }

    public int PropId { get; }

    /// <summary>Seconds the reload lasts.</summary>
    public float ReloadTime { get; }
}
