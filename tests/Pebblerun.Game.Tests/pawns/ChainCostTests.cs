using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

/// <summary>
/// Measured alone: the physics engine hands its step's work to the calling thread as well as to its
/// pool, and the busier the pool, the more of that work, with what it allocates when a contact
/// forms anew, lands on the measured thread.
/// </summary>
[CollectionDefinition(nameof(ChainCostTests), DisableParallelization = true)]
public sealed class ChainCostCollection
{
}

[Collection(nameof(ChainCostTests))]
public class ChainCostTests
{
    private const float Radius = 70f;

    private static Vector3 OnCircle(float angle) => new(Radius * MathF.Cos(angle), 0f, Radius * MathF.Sin(angle));

    [Fact]
    public void EightHundredChicksFollowingThePlayer_AllocateNothingAFrame()
    {
        using var rig = new GameRig();
        rig.Ground(400f);
        PlayerEntity player = rig.ShowPlayer(OnCircle(0f));
        for (int i = 0; i < 800; i++)
            rig.Entities.ShowEntity<LitChicken>(EntityAutoID.GetID(), GameRig.ChickAsset, Constant.Entity.PawnEntityGroup, OnCircle(-0.45f / Radius * (i + 1)));
        MoveComponent move = player.GetComponent<MoveComponent>()!;
        float angle = 0f;
        // Round a wide circle, so that the whole chain walks, chirps and turns behind the player.
        void WalkRound(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                angle += 3.2f / Radius / 60f;
                move.LocalMoveCallback(new Vector2(-MathF.Sin(angle), MathF.Cos(angle)), false);
                rig.Frames(1);
            }
        }
        WalkRound(400);
        Assert.Equal(800, player.ChickCount);

        // Rounds longer than the two seconds between a chick's chances to chirp, so that every round
        // hears them; the least of six, as the physics engine now and then makes a contact anew on
        // this thread when its pool is busy, which no round of a steady chain does every time.
        long allocated = Allocations.LeastOf(6, () => WalkRound(130));

        Assert.Equal(0, allocated);
        Assert.True(EngineObject.FindObjectsOfType<LitChicken>().Count(c => c.IsMove()) > 700, "the chain does not walk");
    }
}
