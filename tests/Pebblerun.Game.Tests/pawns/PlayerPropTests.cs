/*
 * Checks how the player takes, uses and loses the prop in its hand. A prop arrives in one of two
 * ways: the UseProp event makes the player load the model from the assets, or a test hands over a
 * ready model through LoadPropCallback, as a finished load would. Once the prop is in hand,
 * UseProp fires it and StopUseProp releases it and stores the bag. CountingWeapon stands in for a
 * real weapon, so the tests can read how often it was called and which bag entry it was given.
 */
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

public class PlayerPropTests
{
    /// <summary>A weapon that counts what the player asks of it.</summary>
    public sealed class CountingWeapon : Behaviour, IWeapon
    {
        public int fired;
        public int stopped;
        public BagData? bag;

        public void Fire() => fired++;

        public void StopFire() => stopped++;

        public bool IsReload() => false;

        public void SetPlayerWeapon(BagData bagData) => bag = bagData;
    }

    /// <summary>
    /// The scale of one half differs from the default, so a test can tell whether the model kept
    /// its own scale when it was put in the hand.
    /// </summary>
    private static GameObject WeaponModel(string name)
    {
        var model = new GameObject(name);
        model.AddComponent<CountingWeapon>();
        model.transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);
        return model;
    }

    private static void Fire(GameRig rig, int id, object? payload) => rig.Events.Fire(rig, new EventArgs(id, payload));

    /// <summary>A copy of the game's Assets without one file.</summary>
    private static TempFolder AssetsWithout(string assetPath)
    {
        var copy = new TempFolder("pebblerun-assets");
        string from = Path.Combine(AppContext.BaseDirectory, "Assets");
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            // The path is taken from the base directory, so it starts with "Assets/", and its
            // separators become forward slashes. It can then be compared with an asset path on any
            // system.
            string relative = Path.GetRelativePath(AppContext.BaseDirectory, file).Replace('\\', '/');
            if (relative != assetPath)
                copy.Write(relative, File.ReadAllBytes(file));
        }
        return copy;
    }

    [Fact]
    public void AProp_WhoseModelIsMissing_LogsTheLoadersError_AndLeavesTheHandEmpty()
    {
        using TempFolder content = AssetsWithout(AssetUtility.GetPropAsset("shotgun"));
        // Declared after the folder, the rig is disposed of first, so the folder is still there
        // for as long as the rig can read from it.
        using var rig = new GameRig(contentRoot: content.Path);
        rig.Ground();
        PlayerEntity player = rig.ShowPlayer(Vector3.Zero);

        // Nothing is in hand yet, so this event starts a load instead of firing. Prop 1 is the
        // shotgun, the one file missing from the copy.
        Fire(rig, Constant.EventDef.UseProp, new BagData(1, 10));
        rig.Frames(3);

        Assert.Null(player.CurrentHandProp);
        Assert.Contains(rig.Errors, l => l.Text.Contains("PropPrefabs/shotgun.prefab", StringComparison.Ordinal));
        // The failed load leaves the player in working order: it still takes a hit.
        Assert.True(player.BeHitted());
    }

    [Fact]
    public void ALoadedProp_GoesUnderTheWeaponSocket_BoundToItsBagEntry_AndTheSameButtonThenFiresIt()
    {
        using var rig = new GameRig();
        rig.Ground();
        PlayerEntity player = rig.ShowPlayer(Vector3.Zero);
        var bag = new BagData(2, 20);

        // The model is in hand before the first UseProp, so both events count as shots: 2 fired
        // and 1 stopped.
        player.LoadPropCallback("gatlin", WeaponModel("Gatlin"), 0f, bag);
        Fire(rig, Constant.EventDef.UseProp, bag);
        Fire(rig, Constant.EventDef.UseProp, bag);
        Fire(rig, Constant.EventDef.StopUseProp, null);
        rig.Frames(2);

        PlayerEntity.HandProp hand = player.CurrentHandProp!;
        var weapon = (CountingWeapon)hand.Weapon!;
        Assert.Equal(2, hand.PropId);
        Assert.Same(player.transform.Find("Role_0/WeaponSocket"), hand.WeaponObj.transform.parent);
        // It must be the same object and not an equal one, so that shots taken from the weapon
        // show in the bag entry.
        Assert.Same(bag, weapon.bag);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), hand.WeaponObj.transform.localScale);
        Assert.Equal((2, 1), (weapon.fired, weapon.stopped));
        // Releasing stores the bag with the shots used (this entry is not in the player's bag).
        Assert.Equal("{}", GameEntry.Setting.GetString(Constant.Setting.BagData));
    }

    [Fact]
    public void AnotherPropsModel_ReplacesTheOneInHand()
    {
        using var rig = new GameRig();
        rig.Ground();
        PlayerEntity player = rig.ShowPlayer(Vector3.Zero);
        player.LoadPropCallback("gatlin", WeaponModel("Gatlin"), 0f, new BagData(2, 20));
        // The first model is kept in a variable, because CurrentHandProp will point to the second
        // one afterwards.
        GameObject first = player.CurrentHandProp!.WeaponObj;

        player.LoadPropCallback("shotgun", WeaponModel("ShotGun"), 0f, new BagData(1, 10));
        rig.Frames(1);

        Assert.True(first.destroyed);
        Assert.Equal(1, player.CurrentHandProp!.PropId);
    }

    [Fact]
    public void ReleasingAButtonWithNothingInHand_DoesNothingAndStoresNothing()
    {
        using var rig = new GameRig();
        rig.Ground();
        rig.ShowPlayer(Vector3.Zero);

        Fire(rig, Constant.EventDef.StopUseProp, new BagData(1, 3));
        rig.Frames(2);

        // The test asks whether the setting exists at all, which is stricter than reading it: even
        // an empty bag written by the release would fail here.
        Assert.False(GameEntry.Setting.HasSetting(Constant.Setting.BagData));
    }

    [Fact]
    public void Death_DropsTheProp_AndAModelArrivingAfterwardsIsNotTaken()
    {
        using var rig = new GameRig();
        rig.Ground();
        PlayerEntity player = rig.ShowPlayer(Vector3.Zero);
        player.LoadPropCallback("gatlin", WeaponModel("Gatlin"), 0f, new BagData(2, 20));
        GameObject held = player.CurrentHandProp!.WeaponObj;

        player.Dead();
        // This plays a load that was asked for in life and finishes after death. The dead player
        // must refuse the model, or it would have a weapon in its hand again.
        player.LoadPropCallback("shotgun", WeaponModel("ShotGun"), 0f, new BagData(1, 10));
        rig.Frames(1);

        Assert.True(held.destroyed);
        Assert.Null(player.CurrentHandProp);
    }
}
