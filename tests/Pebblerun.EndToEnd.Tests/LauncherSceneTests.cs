/*
 * Loads the launcher scene into a test engine, runs a few frames and looks the framework's
 * components up by type through FrameworkEntry. The object holding the event component serves as
 * the reference, and the other facilities compared with it must sit on that same object.
 */
using Pebblerun.Framework;
using Pebblerun.Framework.Entities;
using Pebblerun.Framework.Events;
using Pebblerun.Framework.Localization;
using Pebblerun.Framework.Pools;
using Pebblerun.Framework.Resources;
using Pebblerun.Framework.Scenes;
using Pebblerun.Framework.Settings;
using Pebblerun.Framework.Sound;
using Pebblerun.Framework.UI;
using Pebblerun.Game;
using Pebblerun.Platform;
using Pebblerun.Testing;

namespace Pebblerun.EndToEnd.Tests;

public class LauncherSceneTests
{
    [Fact]
    public void TheLauncherScene_PutsTheFrameworksFacilitiesOnItsRootObject_WhereTheyAreFoundByType()
    {
        GameTypes.Register();
        using var t = new TestEngine(contentRoot: AppContext.BaseDirectory);
        t.Engine.Scenes.SetActiveScene(t.Engine.Scenes.LoadAdditive("Assets/Scenes/Launcher.scene"));

        // The lookups below come after these frames, which give the scene's components time to
        // start.
        t.Frames(3);

        GameObject root = FrameworkEntry.GetComponent<EventComponent>()!.gameObject;
        Assert.Equal("Facilities", root.name);
        // Checked for its setting only; this component is not compared with the root object.
        Assert.True(FrameworkEntry.GetComponent<BaseComponent>()!.DirectResourceMode);
        // Same compares references, so a second object that is also named Facilities would fail
        // here.
        Assert.Same(root, FrameworkEntry.GetComponent<ResourceComponent>()!.gameObject);
        Assert.Same(root, FrameworkEntry.GetComponent<SceneComponent>()!.gameObject);
        Assert.Same(root, FrameworkEntry.GetComponent<LocalizationComponent>()!.gameObject);
        Assert.Same(root, FrameworkEntry.GetComponent<EntityComponent>()!.gameObject);
        Assert.Same(root, FrameworkEntry.GetComponent<UIComponent>()!.gameObject);
        Assert.Same(root, FrameworkEntry.GetComponent<SoundComponent>()!.gameObject);
        Assert.Same(root, FrameworkEntry.GetComponent<ObjectPoolComponent>()!.gameObject);
        Assert.Same(root, FrameworkEntry.GetComponent<SettingComponent>()!.gameObject);
        Assert.Empty(t.Errors);
    }
}
