namespace Pebblerun.Game.Tests;

/// <summary>The game rig with a ground, and the game's weapon props made from their templates.</summary>
public static class WeaponRig
{
    /// <summary>A prop's weapon from its template, standing at <paramref name="at"/> and facing +z, started.</summary>
    public static T Weapon<T>(this GameRig rig, string resName, Vector3 at) where T : Weapon
    {
        var template = rig.Test.Engine.Assets.Load<GameObject>(AssetUtility.GetPropAsset(resName));
        GameObject weapon = EngineObject.Instantiate(template, at, Quaternion.Identity);
        rig.Frames(1);
        return weapon.GetComponent<T>() ?? throw new InvalidOperationException($"{resName} carries no {typeof(T).Name}.");
    }

    /// <summary>A prop's weapon as <see cref="Weapon{T}"/> makes it, bound to a stack of <paramref name="stack"/> units of its prop.</summary>
    public static T PlayersWeapon<T>(this GameRig rig, string resName, int stack, Vector3 at, out BagData bag) where T : Weapon
    {
        T weapon = rig.Weapon<T>(resName, at);
        bag = new BagData(weapon.PropId, stack);
        weapon.SetPlayerWeapon(bag);
        return weapon;
    }

    /// <summary>The payloads of the two events a weapon tells the HUD, delivered from now on.</summary>
    public static (List<object?> Reloads, List<object?> Empties) WeaponEvents(this GameRig rig) =>
        (rig.Record(Constant.EventDef.ReloadWeapon), rig.Record(Constant.EventDef.BulletEmpty));

    /// <summary>The bullets in flight, in the order they were shown.</summary>
    public static List<GatlinBullet> Bullets(this GameRig rig) =>
        rig.Entities.GetAllLoadedEntities().Select(e => e.Logic).OfType<GatlinBullet>().ToList();

    /// <summary>The launch of every bullet shown from now on, in order.</summary>
    public static List<BulletParam> Launches(this GameRig rig)
    {
        var launches = new List<BulletParam>();
        rig.Events.Subscribe(ShowEntitySuccessEventArgs.EventId, (_, e) =>
        {
            if (((ShowEntitySuccessEventArgs)e).UserData is BulletParam launch)
                launches.Add(launch);
        });
        return launches;
    }

    /// <summary>Runs frames of exactly one physics step each.</summary>
    public static void Steps(this GameRig rig, int count)
    {
        for (int i = 0; i < count; i++)
            rig.Test.Engine.RunFrame(Step);
    }

    public const float Step = 0.02f;

    /// <summary>Frames one by one until <paramref name="done"/> holds; the game time then.</summary>
    public static double Until(this GameRig rig, Func<bool> done, double maxSeconds)
    {
        double end = rig.Time + maxSeconds;
        while (!done())
        {
            if (rig.Time > end)
                throw new TimeoutException($"Not within {maxSeconds} s.");
            rig.Frames(1);
        }
        return rig.Time;
    }
}
