/*
 * Fires the plasma weapon in a GameRig and checks its timing, beam line, ammunition and sound.
 * Time is counted in physics steps of 0.02 s through rig.Steps, and firing adds a step of its own,
 * so the 0.6 s limit is tested to the exact step. Tests that need a stack of units use
 * PlayersWeapon, while the others take an unbound weapon from Weapon. Sound is read from the rig's
 * sound manager after a few frames have passed.
 */
namespace Pebblerun.Game.Tests;

public class PlasmaTests
{
    [Fact]
    public void HeldOnATargetForASecond_TheBeamStrikesOnceAfterMoreThan06sOfTouching_AndUsesOneUnit()
    {
        using var rig = new GameRig();
        rig.Ground();
        // The box is 1 deep around z = 5.5, so its near face is at z = 5, where the end effect is
        // expected below.
        HitTarget human = Targets.Hittable(new Vector3(0f, 1f, 5.5f));
        Plasma beam = rig.PlayersWeapon<Plasma>("plasma", 10, new Vector3(0f, 0.9f, 0f), out BagData bag);
        Assert.True(beam.IsReload());

        beam.Fire();
        // The press's own step and 30 more: 0.62 s gathered, but only the next step finds it.
        rig.Steps(30);
        Assert.Equal(0, human.hits);
        rig.Steps(1);
        Assert.Equal(1, human.hits);
        // These bring the hold to about a second, 18 steps past the strike and well short of
        // another 0.6 s, so no second hit or unit may follow.
        rig.Steps(18);

        Assert.Equal(1, human.hits);
        Assert.Equal(9, bag.Count);
        Assert.True(beam.endEffect!.activeSelf);
        Assert.InRange(beam.endEffect.transform.position.Z, 4.9f, 5.05f);
    }

    [Fact]
    public void TouchTimeGatheredOnAWall_CarriesOverToAChick()
    {
        using var rig = new GameRig();
        rig.Ground();
        // The wall's near face is at x = 4.8, within the beam's reach of ten.
        Targets.Box(new Vector3(5f, 1f, 0f), new Vector3(0.4f, 2f, 4f), "Wall");
        LitChicken chick = rig.ShowChick(new Vector3(0f, 0f, 4f));
        chick.SetLastFlag(true);
        Plasma beam = rig.Weapon<Plasma>("plasma", new Vector3(0f, 0.25f, 0f));
        // A quarter turn about Y points the weapon's +z along +x, at the wall; identity later
        // turns it back to the chick.
        beam.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        // Half a second on the wall: the press's step and 24 more.
        beam.Fire();
        rig.Steps(24);
        beam.transform.rotation = Quaternion.Identity;
        // 0.12 s more makes 0.62; the step after finds it.
        rig.Steps(6);
        Assert.False(chick.IsDying);
        rig.Steps(1);

        Assert.True(chick.IsDying);
    }

    [Fact]
    public void WithNothingWithinTen_TheBeamEndsTenAheadOfTheMuzzle_WithoutItsEndEffect()
    {
        using var rig = new GameRig();
        Plasma beam = rig.Weapon<Plasma>("plasma", new Vector3(0f, 1f, 0f));
        Vector3 muzzle = beam.frontPoint!.position;

        beam.Fire();
        rig.Steps(3);

        LineRenderer line = beam.lineRenderer!;
        Assert.True(line.gameObject.activeSelf);
        Assert.Equal(muzzle, line.GetPosition(0));
        Assert.True(Vector3.Distance(muzzle + Vector3.UnitZ * 10f, line.GetPosition(1)) < 1e-4f);
        Assert.False(beam.endEffect!.activeSelf);
    }

    [Fact]
    public void TheLastUnitOfTheStack_GoesAfterMoreThan06sOfBeam_AndTheBeamSwitchesItselfOff()
    {
        using var rig = new GameRig();
        (List<object?> reloads, List<object?> empties) = rig.WeaponEvents();
        // No target is placed, so the unit is spent on beam time alone, not on touching something.
        Plasma beam = rig.PlayersWeapon<Plasma>("plasma", 1, new Vector3(0f, 1f, 0f), out BagData bag);

        beam.Fire();
        rig.Steps(30);
        Assert.True(beam.IsUsing);
        // After 0.62 s gathered the beam is still on; the stack must run out within these two
        // steps. Only the empty event is raised, with no reload event beside it.
        rig.Steps(2);

        Assert.False(beam.IsUsing);
        Assert.False(beam.lineRenderer!.gameObject.activeSelf);
        Assert.Equal(new object?[] { 3 }, empties);
        Assert.Empty(reloads);
        Assert.Equal(0, bag.Count);
    }

    [Fact]
    public void TheLoopingSound_PlaysWhileTheBeamIsOn_OnceHoweverOftenItIsFired()
    {
        using var rig = new GameRig();
        Plasma beam = rig.Weapon<Plasma>("plasma", new Vector3(0f, 1f, 0f));

        // Stopping a beam that was never fired must leave it off and do no harm.
        beam.StopFire();
        Assert.False(beam.IsUsing);
        beam.Fire();
        rig.Frames(2);
        // A second press while the beam is on must not start another loop, which would raise the
        // count to 2.
        beam.Fire();
        rig.Seconds(1);
        Assert.Equal(1, rig.Sound.PlayingSoundCount);

        beam.StopFire();
        rig.Frames(2);

        Assert.Equal(0, rig.Sound.PlayingSoundCount);
        Assert.False(beam.IsUsing);
        Assert.False(beam.lineRenderer!.gameObject.activeSelf);
    }

    /// <summary>The hum plays through the sound manager, not on the weapon: dropping the weapon must stop it.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABeamDroppedWhileOn_ItsObjectDestroyedOrSwitchedOff_StopsItsHum(bool destroyed)
    {
        using var rig = new GameRig();
        Plasma beam = rig.Weapon<Plasma>("plasma", new Vector3(0f, 1f, 0f));
        beam.Fire();
        rig.Seconds(1);
        Assert.Equal(1, rig.Sound.PlayingSoundCount);

        // Neither path calls StopFire, so the weapon must end its sound when it is disabled or
        // destroyed.
        if (destroyed)
            EngineObject.Destroy(beam.gameObject);
        else
            beam.gameObject.SetActive(false);
        rig.Frames(2);

        Assert.Equal(0, rig.Sound.PlayingSoundCount);
    }
}
