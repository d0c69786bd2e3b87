namespace Pebblerun.Game.Tests;

/// <summary>Something a blast can push that notes each blast it was told of; on a body of its own, shaped like a pawn.</summary>
public sealed class BlastRecorder : Behaviour, IBeBombed
{
    public readonly List<(Vector3 Pos, float Power, float Radius)> blasts = new();

    public void BeBombed(Vector3 pos, float power, float radius) => blasts.Add((pos, power, radius));

    /// <summary>A pawn-shaped body standing at <paramref name="at"/> with this recorder on it.</summary>
    public static BlastRecorder At(Vector3 at) => PawnShaped.Body(at, "Blast recorder").gameObject.AddComponent<BlastRecorder>();
}
