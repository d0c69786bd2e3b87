/*
 * Checks how FrameworkEntry finds framework facilities by type, from the moment a root object
 * registers them until it is destroyed. Each test builds its own FrameworkRig, changes the root or
 * its components where needed, and compares what the static lookup then returns. After a
 * destruction the tests run one frame before looking again. LateFacility is added through the
 * rig's configure callback and records what the lookup still gives during its own shutdown.
 */
using Pebblerun.Framework.Entities;
using Pebblerun.Framework.Events;
using Pebblerun.Framework.Procedures;
using Pebblerun.Framework.Resources;
using Pebblerun.Framework.Scenes;
using Pebblerun.Framework.Settings;
using Pebblerun.Platform;

namespace Pebblerun.Framework.Tests.Core;

public class FrameworkEntryTests
{
    [Fact]
    public void GetComponent_FindsEachFacilityOnTheRootObjectByType()
    {
        using var rig = new FrameworkRig();

        Assert.Same(rig.Root.GetComponent<EventComponent>(), FrameworkEntry.GetComponent<EventComponent>());
        Assert.Same(rig.Root.GetComponent<SceneComponent>(), FrameworkEntry.GetComponent<SceneComponent>());
        Assert.Same(rig.Root.GetComponent<SettingComponent>(), FrameworkEntry.GetComponent<SettingComponent>());
        Assert.Same(rig.Root.GetComponent<EntityComponent>(), FrameworkEntry.GetComponent<EntityComponent>());
    }

    [Fact]
    public void GetComponent_OfAFacilityThatIsAbsent_IsNull()
    {
        using var rig = new FrameworkRig();

        // The lookup itself answers null here, whereas FrameworkRig.Get turns that null into an
        // exception.
        Assert.Null(FrameworkEntry.GetComponent<ProcedureComponent>());
    }

    [Fact]
    public void TheRegistryBelongsToItsEngine_AndIsEmptyOnceTheFrameworkIsDestroyed()
    {
        using (var rig = new FrameworkRig())
        {
            // Only the root goes while the rig's engine still runs, so the null below comes from
            // the facilities' shutdown and not from the engine's disposal.
            EngineObject.Destroy(rig.Root);
            rig.Frames(1);
            Assert.Null(FrameworkEntry.GetComponent<EventComponent>());
        }

        using var bare = new Pebblerun.Testing.TestEngine();
        Assert.Null(FrameworkEntry.GetComponent<EventComponent>());
    }

    [Fact]
    public void WhenTheRootGoes_AFacilityShuttingDownLate_StillFindsTheOnesThatWentBefore_ThenNoneRemains()
    {
        using var rig = new FrameworkRig(configure: root => root.AddComponent<LateFacility>());
        // Taken before the destruction, because afterwards the lookup returns null and the
        // recorded flag could not be reached.
        LateFacility late = FrameworkRig.Get<LateFacility>();

        EngineObject.Destroy(rig.Root);
        rig.Frames(1);

        Assert.True(late.foundResources, "the resources, which shut down before it, were gone");
        Assert.Null(FrameworkEntry.GetComponent<ResourceComponent>());
        Assert.Null(FrameworkEntry.GetComponent<LateFacility>());
    }

    [Fact]
    public void ASecondFacilityOfOneType_IsRefused_AndTheFirstStaysRegistered()
    {
        using var rig = new FrameworkRig();
        var other = new GameObject("Second framework");

        // The refusal shows as a logged error, not an exception, so the test goes on to check both
        // the registry and the log.
        other.AddComponent<EventComponent>();

        Assert.Same(rig.Event, FrameworkEntry.GetComponent<EventComponent>());
        Assert.Contains(rig.Test.Errors, l => l.Text.Contains("A second EventComponent on 'Second framework'"));
    }

    [Fact]
    public void AFacilityThatNeedsAnAbsentOne_SaysWhichToAdd()
    {
        using var rig = new FrameworkRig();
        // Removes the pool component alone; the root and its EntityComponent stay, so
        // AddEntityGroup can run and miss it.
        EngineObject.Destroy(rig.Root.GetComponent<Pebblerun.Framework.Pools.ObjectPoolComponent>());
        rig.Frames(1);

        var e = Assert.Throws<FrameworkException>(() => rig.Entity.AddEntityGroup("PawnEntityGroup", 60, 60, 60, 1));

        Assert.Contains("The framework has no ObjectPoolComponent; add it to the framework's root object.", e.Message);
    }
}

/// <summary>A facility after all the others on the root, which reaches for the resources as it shuts down.</summary>
public sealed class LateFacility : FrameworkComponent
{
    /// <summary>
    /// Stays false if Shutdown never runs, so a true value proves both that it ran and that the
    /// lookup succeeded.
    /// </summary>
    public bool foundResources;

    protected override void Shutdown() => foundResources = FrameworkEntry.GetComponent<ResourceComponent>() != null;
}
