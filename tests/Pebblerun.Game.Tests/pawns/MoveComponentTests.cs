/*
 * Shows the player on flat ground, gives its MoveComponent a direction through the joystick or by
 * calling LocalMoveCallback directly, lets the physics run, and checks where the player ends up. A
 * direction (x, y) on the stick becomes (x, 0, y) in the world. The expected distances rest on a
 * walking speed of 3.2 units a second. The direction stays in force until another call changes it,
 * so one call is enough for a walk of several seconds.
 */
namespace Pebblerun.Game.Tests;

public class MoveComponentTests
{
    [Fact]
    public void TheJoystick_WalksThePlayerAt3Point2_FacingTheWayItGoes_AndTheAnimatorKnows()
    {
        using var rig = new GameRig();
        rig.Ground();
        PlayerEntity player = rig.ShowPlayer(Vector3.Zero);
        rig.Joystick.transform.position = new Vector3(200f, 200f, 0f);
        rig.Joystick.RegisterMoveCallBack(player.GetComponent<MoveComponent>()!.LocalMoveCallback);

        rig.Input.Down(300f, 200f);
        rig.Seconds(1);
        rig.Frames(1);
        // The animator is read while the finger is still down, and again after the lift, to see
        // the flag go both ways.
        Assert.True(player.GetComponent<Animator>()!.GetBool("IsMove"));
        rig.Input.Up(300f, 200f);
        rig.Frames(2);

        // One second at 3.2 gives 3.2 units; the range leaves room for the extra frames around the
        // press and the lift.
        Assert.InRange(player.transform.position.X, 3.1f, 3.35f);
        Assert.InRange(player.transform.position.Z, -0.05f, 0.05f);
        Assert.Equal(1f, player.transform.forward.X, 3);
        Assert.False(player.GetComponent<Animator>()!.GetBool("IsMove"));
    }

    [Fact]
    public void LiftingTheFingerWhileWIsHeld_LeavesThePlayerWalkingForward()
    {
        using var rig = new GameRig();
        rig.Ground();
        PlayerEntity player = rig.ShowPlayer(Vector3.Zero);
        rig.Joystick.transform.position = new Vector3(200f, 200f, 0f);
        rig.Joystick.RegisterMoveCallBack(player.GetComponent<MoveComponent>()!.LocalMoveCallback);

        rig.Input.KeyDown(KeyCode.W);
        rig.Frames(1);
        rig.Input.Down(300f, 200f);
        rig.Frames(1);
        rig.Input.Up(300f, 200f);
        rig.Frames(1);
        // The distance is measured from here, after the lift, so the sideways walk under the
        // finger and the first steps with W do not count.
        float z = player.transform.position.Z;
        rig.Seconds(1);

        Assert.True(player.GetComponent<MoveComponent>()!.IsMove());
        Assert.InRange(player.transform.position.Z - z, 3.1f, 3.35f);
    }

    /// <summary>
    /// A zero direction without a stop still counts as moving: the flag is set, but there is
    /// nowhere to go.
    /// </summary>
    [Fact]
    public void AZeroDirection_LeavesThePlayerWhereItIs_WhileMoveIsSet()
    {
        using var rig = new GameRig();
        rig.Ground();
        PlayerEntity player = rig.ShowPlayer(Vector3.Zero);
        MoveComponent move = player.GetComponent<MoveComponent>()!;

        move.LocalMoveCallback(Vector2.Zero, false);
        rig.Seconds(0.5);

        Assert.True(move.IsMove());
        Assert.True(player.transform.position.Length() < 0.01f);
    }

    [Fact]
    public void ADeadPlayer_TakesTheJoysticksInput_ButDoesNotMove()
    {
        using var rig = new GameRig();
        rig.Ground();
        PlayerEntity player = rig.ShowPlayer(Vector3.Zero);
        MoveComponent move = player.GetComponent<MoveComponent>()!;
        player.Dead();

        move.LocalMoveCallback(new Vector2(0f, 1f), false);
        rig.Seconds(1);

        // The input is stored as usual, with the stick's y as the world's z. Death holds back only
        // the movement, so the position has to be checked apart from the flag.
        Assert.Equal(new Vector3(0f, 0f, 1f), move.LocalVelocity);
        Assert.True(move.IsMove());
        Assert.True(player.transform.position.Length() < 0.01f);
    }

    /// <summary>
    /// The position is the middle of the box and the size is its full extent, so a wall 1 high must
    /// be placed at y = 0.5 to stand on the ground.
    /// </summary>
    private static void Wall(Vector3 at, Vector3 size)
    {
        var wall = new GameObject("Wall");
        wall.transform.position = at;
        wall.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>
    /// Walking aslant, only the part along the wall is left: 0.6 * 3.2 * 2 s = 3.84 along x.
    /// Walking straight at it leaves x at 0.
    /// </summary>
    [Theory]
    [InlineData("straight at it", 0f, 1f, 0f)]
    [InlineData("aslant", 0.6f, 0.8f, 3.84f)]
    public void AWall_StopsThePlayer_WhichSlidesAlongItWhenWalkingAslant(string how, float x, float z, float slidX)
    {
        using var rig = new GameRig();
        rig.Ground();
        Wall(new Vector3(0f, 0.5f, 2f), new Vector3(20f, 1f, 0.2f));
        PlayerEntity player = rig.ShowPlayer(Vector3.Zero);
        MoveComponent move = player.GetComponent<MoveComponent>()!;

        move.LocalMoveCallback(new Vector2(x, z), false);
        rig.Seconds(2);

        Vector3 at = player.transform.position;
        // The wall's near face is at 2 - 0.1 = 1.9, and the player's own width keeps its centre
        // short of that.
        Assert.InRange(at.Z, 1.6f, 1.74f);
        Assert.True(MathF.Abs(at.X - slidX) < 0.1f, $"{how}: the player is at {at}");
    }

    [Fact]
    public void ATreeTrunk_StopsThePlayer_ButChicksAndTriggersDoNot()
    {
        using var rig = new GameRig();
        rig.Ground();
        var trunk = new GameObject("Trunk");
        // A capsule 1.6 high with its middle at 0.8 has its foot on the ground. Its near side is
        // at z = 3 - 0.2 = 2.8.
        trunk.transform.position = new Vector3(0f, 0.8f, 3f);
        CapsuleCollider capsule = trunk.AddComponent<CapsuleCollider>();
        capsule.radius = 0.2f;
        capsule.height = 1.6f;
        var zone = new GameObject("Zone");
        zone.transform.position = new Vector3(0f, 0.5f, 1.5f);
        BoxCollider trigger = zone.AddComponent<BoxCollider>();
        trigger.size = new Vector3(4f, 1f, 0.5f);
        trigger.isTrigger = true;
        PlayerEntity player = rig.ShowPlayer(Vector3.Zero);
        // The chick at z = 1 and the trigger from z = 1.25 to 1.75 both lie on the way to the
        // trunk, so stopping at either would leave the player short of 2.4.
        rig.ShowChick(new Vector3(0f, 0f, 1f)).ResetTarget(null);

        player.GetComponent<MoveComponent>()!.LocalMoveCallback(new Vector2(0f, 1f), false);
        rig.Seconds(2);

        // Without the trunk the player would reach about 6.4 in two seconds.
        Assert.InRange(player.transform.position.Z, 2.4f, 2.62f);
    }
}
