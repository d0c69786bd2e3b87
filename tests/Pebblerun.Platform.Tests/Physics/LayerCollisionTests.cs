/*
 * Checks that the layer matrix decides which objects collide or trigger, and that changes to it or
 * to an object's layer affect contacts already in progress. Tests give objects named layers, let
 * them settle, change the rule and step again, then judge by resting heights or by the recorded
 * callbacks.
 */
using System.Numerics;
using PhysicsQueries = Pebblerun.Platform.Physics;

namespace Pebblerun.Platform.Tests.Physics;

public class LayerCollisionTests
{
    /// <summary>
    /// Returns the same body, so a layer can be set within the expression that creates it.
    /// </summary>
    private static Rigidbody On(Rigidbody rb, string layer)
    {
        rb.gameObject.layer = LayerMask.NameToLayer(layer);
        return rb;
    }

    [Fact]
    public void IgnoringHumanAgainstChicken_DropsAChickenThroughAHumanItRestsOn_WhileHumansStillStack()
    {
        using var s = new PhysicsScene();
        s.Ground();
        On(s.Box("human", new Vector3(0f, 0.5f, 0f), Vector3.One), "Human");
        Rigidbody chicken = On(s.Box("chicken", new Vector3(0f, 1.5f, 0f), new Vector3(0.5f, 0.5f, 0.5f)), "Chicken");
        On(s.Box("human2", new Vector3(4f, 0.5f, 0f), Vector3.One), "Human");
        Rigidbody rider = On(s.Box("rider", new Vector3(4f, 1.5f, 0f), Vector3.One), "Human");
        ContactRecorder atChicken = PhysicsScene.Record(chicken);
        s.Steps(100);
        // The chicken's half height is 0.25, so on the human's top at 1 its centre rests near
        // 1.25; on the ground it will be near 0.25.
        Assert.InRange(chicken.transform.position.Y, 1.2f, 1.26f);

        PhysicsQueries.IgnoreLayerCollision(LayerMask.NameToLayer("Human"), LayerMask.NameToLayer("Chicken"));
        s.Steps(60);

        Assert.InRange(chicken.transform.position.Y, 0.2f, 0.26f);
        Assert.InRange(rider.transform.position.Y, 1.45f, 1.5f);
        // Ignoring the pair ends a live contact, which must be reported as an Exit rather than
        // vanish silently.
        Assert.Equal(1, atChicken.Count("OnCollisionExit"));
        // Asks with the layers in the opposite order to the call above, as the rule holds both
        // ways.
        Assert.True(PhysicsQueries.GetIgnoreLayerCollision(LayerMask.NameToLayer("Chicken"), LayerMask.NameToLayer("Human")));
    }

    [Fact]
    public void IgnoredLayers_GetNoTriggerReports_AndSwitchingBackBringsThemAgain()
    {
        using var s = new PhysicsScene();
        BoxCollider zone = s.Wall("zone", Vector3.Zero, new Vector3(2f, 2f, 2f), isTrigger: true);
        zone.gameObject.layer = LayerMask.NameToLayer("Human");
        On(s.Ball("chick", Vector3.Zero, 0.25f, gravity: false), "Chicken");
        ContactRecorder atZone = PhysicsScene.Record(zone);
        s.Steps(3);

        PhysicsQueries.IgnoreLayerCollision(LayerMask.NameToLayer("Human"), LayerMask.NameToLayer("Chicken"));
        s.Steps(3);
        // Three steps give Enter, Stay, Stay. The first ignored step gives the Exit and the other
        // two stay quiet.
        Assert.Equal(new[] { "zone.OnTriggerEnter(chick)", "zone.OnTriggerStay(chick)", "zone.OnTriggerStay(chick)", "zone.OnTriggerExit(chick)" }, atZone.journal);

        PhysicsQueries.IgnoreLayerCollision(LayerMask.NameToLayer("Human"), LayerMask.NameToLayer("Chicken"), false);
        s.Steps(1);
        Assert.Equal("zone.OnTriggerEnter(chick)", atZone.journal[^1]);
    }

    /// <summary>
    /// The values just outside the valid layers 0 to 31, one in each argument.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 32)]
    public void IgnoreLayerCollision_WithALayerOutOfRange_IsRejected(int a, int b)
    {
        using var s = new PhysicsScene();

        Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsQueries.IgnoreLayerCollision(a, b));
    }

    [Fact]
    public void ChangingAnObjectsLayer_TakesEffectAtTheNextStep()
    {
        using var s = new PhysicsScene();
        s.Ground();
        // Set before the box has the Chicken layer, so it first rests on the ground normally.
        PhysicsQueries.IgnoreLayerCollision(LayerMask.NameToLayer("Ground"), LayerMask.NameToLayer("Chicken"));
        Rigidbody box = s.Box("box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        s.Steps(30);
        Assert.InRange(box.transform.position.Y, 0.45f, 0.5f);

        box.gameObject.layer = LayerMask.NameToLayer("Chicken");
        s.Steps(30);

        // In 0.6 s of free fall the box drops about 1.8 m from 0.5, well below -1.
        Assert.True(box.transform.position.Y < -1f);
    }
}
