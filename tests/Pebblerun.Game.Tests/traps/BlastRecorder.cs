namespace Pebblerun.Game.Tests;

/// <summary>Something a blast can push that notes each blast it was told of; on a body of its own, shaped like a pawn.</summary>
public sealed class BlastRecorder : Behaviour, IBeBombed
{
    public readonly List<(Vector3 Pos, float Power, float Radius)> blasts = new();

    public void BeBombed(Vector3 pos, float power, float radius) => blasts.Add((pos, power, radius));

    /// <summary>A 0.4 × 0.9 × 0.4 box standing at <paramref name="at"/> with this recorder on it.</summary>
    public static BlastRecorder At(Vector3 at)
    {
        var go = new GameObject("Blast recorder");
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(0.4f, 0.9f, 0.4f);
        box.center = new Vector3(0f, 0.45f, 0f);
        go.AddComponent<Rigidbody>().mass = 3f;
        return go.AddComponent<BlastRecorder>();
    }
}
