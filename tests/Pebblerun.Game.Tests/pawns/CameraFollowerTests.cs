/*
 * Pins down where the follow camera stands relative to its player. The follower is handed a player
 * object, and from then on running frames moves the camera to the player's position, raised by the
 * height and set back by ZOffset. FollowerRoleImmediately and SetCameraHeight move it at once,
 * without a frame, and Close ends the following. Plain objects serve as players, since only their
 * transform matters here.
 */
namespace Pebblerun.Game.Tests;

public class CameraFollowerTests
{
    [Fact]
    public void Waking_PitchesTheCamera60DegreesDown_AtHeightSix()
    {
        using var rig = new GameRig();

        Assert.Equal(6f, rig.Camera.transform.position.Y, 5);
        // At 60 degrees down, a height of 6 needs a setback of 6 / tan 60° = 3.4641 for the view
        // to meet the player.
        Assert.Equal(3.4641016f, rig.Follower.ZOffset, 5);
        Vector3 forward = rig.Camera.transform.forward;
        Assert.Equal(0f, forward.X, 5);
        Assert.Equal(-MathF.Sin(MathF.PI / 3f), forward.Y, 5);
        Assert.Equal(0.5f, forward.Z, 5);
    }

    [Fact]
    public void APlayerAt2_1_5_PutsTheCameraAt2_7_5MinusTheOffset_AfterTheFrame()
    {
        using var rig = new GameRig();
        var player = new GameObject("Player");
        player.transform.position = new Vector3(2f, 1f, 5f);

        rig.Follower.SetPlayerTransform(player);
        rig.Frames(2);

        Vector3 p = rig.Camera.transform.position;
        Assert.Equal(2f, p.X, 5);
        // The height is added to the player's own: 1 + 6 = 7.
        Assert.Equal(7f, p.Y, 5);
        Assert.Equal(5f - rig.Follower.ZOffset, p.Z, 5);
        // Height and setback match the pitch, so the player lies on the camera's centre line and
        // appears in the middle of the screen.
        Vector3 seen = rig.Camera.WorldToScreenPoint(player.transform.position);
        Assert.Equal(Screen.width / 2f, seen.X, 2);
        Assert.Equal(Screen.height / 2f, seen.Y, 2);
    }

    [Fact]
    public void AfterClose_TheCameraStaysWhereItWas()
    {
        using var rig = new GameRig();
        var player = new GameObject("Player");
        rig.Follower.SetPlayerTransform(player);
        rig.Frames(2);
        Vector3 before = rig.Camera.transform.position;

        rig.Follower.Close();
        player.transform.position = new Vector3(10f, 0f, 10f);
        rig.Frames(2);

        Assert.Equal(before, rig.Camera.transform.position);
    }

    [Fact]
    public void AnInfinitePlayerPosition_IsLoggedOncePerFrame_AndLeavesTheCamera()
    {
        using var rig = new GameRig();
        var player = new GameObject("Player");
        rig.Follower.SetPlayerTransform(player);
        rig.Frames(2);
        Vector3 before = rig.Camera.transform.position;

        player.transform.position = new Vector3(float.PositiveInfinity, 0f, 0f);
        rig.Frames(3);
        Assert.Equal(before, rig.Camera.transform.position);
        // Fetched before the rig is disposed, because the log is read afterwards. The using
        // statement disposes the rig again at the end, so Dispose has to bear a second call.
        Logger log = rig.Test.Engine.Logger;
        rig.Dispose();

        // The log writes the first and counts the repeats that followed within a second.
        Assert.Single(log.Recent, l => l.Text == "位置无效");
        Assert.Single(log.Recent, l => l.Text == "位置无效 (repeated 2 times)");
    }

    [Fact]
    public void FollowerRoleImmediately_PutsTheCameraBehindThePlayerAtOnce_KeepingItsHeight()
    {
        using var rig = new GameRig();
        var player = new GameObject("Player");
        rig.Follower.SetPlayerTransform(player);
        player.transform.position = new Vector3(-3f, 2f, 8f);

        rig.Follower.FollowerRoleImmediately();

        // Only X and Z are taken from the player. The height stays at 6, where following by frames
        // would give 2 + 6 = 8.
        Assert.Equal(new Vector3(-3f, 6f, 8f - rig.Follower.ZOffset), rig.Camera.transform.position);
    }

    [Fact]
    public void SetCameraHeight_RaisesTheCameraOverThePlayer_AndTheFollowKeepsTheNewHeight()
    {
        using var rig = new GameRig();
        var player = new GameObject("Player");
        player.transform.position = new Vector3(2f, 1f, 5f);
        rig.Follower.SetPlayerTransform(player);

        rig.Follower.SetCameraHeight(9f);
        // The camera goes straight above the player, at 1 + 9 = 10, with no setback until the next
        // frame.
        Assert.Equal(new Vector3(2f, 10f, 5f), rig.Camera.transform.position);
        player.transform.position = new Vector3(2f, 0f, 5f);
        rig.Frames(1);

        // The player has dropped to height 0, yet the camera stays at the 10 it was raised to, not
        // at the 9 passed in.
        Assert.Equal(new Vector3(2f, 10f, 5f - rig.Follower.ZOffset), rig.Camera.transform.position);
    }
}
