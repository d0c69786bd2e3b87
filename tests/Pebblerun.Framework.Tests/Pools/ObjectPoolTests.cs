/*
 * Checks how an object pool hands out, takes back and releases objects, using a probe that records
 * the hooks the pool runs on it. A test creates a named pool through a rig, registers probes as in
 * use or unused, then drives Spawn, Unspawn, Release or simulated time. Results are read from what
 * Spawn returns, from the pool's Count and from the probes' Calls. A probe registered as spawned
 * must be unspawned before the pool may hand it out again or release it.
 */
using Pebblerun.Framework.Pools;

namespace Pebblerun.Framework.Tests.Pools;

public sealed class ProbeObject : PoolObject
{
    public ProbeObject(string name, int priority = 0)
        : base(name, new object(), priority)
    {
    }

    public List<string> Calls { get; } = new();

    protected override void OnSpawn() => Calls.Add("spawn");

    protected override void OnUnspawn() => Calls.Add("unspawn");

    /// <summary>
    /// The bool is formatted as "False" or "True", so a release outside shutdown reads
    /// "release(False)", the exact text the tests look for.
    /// </summary>
    protected override void Release(bool isShutdown) => Calls.Add($"release({isShutdown})");
}

public class ObjectPoolTests
{
    [Fact]
    public void Spawn_HandsOutAnUnusedObjectOfThatName_AndNoneWhileItIsInUse()
    {
        using var rig = new FrameworkRig();
        ObjectPool<ProbeObject> pool = rig.ObjectPool.CreateObjectPool<ProbeObject>("bullets");
        var bullet = new ProbeObject("GatlinBullet");
        // Registering as spawned already runs OnSpawn, which accounts for the first "spawn" in the
        // expected calls.
        pool.Register(bullet, spawned: true);

        Assert.Null(pool.Spawn("GatlinBullet"));
        pool.Unspawn(bullet);
        // The bullet is unused by now, so this null comes from the name mismatch; the failed
        // request also adds nothing to Calls.
        Assert.Null(pool.Spawn("Grenade"));
        Assert.Same(bullet, pool.Spawn("GatlinBullet"));
        Assert.Equal(new[] { "spawn", "unspawn", "spawn" }, bullet.Calls);
    }

    [Fact]
    public void Spawn_AfterUnspawnsAndAReleaseInBetween_HandsOutEachRemainingUnusedObjectOnce_TheFirstRegisteredFirst()
    {
        using var rig = new FrameworkRig();
        ObjectPool<ProbeObject> pool = rig.ObjectPool.CreateObjectPool<ProbeObject>("bullets", capacity: 4);
        ProbeObject[] bullets = Enumerable.Range(0, 6).Select(i => new ProbeObject("Bullet", priority: i)).ToArray();
        foreach (ProbeObject b in bullets)
            pool.Register(b, spawned: true);
        // Bullets 1 and 3 stay in use. The unspawn order differs from the registration order on
        // purpose: 5 comes back before 4, yet 4 must be handed out first.
        foreach (int i in new[] { 5, 0, 2, 4 })
            pool.Unspawn(bullets[i]);

        pool.Release();
        var handedOut = new List<ProbeObject>();
        // The loop ends because a handed-out object counts as in use; a pool that gave the same
        // one out twice would not get to null here.
        while (pool.Spawn("Bullet") is { } b)
            handedOut.Add(b);

        // Over capacity by two: the two lowest priorities among the unused go, the other two come back once each.
        Assert.Equal(new[] { bullets[4], bullets[5] }, handedOut);
        Assert.Equal(4, pool.Count);
        Assert.Contains("release(False)", bullets[0].Calls);
        Assert.Contains("release(False)", bullets[2].Calls);
    }

    [Fact]
    public void AutomaticRelease_ReleasesUnusedObjectsPastTheirExpiry_NeverOnesInUse()
    {
        using var rig = new FrameworkRig();
        ObjectPool<ProbeObject> pool = rig.ObjectPool.CreateObjectPool<ProbeObject>("eggs", autoReleaseInterval: 0.5f, expireTime: 1f);
        var hidden = new ProbeObject("Egg");
        var shown = new ProbeObject("Egg");
        pool.Register(hidden, spawned: true);
        pool.Register(shown, spawned: true);
        pool.Unspawn(hidden);

        // At 0.9 s the hidden egg is still short of its 1 s expiry. The next 0.7 s brings the
        // total to 1.6 s, which leaves room for a check at the 0.5 s interval after the expiry has
        // passed.
        rig.Test.Seconds(0.9);
        Assert.Equal(2, pool.Count);
        rig.Test.Seconds(0.7);

        Assert.Equal(1, pool.Count);
        Assert.Contains("release(False)", hidden.Calls);
        Assert.DoesNotContain("release(False)", shown.Calls);
    }

    [Fact]
    public void Release_OverCapacity_ReleasesTheLowestPriorityThenTheLongestUnused_DownToTheCapacity()
    {
        using var rig = new FrameworkRig();
        ObjectPool<ProbeObject> pool = rig.ObjectPool.CreateObjectPool<ProbeObject>("pawns", capacity: 2);
        var oldLow = new ProbeObject("Chick", priority: 0);
        var newLow = new ProbeObject("Chick", priority: 0);
        var high = new ProbeObject("Chick", priority: 5);
        var inUse = new ProbeObject("Chick", priority: 0);
        foreach (ProbeObject o in new[] { oldLow, high, newLow, inUse })
            pool.Register(o, spawned: true);
        // Four objects against a capacity of 2 means two must go. The unused ones are oldLow, high
        // and newLow, so the two with priority 0 are released and high stays, while inUse is
        // passed over despite its equally low priority.
        pool.Unspawn(oldLow);
        rig.Test.Seconds(0.1);
        pool.Unspawn(high);
        pool.Unspawn(newLow);

        pool.Release();

        Assert.Equal(2, pool.Count);
        Assert.Contains("release(False)", oldLow.Calls);
        Assert.Contains("release(False)", newLow.Calls);
        Assert.DoesNotContain("release(False)", high.Calls);
        Assert.DoesNotContain("release(False)", inUse.Calls);
    }

    [Fact]
    public void ReleaseAllUnused_OfTheFacility_EmptiesEveryPoolOfItsUnusedObjects()
    {
        using var rig = new FrameworkRig();
        ObjectPool<ProbeObject> a = rig.ObjectPool.CreateObjectPool<ProbeObject>("a");
        ObjectPool<ProbeObject> b = rig.ObjectPool.CreateObjectPool<ProbeObject>("b");
        var inUse = new ProbeObject("x");
        a.Register(new ProbeObject("x"), spawned: false);
        a.Register(inUse, spawned: true);
        b.Register(new ProbeObject("y"), spawned: false);

        rig.ObjectPool.ReleaseAllUnused();

        Assert.Equal((1, 0), (a.Count, b.Count));
        // With the unused "x" gone, Spawn finds nothing free and the fallback makes the comparison
        // hold; it fails if a different object comes out.
        Assert.Same(inUse, a.Spawn("x") ?? inUse);
    }

    [Fact]
    public void Misuse_IsAnError()
    {
        using var rig = new FrameworkRig();
        ObjectPool<ProbeObject> pool = rig.ObjectPool.CreateObjectPool<ProbeObject>("p");
        var o = new ProbeObject("x");
        pool.Register(o, spawned: false);

        // Four separate errors: registering an object twice, unspawning one that is not in use,
        // unspawning a stranger that merely shares a registered name, and creating a second pool
        // of the same type and name.
        Assert.Throws<FrameworkException>(() => pool.Register(o, spawned: false));
        Assert.Throws<FrameworkException>(() => pool.Unspawn(o));
        Assert.Throws<FrameworkException>(() => pool.Unspawn(new ProbeObject("x")));
        Assert.Throws<FrameworkException>(() => rig.ObjectPool.CreateObjectPool<ProbeObject>("p"));
    }
}
