/*
 * Takes the player through its life in the game: hits, death, being shown again, jumping, blasts
 * and the camera that follows it. The tests act on the player directly or fire the jump event,
 * then step the rig and read the entity, its health bar, body and model. Death comes in two
 * stages: IsDead is set at once, while the PlayerDead event and the hiding of the entity follow
 * about two seconds later. A test that needs the player gone must therefore let that time pass.
 */
namespace Pebblerun.Game.Tests;

public class PlayerEntityTests
{
    [Fact]
    public void ThreeHits_KillThePlayer_AndAFourthDuringTheShatterIsIgnoredWithoutASound()
    {
        using var rig = new GameRig();
        rig.Ground();
        PlayerEntity player = rig.ShowPlayer(Vector3.Zero);
        // The search includes inactive objects, so the bar is found whether or not it is showing.
        Slider bar = player.GetComponentInChildren<Slider>(true)!;
        List<object?> deaths = rig.Record(Constant.EventDef.PlayerDead);

        Assert.True(player.BeHitted());
        Assert.True(player.BeHitted());
        // Three hits are the whole of the bar, so two of them leave one third.
        Assert.Equal(1f / 3f, bar.value, 4);
        Assert.False(player.IsDead);
        int sounds = rig.SoundsRequestedBy(() => Assert.True(player.BeHitted()));
        Assert.Equal(2, sounds); // the hit and the death
        Assert.True(player.IsDead);
        Assert.Equal(0f, bar.value);
        Assert.False(bar.gameObject.activeInHierarchy);
        // A hit on a dead player returns false, which tells the caller that it did not count.
        Assert.Equal(0, rig.SoundsRequestedBy(() => Assert.False(player.BeHitted())));

        // The checks at 1.9 s and 2.1 s bracket the two-second delay between the death and both
        // the event and the hiding.
        rig.Seconds(1.9);
        Assert.Empty(deaths);
        Assert.True(player.Available);
        rig.Seconds(0.2);
        Assert.Single(deaths);
        Assert.False(player.Available);
    }

    [Fact]
    public void Death_BreaksTheModel_AndTheNextShowBringsItBackWhole()
    {
        using var rig = new GameRig();
        rig.Ground();
        PlayerEntity player = rig.ShowPlayer(Vector3.Zero);
        VoxelRenderer model = player.GetComponentInChildren<VoxelRenderer>(true)!;

        player.Dead();
        rig.Frames(1);
        Assert.False(model.enabled);
        Assert.True(player.GetComponentInChildren<VoxelShatter>(true)!.isPlaying);
        // This wait outlasts the shatter, so the entity is hidden before it is shown again.
        rig.Seconds(2.2);
        rig.Entities.ShowEntity<PlayerEntity>(EntityAutoID.GetID(), GameRig.PlayerAsset, Constant.Entity.PawnEntityGroup, new Vector3(1f, 0f, 0f));
        rig.Frames(2);

        // The old references are checked on purpose: the second show brings back the same player
        // object and model, so what death changed on them must be undone.
        Assert.True(player.Available);
        Assert.True(model.enabled);
        Assert.False(player.IsDead);
        Assert.True(player.BeHitted());
        Assert.False(player.IsDead);
    }

    [Theory]
    [InlineData("Ground", true)]
    [InlineData("Default", false)]
    public void Jump_LiftsThePlayer_OnlyFromColliderOnTheGroundLayer(string groundLayer, bool lifts)
    {
        using var rig = new GameRig();
        rig.Ground(layer: groundLayer);
        PlayerEntity player = rig.ShowPlayer(Vector3.Zero);
        // The player gets time to settle on the ground before the ground check and the jump.
        rig.Seconds(0.5);

        Assert.Equal(lifts, player.IsOnGround());
        rig.Events.Fire(this, new EventArgs(Constant.UIEventDef.PlayerJump, null));
        float highest = 0f;
        // The height is sampled each frame, because the player may be down again by the end of the
        // second.
        for (int i = 0; i < 60; i++)
        {
            rig.Frames(1);
            highest = MathF.Max(highest, player.transform.position.Y);
        }

        // A real hop: the player's feet clear a one-unit step.
        if (lifts)
            Assert.InRange(highest, 1f, 2f);
        else
            Assert.InRange(highest, -0.05f, 0.05f);
    }

    [Fact]
    public void Jump_InMidAir_DoesNothing()
    {
        using var rig = new GameRig();
        rig.Ground();
        PlayerEntity player = rig.ShowPlayer(new Vector3(0f, 3f, 0f));
        // Three frames of falling from y = 3 leave the player well above the ground.
        rig.Frames(3);

        Assert.False(player.IsOnGround());
        rig.Events.Fire(this, new EventArgs(Constant.UIEventDef.PlayerJump, null));
        rig.Frames(3);

        // The body is still on its way down, so the jump gave it no upward speed.
        Assert.True(player.GetComponent<Rigidbody>()!.velocity.Y < 0f);
    }

    [Fact]
    public void Blast_PushesThePlayer_WithoutHarm()
    {
        using var rig = new GameRig();
        rig.Ground();
        PlayerEntity player = rig.ShowPlayer(Vector3.Zero);
        rig.Seconds(0.3);

        // The blast is centred at x = -1, to the left of the player, so its push must carry the
        // player towards +x.
        player.BeBombed(new Vector3(-1f, 0.4f, 0f), 2000f, 5f);
        rig.Seconds(0.2);

        Assert.True(player.transform.position.X > 0.1f);
        // Three hits kill, so living through two after the blast shows that the blast did not
        // count as one.
        Assert.True(player.BeHitted());
        Assert.True(player.BeHitted());
        Assert.False(player.IsDead);
    }

    [Fact]
    public void Show_BindsTheFollowCamera_AndHideReleasesIt()
    {
        using var rig = new GameRig();
        rig.Ground();
        PlayerEntity player = rig.ShowPlayer(new Vector3(3f, 0f, 4f));
        Assert.Same(player.transform, rig.Follower.PlayerTransform);

        // Hiding must clear the camera's target as well as switch it off, or it would keep hold of
        // a hidden player.
        rig.Entities.HideEntity(player.Entity);
        Assert.Null(rig.Follower.PlayerTransform);
        Assert.False(rig.Follower.enabled);
    }
}
