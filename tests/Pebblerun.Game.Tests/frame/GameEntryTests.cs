/*
 * Checks that GameEntry collects the framework's components, the start-up camera and the loading
 * bar from the launcher scene, and that it reports clearly what is absent. Some tests run the
 * launcher scene as it is, others pass the session an edited copy of its JSON in place of the
 * file. The entry is filled during the first frame, so each test either runs frames before using
 * it or checks the state before that.
 */
using Pebblerun.Framework;
using Pebblerun.Framework.Entities;
using Pebblerun.Framework.Events;
using Pebblerun.Framework.Localization;
using Pebblerun.Framework.Pools;
using Pebblerun.Framework.Procedures;
using Pebblerun.Framework.Resources;
using Pebblerun.Framework.Scenes;
using Pebblerun.Framework.Settings;
using Pebblerun.Framework.Sound;
using Pebblerun.Framework.UI;
using System.Text.Json.Nodes;
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

public class GameEntryTests
{
    [Fact]
    public void OnceStarted_TheEntryHoldsTheLaunchersFacilities_ItsStartUpCamera_AndItsLoadingBar()
    {
        using var game = new GameSession();
        game.Frames(1);

        // The two lists are compared position by position, so a facility added to one must be
        // added to the other at the same place.
        Assert.Equal(
            new object?[]
            {
                FrameworkEntry.GetComponent<BaseComponent>(), FrameworkEntry.GetComponent<EntityComponent>(), FrameworkEntry.GetComponent<EventComponent>(),
                FrameworkEntry.GetComponent<LocalizationComponent>(), FrameworkEntry.GetComponent<ObjectPoolComponent>(), FrameworkEntry.GetComponent<ProcedureComponent>(),
                FrameworkEntry.GetComponent<ResourceComponent>(), FrameworkEntry.GetComponent<SceneComponent>(), FrameworkEntry.GetComponent<SettingComponent>(),
                FrameworkEntry.GetComponent<SoundComponent>(), FrameworkEntry.GetComponent<UIComponent>(),
            },
            new object?[]
            {
                GameEntry.Base, GameEntry.Entity, GameEntry.Event, GameEntry.Localization, GameEntry.ObjectPool, GameEntry.Procedure,
                GameEntry.Resource, GameEntry.Scene, GameEntry.Setting, GameEntry.Sound, GameEntry.UI,
            });
        // Two nulls would also compare as equal above, so a few facilities are checked to be
        // really there.
        Assert.All(new object?[] { GameEntry.Base, GameEntry.UI, GameEntry.Sound }, Assert.NotNull);
        // After start-up these facilities, which the launcher does not provide, read as null
        // instead of throwing.
        Assert.All(
            new[] { GameEntry.Config, GameEntry.DataNode, GameEntry.DataTable, GameEntry.Debugger, GameEntry.Download, GameEntry.Fsm, GameEntry.Network, GameEntry.WebRequest },
            Assert.Null);
        Assert.Same(game.FindActive("Main Camera")!.GetComponent<Camera>(), GameEntry.InitCamera);
        Assert.True(GameEntry.Loading.transform.IsChildOf(GameEntry.Event.transform));
    }

    [Fact]
    public void ALoadingBarThatHidesOnWaking_IsStillFound_StaysHiddenThroughStartUp_AndShowsOnTheWayIntoALevel()
    {
        // The replacement needs the exact spelling and spacing used in the scene; if they differ,
        // Replace returns the text unchanged and the test runs with an ordinary loading bar.
        string launcher = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, GameSession.DefaultLauncherScene))
            .Replace("\"hideOnAwak\": false", "\"hideOnAwak\": true", StringComparison.Ordinal);
        using var game = new GameSession(new GameSessionOptions
        {
            OverrideAssets = new Dictionary<string, string> { [GameSession.DefaultLauncherScene] = launcher },
        });
        bool shown = false;

        game.RunUntil(() =>
        {
            // Gathered at each check of the condition, so a bar that showed only briefly on the
            // way to the lobby still fails the test.
            shown |= game.LoadingBarShown;
            return game.IsInLobby;
        }, 10, "the lobby");
        Assert.False(shown);
        Assert.NotNull(GameEntry.Loading);
        game.Frames(1);

        game.Click("Level 4");
        game.RunUntil(() => game.LoadingBarShown, 1, "the loading bar");
        game.RunUntil(() => game.IsInLevel, 10, "level 4");
        Assert.Empty(game.Errors);
    }

    /// <summary>The launcher scene with one thing taken from the framework's object: a component by type, or the start-up camera's reference.</summary>
    private static string LauncherWithout(string what)
    {
        string path = Path.Combine(AppContext.BaseDirectory, GameSession.DefaultLauncherScene);
        JsonNode scene = JsonNode.Parse(File.ReadAllText(path))!;
        // Single throws unless exactly one top-level object has this name, so a renamed object
        // breaks the tests at once instead of leaving the scene whole.
        JsonObject facilities = scene["objects"]!.AsArray().Single(o => (string?)o!["name"] == "Facilities")!.AsObject();
        // The camera is a field of the GameEntry component, so only that reference goes and the
        // component stays.
        if (what == "initCamera")
        {
            facilities["components"]!.AsArray().Single(c => (string?)c!["type"] == nameof(GameEntry))!["fields"]!.AsObject().Remove("initCamera");
            return scene.ToJsonString();
        }
        // Looks at the object itself and its direct children, not deeper. A type found nowhere
        // leaves the scene as it was.
        foreach (JsonObject holder in new[] { facilities }.Concat(facilities["children"]!.AsArray().Select(c => c!.AsObject())))
        {
            JsonArray components = holder["components"]!.AsArray();
            // The search has ended before Remove runs, so the array is not changed while it is
            // being enumerated.
            if (components.FirstOrDefault(c => (string?)c!["type"] == what) is { } component)
                components.Remove(component);
        }
        return scene.ToJsonString();
    }

    /// <summary>
    /// The first value is the type or field taken out of the scene, the second the words the error
    /// must use: without UILoading it speaks of the "loading bar".
    /// </summary>
    [Theory]
    [InlineData("SoundComponent", "SoundComponent")]
    [InlineData("UIComponent", "UIComponent")]
    [InlineData("ProcedureComponent", "ProcedureComponent")]
    [InlineData("UILoading", "loading bar")]
    [InlineData("initCamera", "start-up camera")]
    public void ALauncherSceneLackingWhatTheGameUses_StopsStartUp_WithOneErrorNamingIt(string removed, string named)
    {
        using var game = new GameSession(new GameSessionOptions
        {
            OverrideAssets = new Dictionary<string, string> { [GameSession.DefaultLauncherScene] = LauncherWithout(removed) },
        });
        // Several frames run although the first one already fails, so an error repeated each frame
        // would break the Single check below.
        game.Frames(3);

        LogLine error = Assert.Single(game.Errors);
        Assert.StartsWith("The game cannot start: the launcher scene has no ", error.Text, StringComparison.Ordinal);
        Assert.Contains(named, error.Text, StringComparison.Ordinal);
        Assert.Equal(error.Text, game.Engine.FatalError);
        Assert.True(game.Engine.QuitRequested);
        // Start-up ends before any procedure is entered, so no game code runs on a half-filled
        // entry.
        Assert.Null(game.CurrentProcedure);
        Assert.False(GameEntry.IsReady);
    }

    [Fact]
    public void BeforeStartUp_AFacilityReadsAsAClearError()
    {
        using var game = new GameSession();

        // No frame has run yet. The same property that throws here returns the component after one
        // frame.
        var e = Assert.Throws<InvalidOperationException>(() => GameEntry.Sound);
        Assert.Equal("GameEntry.Sound is not there: the game has not started yet, or stopped because the launcher scene lacks it.", e.Message);
        game.Frames(1);
        Assert.True(GameEntry.IsReady);
        Assert.Same(FrameworkEntry.GetComponent<SoundComponent>(), GameEntry.Sound);
    }
}
