/*
 * Builds small worlds of baked ground, a moving block and pressure plates, then asks BotGate.Find
 * which block and plate lead from a start to a goal. Level makes a bridge shut by a swinging
 * barrier, FerryLevel a gap crossed by a sliding platform, and both wire their plates through
 * Plate. A TestEngine is opened before either builder runs, as they create game objects and bake
 * the mesh. Find is handed the blocks and plates explicitly, so a test decides what it may choose
 * from.
 */
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests.Bot;

public class BotGateTests
{
    /// <summary>
    /// Two grounds joined by a bridge (x −1..1, z 5..9) that a barrier shuts at z = 7, and a plate
    /// on the near ground that drives it; the mesh is baked with the barrier shut.
    /// </summary>
    private static (MoveCube Gate, OnCollisionTrigger Plate) Level(bool plateDrivesTheGate = true)
    {
        // The walkable boxes have their tops at y = 0 and share edges at z = 5 and z = 9, forming
        // one surface. The blocking box is 0.1 wider than the bridge on both sides, leaving no
        // strip to slip past.
        NavMesh.Bake([
            NavBox.Between(new Vector3(-5, -1, -5), new Vector3(5, 0, 5), walkable: true),
            NavBox.Between(new Vector3(-1, -1, 5), new Vector3(1, 0, 9), walkable: true),
            NavBox.Between(new Vector3(-5, -1, 9), new Vector3(5, 0, 19), walkable: true),
            NavBox.Between(new Vector3(-1.1f, 0, 6.85f), new Vector3(1.1f, 1.2f, 7.15f), walkable: false)]);
        // The hinge stands on the bridge's edge at x = -1 and the barrier hangs 1 to its right, so
        // the closed barrier is centred at x = 0 and spans -1.1 to 1.1, like the blocked box in
        // the mesh. A quarter turn of the hinge lays it along the bridge instead of across.
        var hinge = new GameObject("Hinge");
        hinge.transform.position = new Vector3(-1f, 0f, 7f);
        var barrier = new GameObject("Barrier");
        barrier.transform.SetParent(hinge.transform, false);
        barrier.AddComponent<BoxCollider>().size = new Vector3(2.2f, 1.2f, 0.3f);
        barrier.transform.localPosition = new Vector3(1f, 0.6f, 0f);
        MoveCube gate = new GameObject("Gate").AddComponent<MoveCube>();
        gate.cube = hinge;
        gate.localRotation = new Vector3(0f, -90f, 0f);
        // In the other case the plate still works something, but a block that the test does not
        // hand to Find.
        return (gate, Plate("Plate", new Vector3(-3f, 0f, 0f), plateDrivesTheGate ? gate : new GameObject("Elsewhere").AddComponent<MoveCube>()));
    }

    [Fact]
    public void AGoalBeyondABarrier_IsReachedThroughItsPlate_AcrossFromOneSideToTheOther()
    {
        using var t = new TestEngine();
        (MoveCube gate, OnCollisionTrigger plate) = Level();

        BotGate? found = BotGate.Find(new Vector3(0, 0, 0), new Vector3(0, 0, 15), [gate], [plate]);

        Assert.NotNull(found);
        Assert.Same(gate, found.Block);
        Assert.Same(plate, found.Trigger);
        Assert.Equal(-3f, found.SwitchPoint.X, 0.01);
        Assert.InRange(found.NearSide.Z, 5.5f, 7f);
        Assert.InRange(found.FarSide.Z, 7f, 8.5f);
        // Level sets no timing on the gate, so the 3 seconds rest on values left at their
        // defaults.
        Assert.Equal(3f, found.OpenFor);
    }

    /// <summary>
    /// First case: the goal lies beyond the barrier, but no plate drives the gate. Second case: the
    /// plate does drive it, but z = 2 is on the near ground, which ends at 5, so no gate is needed.
    /// </summary>
    [Theory]
    [InlineData(false, 15f)]
    [InlineData(true, 2f)]
    public void NoGate_IsFound_WithoutASwitchForIt_OrForAGoalOnTheSameGround(bool plateDrivesTheGate, float goalZ)
    {
        using var t = new TestEngine();
        (MoveCube gate, OnCollisionTrigger plate) = Level(plateDrivesTheGate);

        Assert.Null(BotGate.Find(new Vector3(0, 0, 0), new Vector3(3, 0, goalZ), [gate], [plate]));
    }

    /// <summary>
    /// Two grounds with a gap between them (z 5..7), and a platform resting on the near one (z 3..5)
    /// that slides two units out over the gap; it has a plate on either ground, the far one's first.
    /// </summary>
    private static (MoveCube Ferry, OnCollisionTrigger FarPlate, OnCollisionTrigger NearPlate) FerryLevel()
    {
        NavMesh.Bake([
            NavBox.Between(new Vector3(-5, -1, -5), new Vector3(5, 0, 5), walkable: true),
            NavBox.Between(new Vector3(-5, -1, 7), new Vector3(5, 0, 12), walkable: true)]);
        var ferry = new GameObject("Ferry");
        var platform = new GameObject("Platform") { layer = LayerMask.NameToLayer("Ground") };
        platform.transform.SetParent(ferry.transform, false);
        platform.transform.localPosition = new Vector3(0f, 0f, 4f);
        BoxCollider deck = platform.AddComponent<BoxCollider>();
        // Lowering the centre by half the thickness brings the top of the deck level with both
        // grounds at y = 0.
        deck.center = new Vector3(0f, -0.2f, 0f);
        deck.size = new Vector3(2f, 0.4f, 2f);
        MoveCube block = ferry.AddComponent<MoveCube>();
        block.cube = platform;
        // A local position to move to, not a distance: from z = 4 to 6, which takes the deck from
        // 3..5 to 5..7 and fills the gap exactly.
        block.localPosition = new Vector3(0f, 0f, 6f);
        return (block, Plate("FarPlate", new Vector3(3f, 0f, 9f), block), Plate("NearPlate", new Vector3(-3f, 0f, 0f), block));
    }

    private static OnCollisionTrigger Plate(string name, Vector3 at, MoveCube drives)
    {
        var plateObject = new GameObject(name) { layer = LayerMask.NameToLayer("Ground") };
        plateObject.transform.position = at;
        plateObject.AddComponent<BoxCollider>().size = new Vector3(1.1f, 0.04f, 1.1f);
        OnCollisionTrigger plate = plateObject.AddComponent<OnCollisionTrigger>();
        // This reference is what ties a plate to a block; the two need not be near each other or
        // share a parent.
        plate.trap = drives;
        return plate;
    }

    [Fact]
    public void AGoalBeyondAGap_IsReachedOnThePlatformThatSlidesOverIt_ByThePlateOnTheBotsOwnGround()
    {
        using var t = new TestEngine();
        (MoveCube ferry, OnCollisionTrigger farPlate, OnCollisionTrigger nearPlate) = FerryLevel();

        // The far plate is listed first and drives the same ferry, so taking the first match would
        // pick one the bot cannot walk to.
        BotGate? found = BotGate.Find(new Vector3(0, 0, 0), new Vector3(0, 0, 10), [ferry], [farPlate, nearPlate]);

        Assert.NotNull(found);
        Assert.Same(nearPlate, found.Trigger);
        // Across the gap where the platform will lie, not where it rests.
        Assert.InRange(found.NearSide.Z, 4.4f, 5f);
        Assert.InRange(found.FarSide.Z, 7f, 7.6f);

        // The same lists with start and goal swapped must give the other plate, which shows that
        // the choice follows the bot's side and not the order of the list.
        BotGate? back = BotGate.Find(new Vector3(0, 0, 10), new Vector3(0, 0, 0), [ferry], [farPlate, nearPlate]);

        Assert.NotNull(back);
        Assert.Same(farPlate, back.Trigger);
    }
}
