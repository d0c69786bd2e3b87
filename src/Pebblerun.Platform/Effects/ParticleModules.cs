using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>The main settings of a particle system. Ranges are [least, most]; each particle draws its value between them.</summary>
[Serializable]
public sealed class ParticleMain
{
    /// <summary>Seconds the system emits for; a one-shot effect object lives this long.</summary>
    public float duration = 1f;

    /// <summary>Start again after <see cref="duration"/> instead of stopping.</summary>
    public bool loop;

    /// <summary>Seconds a particle lives.</summary>
    public Vector2 startLifetime = new(0.6f, 1f);

    /// <summary>Units per second at birth, outwards from the emitter's shape.</summary>
    public Vector2 startSpeed = new(2f, 4f);

    /// <summary>Edge of a particle in world units at birth.</summary>
    public Vector2 startSize = new(0.1f, 0.2f);

    public Color startColor = Color.white;

    /// <summary>How strongly gravity (9.81 down) pulls the particles: 0 floats, 1 falls.</summary>
    public float gravityModifier;

    /// <summary>Particles beyond this many alive are not born.</summary>
    public int maxParticles = 200;

    /// <summary>Start playing as soon as the object is enabled.</summary>
    public bool playOnAwake = true;
}

/// <summary>How many particles are born: a steady rate, and bursts at set times of the cycle.</summary>
[Serializable]
public sealed class ParticleEmission
{
    public float rateOverTime = 10f;

    public List<ParticleBurst> bursts = new();
}

[Serializable]
public sealed class ParticleBurst
{
    /// <summary>Seconds into the cycle.</summary>
    public float time;

    public int count = 10;
}

public enum ParticleShapeKind
{
    /// <summary>Out in every direction.</summary>
    Sphere,

    /// <summary>Out and up, along the object's up side.</summary>
    Hemisphere,

    /// <summary>Forward along the object's z axis, spread by the cone's angle.</summary>
    Cone,
}

/// <summary>Where particles are born and which way they go.</summary>
[Serializable]
public sealed class ParticleShape
{
    public ParticleShapeKind shape = ParticleShapeKind.Sphere;

    /// <summary>Particles are born up to this far from the object's position.</summary>
    public float radius = 0.1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float angle = 25f;
}

public enum ParticleRenderMode
{
    /// <summary>Soft dots that face the camera.</summary>
    Billboard,

    /// <summary>Small lit tumbling cubes, like voxel debris.</summary>
    Cube,
}
