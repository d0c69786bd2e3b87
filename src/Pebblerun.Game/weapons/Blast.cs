namespace Pebblerun.Game;

/// <summary>What grenades and mines do when they go off: every collider in reach that a blast can push is told of it.</summary>
internal static class Blast
{
    /// <summary>More colliders than a blast can reach in any level.</summary>
    private const int MaxReached = 256;

    // One list per run: games side by side in one process blast at the same time.
    private static readonly PerRun<Collider[]> reachedOfRun = new(static () => new Collider[MaxReached]);

    /// <summary>
    /// Calls <see cref="IBeBombed.BeBombed"/> on the object of every collider within
    /// <paramref name="radius"/> of <paramref name="at"/>, on all layers: the player and the chicks
    /// are pushed, humans and scenery stand firm. Once per collider, so a pawn with two colliders in
    /// reach is pushed twice.
    /// </summary>
    public static void Push(Vector3 at, float power, float radius)
    {
        Collider[] reached = reachedOfRun.Value;
        int count = Physics.OverlapSphereNonAlloc(at, radius, reached, Physics.AllLayers);
        for (int i = 0; i < count; i++)
        {
            reached[i].GetComponent<IBeBombed>()?.BeBombed(at, power, radius);
            reached[i] = null!;
        }
    }
}
