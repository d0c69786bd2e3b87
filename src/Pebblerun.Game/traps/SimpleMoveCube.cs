namespace Pebblerun.Game;

/// <summary>
/// A shuttle: <see cref="waitTime"/> after the level starts its part moves to <see cref="localPosition"/>
/// in two seconds and back in two, for ever, easing in and out at both ends. Like every moving
/// block it carries what stands on it.
/// </summary>
public sealed class SimpleMoveCube : BaseTrap
{
    /// <summary>Seconds of each way.</summary>
    public const float LegSeconds = 2f;

    [Range(0)]
    public float waitTime;

    /// <summary>The moving part.</summary>
    public GameObject? cube;

    /// <summary>The far end, as a local position of the part.</summary>
    public Vector3 localPosition;

    private Tween? shuttle;
    private Vector3 restLocalPosition;

    /// <summary>Where the part rests before it starts, as a local position: the near end of its way.</summary>
    public Vector3 RestLocalPosition => restLocalPosition;

    protected override void Start()
    {
        if (cube == null)
        {
            Log.Error($"The shuttle '{name}' has no cube to move.");
            return;
        }
        restLocalPosition = cube.transform.localPosition;
        Invoke(nameof(Trigger), waitTime);
    }

    /// <summary>Starts the endless motion from wherever the part is; a motion already running gives way to it.</summary>
    public override void Trigger()
    {
        if (cube == null)
            return;
        shuttle?.Kill();
        shuttle = Tween.LocalMove(cube.transform, localPosition, LegSeconds, this).SetEase(BlockMotion.Ease).SetLoops(-1, LoopMode.BackAndForth);
    }
}
