namespace Pebblerun.Game;

/// <summary>Base of the game's procedures, with the tear-down of whatever the scene being left brought.</summary>
public abstract class ProcedureBase : Procedure
{
    /// <summary>
    /// Stops every sound, hides every entity (those still loading never appear) and unloads every
    /// scene the scene loader has loaded; the launcher scene is not among them. Forms stay open.
    /// </summary>
    public static void UnloadSceneClear()
    {
        SoundComponent sound = GameEntry.Sound;
        sound.StopAllLoadingSounds();
        sound.StopAllLoadedSounds();
        EntityComponent entity = GameEntry.Entity;
        entity.HideAllLoadingEntities();
        entity.HideAllLoadedEntities();
        SceneComponent scene = GameEntry.Scene;
        foreach (string sceneAssetName in scene.GetLoadedSceneAssetNames())
            scene.UnloadScene(sceneAssetName);
    }
}
