/*
 * Exercises ProcedureBase.UnloadSceneClear during start-up, with no scene loaded, and in a running
 * level with content both live and still loading. Each test builds its state through GameEntry,
 * makes the static call, runs a few frames so that its effects and any late arrivals can show, and
 * then reads the counts.
 */
using Pebblerun.Framework.Entities;
using Pebblerun.Framework.Sound;
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

public class ProcedureBaseTests
{
    [Fact]
    public void UnloadSceneClear_WithNoSceneLoaded_OnlyStopsSoundsAndHidesEntities()
    {
        using var game = new GameSession();
        // Waiting just until ProcedureInit is current keeps the test ahead of the first level
        // scene.
        game.RunUntil(() => game.CurrentProcedure is ProcedureInit, 1, "the start-up");
        GameEntry.Sound.PlaySound(AssetUtility.GetSoundAsset("click", "wav"), Constant.SoundGroup.UI);

        ProcedureBase.UnloadSceneClear();
        game.Frames(2);

        Assert.Equal(0, GameEntry.Sound.PlayingSoundCount);
        Assert.Empty(GameEntry.Scene.GetLoadedSceneAssetNames());
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void UnloadSceneClear_InALevel_LeavesNoSoundNoEntityAndNoLoadedScene_ButTheFormsOpen()
    {
        const string chick = "Assets/ProjectRes/Entity/LitChicken.prefab";
        using GameSession game = GameSession.StartInLevel(2);
        SoundComponent sound = GameEntry.Sound;
        EntityComponent entities = GameEntry.Entity;
        sound.PlaySound(AssetUtility.GetSoundAsset("click", "wav"), Constant.SoundGroup.UI);
        entities.ShowEntity<LitChicken>(EntityAutoID.GetID(), chick, Constant.Entity.PawnEntityGroup, new System.Numerics.Vector3(0f, 0.5f, 4f));
        game.Frames(2);
        Assert.Equal(1, entities.EntityCount);
        // At least one, not exactly one, since the level may play sounds of its own beside the
        // click.
        Assert.True(sound.PlayingSoundCount >= 1);
        // Requested now, these are still loading when the level is cleared (a chick would show at once
        // now that its template is here; this level has no nest, so the egg's template still has to load).
        sound.PlaySound(AssetUtility.GetSoundAsset("click", "wav"), Constant.SoundGroup.UI);
        entities.ShowEntity<EggEntity>(EntityAutoID.GetID(), AssetUtility.GetEntityAsset("Egg"), Constant.Entity.EggEntityGroup);
        // The egg counts as loading and the chick as loaded, so the clear has to drop a pending
        // request as well as hide what is on show.
        Assert.Equal(1, entities.LoadingCount);

        ProcedureBase.UnloadSceneClear();
        game.Frames(3);

        Assert.Equal((0, 0, 0), (sound.PlayingSoundCount, entities.EntityCount, entities.LoadingCount));
        Assert.Empty(EngineObject.FindObjectsOfType<LitChicken>());
        Assert.Empty(GameEntry.Scene.GetLoadedSceneAssetNames());
        Assert.Null(EngineObject.FindObjectOfType<GamePlay>());
        // The form that came with the level is still counted: clearing leaves the UI alone, and a
        // caller that wants forms closed must do that itself.
        Assert.Equal(1, GameEntry.UI.UIFormCount);
    }
}
