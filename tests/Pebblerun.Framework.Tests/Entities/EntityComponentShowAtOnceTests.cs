/*
 * Covers shows that complete inside the ShowEntity call, which requires that the template has been
 * loaded before. Tests therefore call Preload, or show one entity and run frames, and then assert
 * right after the show under test with no frame between. Gun and BulletWatch check the same from
 * within a frame: one shows in Update, the other looks in LateUpdate. ProbeEntity.Journal is
 * static, so Rig empties it for each test.
 */
using System.Numerics;
using Pebblerun.Framework.Entities;
using Pebblerun.Platform;

namespace Pebblerun.Framework.Tests.Entities;

/// <summary>Shows of a template the loader has delivered: from the pool or cloned, inside the call.</summary>
public class EntityComponentShowAtOnceTests
{
    private const string Bullet = "Assets/ProjectRes/Entity/Bullet.prefab";
    private const string Group = "BulletEntityGroup";

    /// <summary>
    /// The prefab names no logic, so the type argument of ShowEntity decides it. The capacity of
    /// 2000 exceeds the 1000 instances of the largest case, and the 60 second times keep release
    /// out of these short tests.
    /// </summary>
    private static FrameworkRig Rig()
    {
        ProbeEntity.Journal.Clear();
        var rig = new FrameworkRig();
        rig.WriteAsset(Bullet, """{ "name": "Bullet" }""");
        rig.Entity.AddEntityGroup(Group, 60f, 2000, 60f, 1);
        return rig;
    }

    /// <summary>Shows and hides one bullet, so that its template is loaded and one instance waits in the pool.</summary>
    private static void Preload(FrameworkRig rig)
    {
        // The first show has to wait for the template, which the frame delivers. The id -1 stays
        // clear of those the tests use.
        rig.Entity.ShowEntity<FlyingBullet>(-1, Bullet, Group, Vector3.Zero);
        rig.Frames(1);
        rig.Entity.HideEntity(-1);
    }

    [Fact]
    public void APooledBulletShownInAFrame_IsActiveAndPlacedInThatSameFrame()
    {
        using var rig = Rig();
        Preload(rig);
        var gun = new GameObject("Gun").AddComponent<Gun>();
        var watch = new GameObject("Watch").AddComponent<BulletWatch>();
        // A frame with nothing to fire: the watch finds no bullet 7 and records nothing yet.
        rig.Frames(1);

        gun.fireAt = new Vector3(3f, 1f, 7f);
        rig.Frames(1);

        // The frame count still names the frame just run, so equality means the shot was fired in
        // it.
        Assert.Equal(Time.frameCount, gun.firedInFrame);
        Assert.Equal((gun.firedInFrame, true, new Vector3(3f, 1f, 7f)), (watch.frame, watch.active, watch.position));
        // Still one instance, so the bullet came from the pool and was not a second clone.
        Assert.Equal(1, rig.Entity.GetEntityGroup(Group)!.InstanceCount);
    }

    [Fact]
    public void AShowOfALoadedTemplate_WithNoInstanceInThePool_ClonesAndInitialisesOneInsideTheCall()
    {
        using var rig = Rig();
        var shownEvents = rig.Record<ShowEntitySuccessEventArgs, string>(ShowEntitySuccessEventArgs.EventId, e => $"{e.Entity.Id} {e.UserData}");
        rig.Entity.ShowEntity<ProbeEntity>(1, Bullet, Group, "first");
        rig.Frames(2);
        // The template is now loaded, but entity 1 is still shown and holds the only instance, so
        // the next show finds the pool empty and must clone.
        ProbeEntity.Journal.Clear();

        rig.Entity.ShowEntity<ProbeEntity>(2, Bullet, Group, "second");

        Assert.Equal(new[] { "2.Init(second)", "2.Show(second)@2" }, ProbeEntity.Journal);
        Assert.True(rig.Entity.HasEntity(2));
        Assert.False(rig.Entity.IsLoadingEntity(2));
        Assert.True(rig.Entity.GetEntity(2)!.gameObject.activeInHierarchy);
        // The event keeps the bus's rule: its handlers get it at the bus's update, after the show.
        Assert.Equal(new[] { "1 first" }, shownEvents);
        rig.Frames(1);
        Assert.Equal(new[] { "1 first", "2 second" }, shownEvents);
    }

    [Theory]
    [InlineData(100)]
    [InlineData(1000)]
    public void ManyShowsInOneFrame_AllAppearInIt_WhetherPooledOrCloned(int count)
    {
        using var rig = Rig();
        Preload(rig);
        // Mixes both sources. For 100, Preload leaves one instance and these 50 shows clone 49
        // more; once all are hidden, the 100 shows below take those 50 and clone another 50,
        // ending at 100 instances.
        for (int i = 0; i < count / 2; i++)
            rig.Entity.ShowEntity<FlyingBullet>(i, Bullet, Group, Vector3.Zero);
        rig.Entity.HideAllLoadedEntities();

        for (int i = 0; i < count; i++)
            rig.Entity.ShowEntity<FlyingBullet>(1000 + i, Bullet, Group, new Vector3(i, 0f, 0f));

        Assert.Equal(count, rig.Entity.EntityCount);
        Assert.Equal(0, rig.Entity.LoadingCount);
        Assert.Equal(count, rig.Entity.GetEntityGroup(Group)!.InstanceCount);
        // For 100 this is entity 1099, shown with X = 99, so the last show got its own position.
        Assert.Equal(count - 1f, rig.Entity.GetEntity(1000 + count - 1)!.transform.position.X);
        Assert.Equal(Enumerable.Range(1000, count), rig.Entity.GetAllLoadedEntities().Select(e => e.Id));
    }

    [Fact]
    public void AnEntityShownAtOnce_AndHiddenInTheSameFrame_IsBackInThePoolForTheNextShow()
    {
        using var rig = Rig();
        Preload(rig);

        rig.Entity.ShowEntity<FlyingBullet>(1, Bullet, Group, Vector3.One);
        GameObject instance = rig.Entity.GetEntity(1)!.gameObject;
        rig.Entity.HideEntity(1);
        // No frame has run since the hide, so this show can get the same instance only if hiding
        // returned it to the pool at once.
        rig.Entity.ShowEntity<FlyingBullet>(2, Bullet, Group, Vector3.One);

        Assert.False(rig.Entity.HasEntity(1));
        Assert.Same(instance, rig.Entity.GetEntity(2)!.gameObject);
        Assert.Empty(rig.FrameworkErrors);
    }

    /// <summary>A bullet that takes the position in its show data.</summary>
    public sealed class FlyingBullet : EntityLogic
    {
        protected override void OnShow(object? userData)
        {
            base.OnShow(userData);
            // Set on each show, so a reused bullet does not keep its last position. The data must
            // be a boxed Vector3: null or another type makes the cast throw.
            transform.position = (Vector3)userData!;
        }
    }

    /// <summary>Fires one bullet from its Update when told where.</summary>
    public sealed class Gun : Behaviour
    {
        public Vector3? fireAt;
        public int firedInFrame;

        protected override void Update()
        {
            if (fireAt is not { } at)
                return;
            // Cleared so that one order fires one bullet, not one in each later frame.
            fireAt = null;
            firedInFrame = Time.frameCount;
            FrameworkRig.Get<EntityComponent>().ShowEntity<FlyingBullet>(7, Bullet, Group, at);
        }
    }

    /// <summary>Looks at bullet 7 after every Update of the frame, before it is drawn.</summary>
    public sealed class BulletWatch : Behaviour
    {
        public int frame;
        public bool active;
        public Vector3 position;

        protected override void LateUpdate()
        {
            // A frame of 0 means nothing has been seen yet. After the first sighting the values
            // are kept, so later frames cannot overwrite them.
            if (frame != 0 || FrameworkRig.Get<EntityComponent>().GetEntity(7) is not { } bullet)
                return;
            frame = Time.frameCount;
            active = bullet.gameObject.activeInHierarchy;
            position = bullet.transform.position;
        }
    }
}
