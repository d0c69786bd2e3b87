/*
 * Tests the zone that fires its trap when the player enters. The player is walked through by the
 * game's own movement with a chick in pursuit, so both cross the zone but only the player may
 * count. A second test aims the zone at a BaseTrap, whose Trigger has no effect.
 */
namespace Pebblerun.Game.Tests;

public class TriggerTrapTests
{
    [Fact]
    public void ThePlayerWalkingThroughTheZoneTwice_FiresItsTrapTwice_AndTheChickBehindItNever()
    {
        using var p = new Playground();
        var zone = p.Station<TriggerTrap>("PanelZone");
        var recorder = zone.gameObject.AddComponent<RecordingTrap>();
        zone.trap = recorder;
        Bounds area = zone.GetComponent<BoxCollider>()!.bounds;
        PlayerEntity player = p.PlayerAt(new Vector3(12.6f, 0f, 1f));
        LitChicken chick = p.ChickAt(new Vector3(12.6f, 0f, 0.4f));
        // The chick must have picked its target before the walk starts, or it would stay behind
        // and prove nothing.
        p.RunUntil(() => chick.Target != null, 2);
        var walk = player.GetComponent<MoveComponent>()!;
        bool chickWasIn = false;

        // Once forth and once back, 3.3 s each: two entries, so two triggers.
        foreach (Vector2 way in new[] { Vector2.UnitY, -Vector2.UnitY })
        {
            walk.LocalMoveCallback(way, false);
            double end = p.Time + 3.3;
            while (p.Time < end)
            {
                p.Rig.Frames(1);
                // The point is raised by 0.25 to test the chick's body and not its feet; one frame
                // inside is enough.
                chickWasIn |= area.Contains(chick.transform.position + new Vector3(0f, 0.25f, 0f));
            }
        }
        walk.LocalMoveCallback(Vector2.Zero, true);
        p.Rig.Seconds(1);

        // Without this, a chick that never entered would let the count of two pass for the wrong
        // reason.
        Assert.True(chickWasIn, "the chick never went through the zone");
        Assert.Equal(2, recorder.triggers.Count);
        Assert.Empty(recorder.resumes);
    }

    [Fact]
    public void ATriggerAimedAtAPlainTrap_FiresIntoNothing()
    {
        using var p = new Playground();
        var zone = p.Station<TriggerTrap>("PanelZone");
        zone.trap = zone.gameObject.AddComponent<BaseTrap>();
        p.PlayerAt(zone.transform.position);
        p.Rig.Seconds(1);

        Assert.False(p.Station<MoveCube>("Panel").IsOut);
        Assert.Empty(p.Rig.Errors);
    }
}
