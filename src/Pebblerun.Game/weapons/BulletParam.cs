namespace Pebblerun.Game;

/// <summary>Where a bullet starts and which way it flies; the show data of a bullet entity.</summary>
public sealed class BulletParam
{
    /// <summary>World position of the muzzle.</summary>
    public Vector3 Position { get; set; }

    /// <summary>The launching weapon's world rotation as Euler angles.</summary>
    public Vector3 EulerAngles { get; set; }

    /// <summary>Unit direction of flight.</summary>
    public Vector3 Diretion { get; set; }
}
