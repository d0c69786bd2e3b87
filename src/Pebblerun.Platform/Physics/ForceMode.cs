namespace Pebblerun.Platform;

/// <summary>How <see cref="Rigidbody.AddForce"/> turns a vector into a change of velocity.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, spread over the next physics step: Δv = F × step ÷ mass.</summary>
    Force,

    /// <summary>An acceleration spread over the next physics step, whatever the mass: Δv = a × step.</summary>
    Acceleration,

    /// <summary>An instant push: Δv = J ÷ mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity, whatever the mass: Δv = v.</summary>
    VelocityChange,
}
