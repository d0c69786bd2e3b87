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
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

public class GameEntryTests
{
    [Fact]
    public void OnceStarted_TheEntryHoldsTheLaunchersFacilities_ItsStartUpCamera_AndItsLoadingBar()
    {
        using var game = new GameSession();
        game.Frames(1);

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
        Assert.All(new object?[] { GameEntry.Base, GameEntry.UI, GameEntry.Sound }, Assert.NotNull);
        Assert.All(
            new[] { GameEntry.Config, GameEntry.DataNode, GameEntry.DataTable, GameEntry.Debugger, GameEntry.Download, GameEntry.Fsm, GameEntry.Network, GameEntry.WebRequest },
            Assert.Null);
        Assert.Same(game.FindActive("Main Camera")!.GetComponent<Camera>(), GameEntry.InitCamera);
        Assert.True(GameEntry.Loading!.transform.IsChildOf(GameEntry.Event!.transform));
    }

    [Fact]
    public void ALoadingBarThatHidesOnWaking_IsStillFound_StaysHiddenThroughStartUp_AndShowsOnTheWayIntoALevel()
    {
        string launcher = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, GameSession.DefaultLauncherScene))
            .Replace("\"hideOnAwak\": false", "\"hideOnAwak\": true", StringComparison.Ordinal);
        using var game = new GameSession(new GameSessionOptions
        {
            OverrideAssets = new Dictionary<string, string> { [GameSession.DefaultLauncherScene] = launcher },
        });
        bool shown = false;

        game.RunUntil(() =>
        {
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
}
