/*
 * Covers the life of an entity in EntityComponent: loading, shown, hidden into its group's pool,
 * shown again or released. The first show of an asset only starts a load, so the tests run frames
 * before they expect the entity, and skip them when they want it still loading. ProbeEntity writes
 * its Init, Show and Hide calls to a static journal that Rig clears, and the order of its lines is
 * what many tests compare. Misuse has to throw, while a failed load is reported by an event and a
 * log line.
 */
using Pebblerun.Framework.Entities;
using Pebblerun.Platform;

namespace Pebblerun.Framework.Tests.Entities;

public class EntityComponentTests
{
    private const string Egg = "Assets/ProjectRes/Entity/Egg.prefab";
    private const string Group = "EggEntityGroup";
    private const string Chick = "Assets/ProjectRes/Entity/Chick.prefab";

    /// <summary>
    /// The defaults are long enough that nothing expires within a few frames; a test about expiry
    /// passes shorter times. The prefab carries a ProbeEntity with a label, so a test can tell that
    /// the authored component is used.
    /// </summary>
    private static FrameworkRig Rig(float releaseInterval = 60f, int capacity = 60, float expire = 60f)
    {
        ProbeEntity.Journal.Clear();
        var rig = new FrameworkRig();
        rig.WriteAsset(Egg, """{ "name": "Egg", "components": [ { "type": "ProbeEntity", "fields": { "label": "authored" } } ] }""");
        rig.Entity.AddEntityGroup(Group, releaseInterval, capacity, expire, 1);
        return rig;
    }

    [Fact]
    public void ShowEntity_NeverShowsInsideTheCall_AndShowsOnALaterFrameWithTheShowData()
    {
        using var rig = Rig();
        var shownEvents = rig.Record<ShowEntitySuccessEventArgs, string>(ShowEntitySuccessEventArgs.EventId, e => $"{e.Entity.Id} {e.EntityLogicType.Name} {e.UserData}");

        rig.Entity.ShowEntity<ProbeEntity>(1, Egg, Group, "spawner");

        // Between the call and the frame that delivers the template, the id counts as loading and
        // not as shown; afterwards it is the other way round.
        Assert.True(rig.Entity.IsLoadingEntity(1));
        Assert.False(rig.Entity.HasEntity(1));
        Assert.Empty(ProbeEntity.Journal);
        rig.Frames(2);
        Assert.Equal(new[] { "1.Init(spawner)", "1.Show(spawner)@1" }, ProbeEntity.Journal);
        Assert.True(rig.Entity.HasEntity(1));
        Assert.False(rig.Entity.IsLoadingEntity(1));
        Assert.Equal(new[] { "1 ProbeEntity spawner" }, shownEvents);
        Entity egg = rig.Entity.GetEntity(1)!;
        Assert.True(egg.gameObject.activeInHierarchy);
        // The label comes from the prefab, so the entity's logic is the authored component with
        // its fields kept.
        Assert.Equal("authored", ((ProbeEntity)egg.Logic).label);
        Assert.Same(rig.Entity.GetEntityGroup(Group), egg.EntityGroup);
    }

    [Fact]
    public void AnEntityHiddenAndShownAgain_ReusesItsInstance_AndInitialisesItOnlyOnce()
    {
        using var rig = Rig();
        rig.Entity.ShowEntity<ProbeEntity>(1, Egg, Group, "first");
        rig.Frames(1);
        GameObject instance = rig.Entity.GetEntity(1)!.gameObject;

        rig.Entity.HideEntity(1);
        // Hiding works inside the call: the instance is switched off and the id is free, but the
        // object is kept for reuse.
        Assert.False(instance.activeSelf);
        Assert.False(rig.Entity.HasEntity(1));
        rig.Entity.ShowEntity<ProbeEntity>(2, Egg, Group, "second");
        rig.Frames(1);

        // There is no Init for entity 2. An instance is initialised once, so whatever must be
        // fresh for each show belongs in Show.
        Assert.Equal(new[] { "1.Init(first)", "1.Show(first)@1", "1.Hide(False)", "2.Show(second)@1" }, ProbeEntity.Journal);
        Assert.Same(instance, rig.Entity.GetEntity(2)!.gameObject);
        Assert.True(instance.activeSelf);
        Assert.Equal(1, rig.Entity.GetEntityGroup(Group)!.InstanceCount);
    }

    [Fact]
    public void TwoEntitiesShownAtOnce_GetTwoInstances()
    {
        using var rig = Rig();

        // Both shows wait for the same template, and the one load must still serve each with an
        // instance of its own.
        rig.Entity.ShowEntity<ProbeEntity>(1, Egg, Group);
        rig.Entity.ShowEntity<ProbeEntity>(2, Egg, Group);
        rig.Frames(1);

        Assert.NotSame(rig.Entity.GetEntity(1)!.gameObject, rig.Entity.GetEntity(2)!.gameObject);
        Assert.Equal(2, rig.Entity.GetEntityGroup(Group)!.EntityCount);
    }

    [Fact]
    public void TheSameAssetWithAnotherLogic_IsNotHandedAnInstanceOfTheFirst()
    {
        using var rig = Rig();
        rig.Entity.ShowEntity<ProbeEntity>(1, Egg, Group);
        rig.Frames(1);
        rig.Entity.HideEntity(1);

        // An instance of the same asset waits in the pool, but it carries ProbeEntity. Matching by
        // asset alone would give entity 2 the wrong logic.
        rig.Entity.ShowEntity<OtherProbeEntity>(2, Egg, Group);
        rig.Frames(1);

        Assert.IsType<OtherProbeEntity>(rig.Entity.GetEntity(2)!.Logic);
        // The hidden first instance and the new one.
        Assert.Equal(2, rig.Entity.GetEntityGroup(Group)!.InstanceCount);
    }

    [Fact]
    public void HideAllLoadingEntities_CancelsAPendingShow_SoThatItNeverAppears()
    {
        using var rig = Rig();
        var shownEvents = rig.Record<ShowEntitySuccessEventArgs, int>(ShowEntitySuccessEventArgs.EventId, e => e.Entity.Id);
        rig.Entity.ShowEntity<ProbeEntity>(1, Egg, Group);

        rig.Entity.HideAllLoadingEntities();
        // More frames than a show needs, so a show that was merely delayed would be noticed.
        rig.Frames(3);

        Assert.False(rig.Entity.HasEntity(1));
        Assert.False(rig.Entity.IsLoadingEntity(1));
        Assert.Empty(ProbeEntity.Journal);
        Assert.Empty(shownEvents);
        // The cancelled show must not leave an unused clone in the pool either.
        Assert.Equal(0, rig.Entity.GetEntityGroup(Group)!.InstanceCount);
    }

    [Fact]
    public void HideEntity_OfALoadingId_CancelsThatShowOnly_AndTheIdMayBeShownAgain()
    {
        using var rig = Rig();
        rig.Entity.ShowEntity<ProbeEntity>(1, Egg, Group, "cancelled");
        rig.Entity.ShowEntity<ProbeEntity>(2, Egg, Group, "kept");

        rig.Entity.HideEntity(1);
        // The id is reused while the load is still pending, so the cancellation has to belong to
        // the earlier request and not to the number 1. Otherwise the new show would be dropped
        // too, or the old one would appear with its data.
        rig.Entity.ShowEntity<ProbeEntity>(1, Egg, Group, "again");
        rig.Frames(1);

        // The kept show comes first because it was asked for before the new show of id 1.
        Assert.Equal(new[] { "2.Init(kept)", "2.Show(kept)@1", "1.Init(again)", "1.Show(again)@1" }, ProbeEntity.Journal);
    }

    [Fact]
    public void HideAllLoadedEntities_HidesEveryShownEntity_AndLeavesLoadingOnesAlone()
    {
        using var rig = Rig();
        // A second group shows that hiding covers all groups and not just one.
        rig.Entity.AddEntityGroup("PawnEntityGroup", 60, 60, 60, 1);
        rig.WriteAsset(Chick, """{ "name": "Chick" }""");
        rig.Entity.ShowEntity<ProbeEntity>(1, Egg, Group);
        rig.Entity.ShowEntity<ProbeEntity>(2, Egg, "PawnEntityGroup");
        rig.Frames(1);
        // Uses an asset not loaded so far. Egg's template is ready by now, so another Egg would be
        // shown at once and never be loading.
        rig.Entity.ShowEntity<ProbeEntity>(3, Chick, Group);

        rig.Entity.HideAllLoadedEntities();

        Assert.Equal(0, rig.Entity.EntityCount);
        Assert.True(rig.Entity.IsLoadingEntity(3));
        Assert.Equal(new[] { "1.Hide(False)", "2.Hide(False)" }, ProbeEntity.Journal.Where(l => l.Contains("Hide")));
    }

    [Fact]
    public void AFailedTemplateLoad_RaisesTheFailureEvent_AndLogsAnError()
    {
        using var rig = Rig();
        var failures = rig.Record<ShowEntityFailureEventArgs, string>(ShowEntityFailureEventArgs.EventId,
            e => $"{e.EntityId} {e.EntityAssetName} {e.EntityGroupName} {e.EntityLogicType.Name}: {e.ErrorMessage}");

        // No such asset was written, so the load fails; the call itself does not throw.
        rig.Entity.ShowEntity<ProbeEntity>(7, "Assets/ProjectRes/Entity/Dragon.prefab", Group);
        rig.Frames(2);

        Assert.Equal(new[] { $"7 Assets/ProjectRes/Entity/Dragon.prefab {Group} ProbeEntity: Assets/ProjectRes/Entity/Dragon.prefab: no such asset" }, failures);
        Assert.Contains(rig.FrameworkErrors, l => l.Text.Contains("Cannot show entity 7 from 'Assets/ProjectRes/Entity/Dragon.prefab'"));
        // A failure also ends the loading state, so the id is not left blocked.
        Assert.False(rig.Entity.IsLoadingEntity(7));
        Assert.False(rig.Entity.HasEntity(7));
    }

    [Fact]
    public void HiddenInstances_AreReleasedAfterTheirExpiry_AndTheNextShowInitialisesANewOne()
    {
        using var rig = Rig(releaseInterval: 0.5f, expire: 1f);
        rig.Entity.ShowEntity<ProbeEntity>(1, Egg, Group);
        rig.Frames(1);
        GameObject first = rig.Entity.GetEntity(1)!.gameObject;
        rig.Entity.HideEntity(1);

        // The hidden instance expires after 1 s, and release checks come every 0.5 s. The 0.6 s
        // left after expiry therefore holds at least one check, wherever the checks fall.
        rig.Test.Seconds(1.6);
        rig.Entity.ShowEntity<ProbeEntity>(2, Egg, Group);
        rig.Frames(1);

        Assert.True(first.destroyed);
        Assert.NotSame(first, rig.Entity.GetEntity(2)!.gameObject);
        // Shows without data are journalled with empty brackets, so this counts the Init of entity
        // 1 and of entity 2.
        Assert.Equal(2, ProbeEntity.Journal.Count(l => l.EndsWith(".Init()", StringComparison.Ordinal)));
    }

    [Fact]
    public void ReleasingEveryUnusedPooledObject_DestroysHiddenInstances_AndSparesShownOnes()
    {
        using var rig = Rig();
        rig.Entity.ShowEntity<ProbeEntity>(1, Egg, Group);
        rig.Entity.ShowEntity<ProbeEntity>(2, Egg, Group);
        rig.Frames(1);
        GameObject hidden = rig.Entity.GetEntity(1)!.gameObject;
        GameObject kept = rig.Entity.GetEntity(2)!.gameObject;
        rig.Entity.HideEntity(1);

        // Ignores the 60 s expiry: being unused is enough. The frame after it lets the destruction
        // take effect.
        rig.ObjectPool.ReleaseAllUnused();
        rig.Frames(1);

        Assert.True(hidden.destroyed);
        Assert.False(kept.destroyed);
        Assert.True(rig.Entity.HasEntity(2));
    }

    [Fact]
    public void OnUpdate_RunsEachFrameWhileShown_AndStopsWhenHidden()
    {
        using var rig = Rig();
        rig.Entity.ShowEntity<ProbeEntity>(1, Egg, Group);
        rig.Frames(1);
        var logic = (ProbeEntity)rig.Entity.GetEntity(1)!.Logic;
        // Taken as a baseline, so the result does not depend on whether the frame of the show
        // already ran an update.
        int atShow = logic.updates;

        rig.Frames(3);
        int whileShown = logic.updates - atShow;
        rig.Entity.HideEntity(1);
        rig.Frames(3);

        Assert.Equal(3, whileShown);
        // The hidden logic stays in the pool and can still be read; its count must not have moved
        // in the last three frames.
        Assert.Equal(atShow + 3, logic.updates);
    }

    [Fact]
    public void HideAllLoadedEntities_WhenOneEntitysHideHidesAnother_HidesEachOnce()
    {
        using var rig = Rig();
        rig.Entity.ShowEntity<ProbeEntity>(1, Egg, Group);
        rig.Entity.ShowEntity<ProbeEntity>(2, Egg, Group);
        rig.Entity.ShowEntity<ProbeEntity>(3, Egg, Group);
        rig.Frames(1);
        ((ProbeEntity)rig.Entity.GetEntity(1)!.Logic).onHide = () => rig.Entity.HideEntity(2);

        // Hiding entity 1 also hides entity 2 while this call is still working through the shown
        // entities. It has to notice that 2 is already gone, because hiding a hidden entity is an
        // error.
        rig.Entity.HideAllLoadedEntities();

        Assert.Equal(new[] { "1.Hide(False)", "2.Hide(False)", "3.Hide(False)" }, ProbeEntity.Journal.Where(l => l.Contains("Hide")));
        Assert.Empty(rig.Entity.GetAllLoadedEntities());
        Assert.Empty(rig.FrameworkErrors);
    }

    [Theory]
    [InlineData("show an id already shown")]
    [InlineData("show an id still loading")]
    [InlineData("show into a group that does not exist")]
    [InlineData("hide an id never shown")]
    [InlineData("hide an entity already hidden")]
    public void Misuse_IsAnError(string misuse)
    {
        using var rig = Rig();
        rig.Entity.ShowEntity<ProbeEntity>(1, Egg, Group);
        // These two cases need entity 1 shown, so a frame delivers it. In the others it stays
        // loading, and the lookup below gives null.
        if (misuse is "show an id already shown" or "hide an entity already hidden")
            rig.Frames(1);
        Entity? shown = rig.Entity.GetEntity(1);
        if (misuse == "hide an entity already hidden")
            rig.Entity.HideEntity(1);

        // The last arm serves both cases that show id 1 again; they differ only in whether the
        // frame above ran. The arm that uses the looked-up entity is reached only when that frame
        // did run, so it is not null there.
        Action act = misuse switch
        {
            "show into a group that does not exist" => () => rig.Entity.ShowEntity<ProbeEntity>(2, Egg, "NoSuchGroup"),
            "hide an id never shown" => () => rig.Entity.HideEntity(99),
            "hide an entity already hidden" => () => rig.Entity.HideEntity(shown!),
            _ => () => rig.Entity.ShowEntity<ProbeEntity>(1, Egg, Group),
        };

        Assert.Throws<FrameworkException>(act);
    }

    [Fact]
    public void AddEntityGroup_WithANameInUse_ReturnsFalse()
    {
        using var rig = Rig();

        // A name in use is answered with false, not an exception, and the existing group keeps its
        // settings: its expiry stays 60 and does not become 1.
        Assert.False(rig.Entity.AddEntityGroup(Group, 1, 1, 1, 1));
        Assert.Equal(60f, rig.Entity.GetEntityGroup(Group)!.InstanceExpireTime);
    }
}
