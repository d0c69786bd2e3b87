using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

public class ProcedureBaseTests
{
    [Fact]
    public void UnloadSceneClear_WithNoSceneLoaded_OnlyStopsSoundsAndHidesEntities()
    {
        using var game = new GameSession();
        game.RunUntil(() => game.CurrentProcedure is ProcedureInit, 1, "the start-up");
        GameEntry.Sound!.PlaySound(AssetUtility.GetSoundAsset("click", "wav"), Constant.SoundGroup.UI);

        ProcedureBase.UnloadSceneClear();
        game.Frames(2);

        Assert.Equal(0, GameEntry.Sound.PlayingSoundCount);
        Assert.Empty(GameEntry.Scene!.GetLoadedSceneAssetNames());
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void UnloadSceneClear_InALevel_LeavesNoSoundNoEntityAndNoLoadedScene_ButTheFormsOpen()
    {
        using GameSession game = GameSession.StartInLevel(2);
        GameEntry.Sound!.PlaySound(AssetUtility.GetSoundAsset("click", "wav"), Constant.SoundGroup.UI);
        game.Frames(2);
        Assert.Equal(1, GameEntry.Sound.PlayingSoundCount);

        ProcedureBase.UnloadSceneClear();
        game.Frames(1);

        Assert.Equal((0, 0, 0), (GameEntry.Sound.PlayingSoundCount, GameEntry.Entity!.EntityCount, GameEntry.Entity.LoadingCount));
        Assert.Empty(GameEntry.Scene!.GetLoadedSceneAssetNames());
        Assert.Null(EngineObject.FindObjectOfType<GamePlay>());
        Assert.Equal(1, GameEntry.UI!.UIFormCount);
    }
}
