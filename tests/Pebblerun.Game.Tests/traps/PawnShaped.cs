namespace Pebblerun.Game.Tests;

/// <summary>A body of no tag shaped like a pawn, for what a trap must tell apart from the player and the chicks.</summary>
public static class PawnShaped
{
    /// <summary>A 0.4 × 0.9 × 0.4 box of mass 3 standing at <paramref name="at"/>.</summary>
    public static Rigidbody Body(Vector3 at, string name = "Crate")
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(0.4f, 0.9f, 0.4f);
        box.center = new Vector3(0f, 0.45f, 0f);
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.mass = 3f;
        return body;
    }
}
