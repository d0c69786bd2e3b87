/*
 * Checks the enter, stay and exit messages of trigger colliders that have no rigid body of their
 * own. Walls made as triggers stand in a PhysicsScene, a ball or probe meets them, and recorders
 * write the messages into journals that are compared after stepping. An overlap gives Enter in its
 * first step, Stay in each further step and Exit once it ends, so the number of steps between
 * changes fixes the expected journal.
 */
using System.Numerics;

namespace Pebblerun.Platform.Tests.Physics;

/// <summary>Triggers that are scenery (no body): crowds of them, and ones that move, change or leave.</summary>
public class SceneryTriggerTests
{
    [Fact]
    public void ACrowdOfOverlappingTriggers_EachHearsOnlyTheBallsInIt_NeverEachOther()
    {
        using var s = new PhysicsScene();
        var journal = new List<string>();
        var eggs = new List<BoxCollider>();
        for (int i = 0; i < 40; i++)
        {
            // The eggs are 0.8 wide and only 0.1 apart, so neighbours overlap heavily. A trigger
            // pair reported by mistake would show up in the shared journal.
            BoxCollider egg = s.Wall($"egg{i}", new Vector3(i * 0.1f, 0f, 0f), new Vector3(0.8f, 0.8f, 0.8f), isTrigger: true);
            PhysicsScene.Record(egg, journal);
            eggs.Add(egg);
        }
        // The ball overlaps the eggs centred within 0.65 of x = 0.5: egg0 to egg11.
        s.Ball("ball", new Vector3(0.5f, 0f, 0f), radius: 0.25f, gravity: false);

        s.Steps(3);

        string[] entered = journal.Where(j => j.Contains("Enter", StringComparison.Ordinal)).ToArray();
        // The order counts too: the enters must come in the order the eggs were created.
        Assert.Equal(Enumerable.Range(0, 12).Select(i => $"egg{i}.OnTriggerEnter(ball)"), entered);
        Assert.All(journal, j => Assert.EndsWith("(ball)", j));
        // Of the three steps the first gives Enter and the other two give Stay, for each of the 12
        // eggs.
        Assert.Equal(12 * 2, journal.Count(j => j.Contains("Stay", StringComparison.Ordinal)));
    }

    [Fact]
    public void ATriggerMovedByLevelCodeOntoASleepingBall_EntersIt_AndExitsWhenMovedAway()
    {
        using var s = new PhysicsScene();
        BoxCollider zone = s.Wall("zone", new Vector3(-4f, 0f, 0f), new Vector3(1f, 1f, 1f), isTrigger: true);
        s.Ball("ball", Vector3.Zero, radius: 0.25f, gravity: false);
        ContactRecorder atZone = PhysicsScene.Record(zone);
        // A body at rest sleeps after a second.
        s.Steps(120);

        // Only the transform is written, and neither side has a moving body. The overlap must be
        // found from the zone's new place even though the ball is asleep.
        zone.transform.position = Vector3.Zero;
        s.Steps(3);
        zone.transform.position = new Vector3(4f, 0f, 0f);
        s.Steps(3);

        // Three steps on the ball give one Enter and two Stays. The three steps after moving away
        // give a single Exit.
        Assert.Equal(new[] { "zone.OnTriggerEnter(ball)", "zone.OnTriggerStay(ball)", "zone.OnTriggerStay(ball)", "zone.OnTriggerExit(ball)" }, atZone.journal);
    }

    public enum Change
    {
        Deactivated,
        ColliderDisabled,
        NoLongerATrigger,
    }

    [Theory]
    [InlineData(Change.Deactivated)]
    [InlineData(Change.ColliderDisabled)]
    [InlineData(Change.NoLongerATrigger)]
    public void ATriggerThatStopsBeingOne_ReportsExitOnce_AndEntersAgainWhenItComesBack(Change how)
    {
        using var s = new PhysicsScene();
        BoxCollider zone = s.Wall("zone", Vector3.Zero, new Vector3(2f, 2f, 2f), isTrigger: true);
        Rigidbody ball = s.Ball("ball", Vector3.Zero, radius: 0.25f, gravity: false);
        var journal = new List<string>();
        // The ball listens: a zone switched off hears nothing itself.
        PhysicsScene.Record(ball, journal);
        s.Steps(2);

        // Two steps pass in each state. The second step while off would reveal a repeated Exit,
        // and the second step after the return gives the last Stay.
        Set(zone, how, on: false);
        s.Steps(2);
        Set(zone, how, on: true);
        s.Steps(2);

        // Messages without OnTrigger are left out, because a zone that is no longer a trigger is a
        // solid box around the ball. The slice keeps the text between OnTrigger and the bracket,
        // so "ball.OnTriggerEnter(zone)" becomes "Enter".
        Assert.Equal(new[] { "Enter", "Stay", "Exit", "Enter", "Stay" },
            journal.Where(j => j.Contains("OnTrigger", StringComparison.Ordinal)).Select(j => j[(j.IndexOf("OnTrigger", StringComparison.Ordinal) + 9)..j.IndexOf('(')]));
    }

    private static void Set(BoxCollider zone, Change how, bool on)
    {
        switch (how)
        {
            case Change.Deactivated:
                zone.gameObject.SetActive(on);
                break;
            case Change.ColliderDisabled:
                zone.enabled = on;
                break;
            default:
                zone.isTrigger = on;
                break;
        }
    }

    [Fact]
    public void ATriggerOnAMovingBody_CrossingASceneryTrigger_IsReportedOnceAStep_OnBothSides()
    {
        using var s = new PhysicsScene();
        BoxCollider zone = s.Wall("zone", Vector3.Zero, new Vector3(2f, 2f, 2f), isTrigger: true);
        Rigidbody probe = s.Ball("probe", new Vector3(-3f, 0f, 0f), radius: 0.25f, gravity: false);
        probe.GetComponent<SphereCollider>()!.isTrigger = true;
        probe.isKinematic = true;
        ContactRecorder atZone = PhysicsScene.Record(zone);
        ContactRecorder atProbe = PhysicsScene.Record(probe);

        for (int i = 1; i <= 60; i++)
        {
            // The probe goes 0.1 per step from -3 to 3. It is within reach while its centre is
            // less than 1.25 from the zone's, which is half the zone plus the radius.
            probe.MovePosition(new Vector3(-3f + 0.1f * i, 0f, 0f));
            s.Steps(1);
        }

        // As a ball crosses it: the centre overlaps the zone after steps 18 to 42.
        foreach (ContactRecorder r in new[] { atZone, atProbe })
            Assert.Equal((1, 24, 1), (r.Count("OnTriggerEnter"), r.Count("OnTriggerStay"), r.Count("OnTriggerExit")));
    }
}
