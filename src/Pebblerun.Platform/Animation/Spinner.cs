using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>Turns its object steadily about its own axes, in game time: a fan's blades, a wheel, a windmill.</summary>
public sealed class Spinner : Behaviour
{
    /// <summary>Degrees a second about the local x, y and z axes.</summary>
    public Vector3 degreesPerSecond;

    protected override void Update() => transform.Rotate(degreesPerSecond * Time.deltaTime);
}
