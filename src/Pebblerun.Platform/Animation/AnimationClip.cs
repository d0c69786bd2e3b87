namespace Pebblerun.Platform;

/// <summary>
/// A small procedural clip of a voxel model: each channel moves one part along a sine wave. A clip
/// plays while its bool parameter has the wanted value; a clip without a parameter is the fallback.
/// </summary>
public sealed class AnimationClip
{
    internal AnimationClip(string name, string? parameter, bool parameterValue, float period, AnimationChannel[] channels)
    {
        this.name = name;
        this.parameter = parameter;
        this.parameterValue = parameterValue;
        this.period = period;
        channelArray = channels;
    }

    public string name { get; }

    /// <summary>The bool parameter that selects the clip ("IsMove"), or null for the fallback clip.</summary>
    public string? parameter { get; }

    /// <summary>The value <see cref="parameter"/> must have for the clip to play.</summary>
    public bool parameterValue { get; }

    /// <summary>Seconds per cycle at playback speed 1.</summary>
    public float period { get; }

    public IReadOnlyList<AnimationChannel> channels => channelArray;

    /// <summary>The same channels as an array, walked every frame without an enumerator.</summary>
    internal readonly AnimationChannel[] channelArray;
}

public enum ChannelKind
{
    /// <summary>Swings the part about an axis through its pivot, ± amount degrees.</summary>
    Turn,

    /// <summary>Raises the part by up to amount voxels twice per cycle, like steps.</summary>
    Lift,

    /// <summary>Shifts the part along an axis, ± amount voxels.</summary>
    Sway,
}

/// <param name="part">Index of the part in the model.</param>
/// <param name="axis">0 = x, 1 = y, 2 = z (unused by lifts).</param>
/// <param name="amount">Degrees for turns, voxels for lifts and sways.</param>
/// <param name="phase">Offset of the wave in degrees of the cycle.</param>
public readonly record struct AnimationChannel(int part, ChannelKind kind, int axis, float amount, float phase);
