/*
 * Checks how a shotgun fires, reloads and spends its stack, in a simulated game whose time the
 * tests move on by running frames. A test builds the gun through the rig, calls Fire, advances the
 * frames and then reads the bullets, the reload state and the recorded events. The event lists are
 * opened before the first shot, because they hold only what is delivered from then on. A gun bound
 * to a BagData spends units and raises events, while one without a stack reloads on its own and
 * raises none.
 */
namespace Pebblerun.Game.Tests;

public class ShotGunTests
{
    private static readonly Vector3 InHand = new(0f, 0.5f, 0f);

    [Fact]
    public void ThePlayersShotgun_FiresOneBullet_ReloadsForTwoSeconds_AndUsesOneShotOfTheStack()
    {
        using var rig = new GameRig();
        rig.Ground();
        (List<object?> reloads, List<object?> empties) = rig.WeaponEvents();
        ShotGun gun = rig.PlayersWeapon<ShotGun>("shotgun", 5, InHand, out BagData bag);

        gun.Fire();
        double fired = rig.Time;
        rig.Frames(2);

        Assert.Single(rig.Bullets());
        Assert.Equal(4, bag.Count);
        var reload = Assert.IsType<ReloadWeaponParam>(Assert.Single(reloads));
        Assert.Equal((1, 2f), (reload.PropId, reload.ReloadTime));
        Assert.Empty(empties);
        Assert.True(gun.IsReload());

        // Two frames plus 1.9 s is still short of the two-second reload, so this second Fire must
        // change neither the stack nor the event list.
        rig.Seconds(1.9);
        gun.Fire();
        rig.Frames(1);
        Assert.Equal(4, bag.Count);
        Assert.Single(reloads);

        // Loaded again on the first frame that reaches two seconds after the shot.
        double loaded = rig.Until(() => !gun.IsReload(), 1);
        // The small slack below 2.0 absorbs floating-point error; the upper bound allows one 60 Hz
        // frame, as the state is only looked at between frames.
        Assert.InRange(loaded - fired, 2.0 - 1e-6, 2.0 + 1.0 / 60);
    }

    [Fact]
    public void TheLastShotOfTheStack_ReportsBulletEmpty_AndStartsNoReload()
    {
        using var rig = new GameRig();
        rig.Ground();
        (List<object?> reloads, List<object?> empties) = rig.WeaponEvents();
        ShotGun gun = rig.PlayersWeapon<ShotGun>("shotgun", 1, InHand, out BagData bag);

        gun.Fire();
        rig.Seconds(3);

        Assert.Equal(new object?[] { 1 }, empties);
        Assert.Empty(reloads);
        Assert.Equal(0, bag.Count);
        // Three seconds exceed the reload time, yet the gun still reports reloading: with the
        // stack at 0 nothing loads it again.
        Assert.True(gun.IsReload());
    }

    [Fact]
    public void AHumansShotgun_ReloadsSilently_AndTouchesNoStack()
    {
        using var rig = new GameRig();
        rig.Ground();
        (List<object?> reloads, List<object?> empties) = rig.WeaponEvents();
        ShotGun gun = rig.Weapon<ShotGun>("shotgun", InHand);

        gun.Fire();
        rig.Seconds(2.1);
        Assert.False(gun.IsReload());
        gun.Fire();
        rig.Frames(2);

        // Two shots were fired, but the first bullet has left the loaded entities by now, so only
        // the second is counted.
        Assert.Single(rig.Bullets());
        Assert.True(gun.IsReload());
        Assert.Empty(reloads);
        Assert.Empty(empties);
    }

    [Fact]
    public void AShot_StartsAtTheMuzzle_FlyingFromTheBackPointToIt_AndFlashesForAFifthOfASecond()
    {
        using var rig = new GameRig();
        rig.Ground();
        ShotGun gun = rig.Weapon<ShotGun>("shotgun", InHand);
        // A quarter turn about Y takes the template's +z facing to +x, which the bullet's forward
        // is compared with below.
        gun.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        GameObject flash = gun.socketEffect!;
        Assert.False(flash.activeSelf);

        gun.Fire();
        Assert.True(flash.activeSelf);
        rig.Frames(1);

        GatlinBullet bullet = Assert.Single(rig.Bullets());
        Vector3 along = gun.frontPoint!.position - gun.backPoint!.position;
        Vector3 flown = bullet.transform.position - gun.frontPoint.position;
        // With a unit barrel direction, the cross product's length is the bullet's distance from
        // the barrel line; the dot product below then rules out flight backwards.
        Assert.True(Vector3.Cross(Vector3.Normalize(along), flown).Length() < 1e-3f, $"flew {flown}, barrel {along}");
        Assert.True(Vector3.Dot(along, flown) > 0f);
        Assert.True(Vector3.Dot(bullet.transform.forward, Vector3.UnitX) > 0.999f);

        rig.Seconds(0.25);
        Assert.False(flash.activeSelf);
    }
}
