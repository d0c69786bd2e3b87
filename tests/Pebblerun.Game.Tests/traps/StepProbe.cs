namespace Pebblerun.Game.Tests;

/// <summary>Notes a body's velocity before each physics step, so that what one step changed can be read.</summary>
public sealed class StepProbe : Behaviour
{
    public readonly List<Vector3> velocities = new();
    private Rigidbody? body;

    public static StepProbe On(Component pawn)
    {
        StepProbe probe = pawn.gameObject.AddComponent<StepProbe>();
        probe.body = pawn.GetComponent<Rigidbody>();
        return probe;
    }

    protected override void FixedUpdate() => velocities.Add(body!.velocity);

    /// <summary>The velocity change of the last completed step.</summary>
    public Vector3 LastChange => velocities[^1] - velocities[^2];
}
