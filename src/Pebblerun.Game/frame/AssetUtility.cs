/*
 * Builds asset paths by placing a short name, unchanged, between a fixed folder and a fixed
 * extension. Nothing is looked up or checked here, so a wrong name shows only when the path is
 * used, and a null name leaves an empty gap, as in "Assets/Scenes/.scene". The methods are
 * independent of each other and keep no state; only the dictionary path also reads the running
 * game's language.
 */
namespace Pebblerun.Game;

/// <summary>Turns the short name of an asset into its full asset path.</summary>
public static class AssetUtility
{
    private const string SceneExtension = ".scene";
    /// <summary>
    /// Shared by the UI, entity, prop, effect, scenery and pawn paths, so changing it moves them
    /// all together.
    /// </summary>
    private const string TemplateExtension = ".prefab";

    public static string GetLocalizationAsset(string? assetName) => $"Assets/ProjectRes/Localization/{assetName}.xml";

    public static string GetFontAsset(string? assetName) => $"Assets/ProjectRes/Font/Default/{assetName}.ttf";

    public static string GetSceneAsset(string? assetName) => $"Assets/Scenes/{assetName}{SceneExtension}";

    public static string GetUIFormAsset(string? assetName) => $"Assets/ProjectRes/UI/{assetName}{TemplateExtension}";

    public static string GetEntityAsset(string? assetName) => $"Assets/ProjectRes/Entity/{assetName}{TemplateExtension}";

    public static string GetPropAsset(string? assetName) => $"Assets/ProjectRes/PropPrefabs/{assetName}{TemplateExtension}";

    public static string GetPropSpriteAsset(string? assetName) => $"Assets/ProjectRes/PropTexture/{assetName}.png";

    /// <summary>
    /// The suffix comes without its dot: "egg" and "wav" give "Assets/ProjectRes/Sounds/egg.wav".
    /// </summary>
    public static string GetSoundAsset(string? assetName, string? suffix) => $"Assets/ProjectRes/Sounds/{assetName}.{suffix}";

    /// <summary>A dictionary of the current language: the path changes when the language does.</summary>
    public static string GetDictionaryAsset(string? assetName) =>
        $"Assets/GameMain/Localization/{GameEntry.Localization.Language}/Dictionaries/{assetName}.xml";

    public static string GetEffectAsset(string? assetName) => $"Assets/ProjectRes/Effect/{assetName}{TemplateExtension}";

    public static string GetSceneryAsset(string? assetName) => $"Assets/ProjectRes/Scenery/{assetName}{TemplateExtension}";

    public static string GetRoleImageAsset(string? assetName) => $"Assets/ProjectRes/Texture/Role/{assetName}.png";

    public static string GetConfigAsset(string? assetName) => $"Assets/ProjectRes/Config/{assetName}.bytes";

    public static string GetDataTableAsset(string? assetName) => $"Assets/GameMain/DataTables/{assetName}.txt";

    /// <summary>
    /// Gives the same path as GetEntityAsset with "PropEntity/" put before the name.
    /// </summary>
    public static string GetPropEntityAsset(string? assetName) => $"Assets/ProjectRes/Entity/PropEntity/{assetName}{TemplateExtension}";

    /// <summary>
    /// The type is a subfolder: "Tree" and "Oak" give
    /// "Assets/ProjectRes/Entity/NatureEntity/Tree/Oak.prefab".
    /// </summary>
    public static string GetNatureResEntityAsset(string? resType, string? assetName) =>
        $"Assets/ProjectRes/Entity/NatureEntity/{resType}/{assetName}{TemplateExtension}";

    public static string GetPawnMeshAsset(string? assetName) => $"Assets/ProjectRes/Role/Prefabs/{assetName}{TemplateExtension}";

    public static string GetMusicAsset(string? assetName) => $"Assets/GameMain/Music/{assetName}.mp3";

    /// <summary>
    /// Takes no suffix, unlike GetSoundAsset, so the sound must be a .wav.
    /// </summary>
    public static string GetUISoundAsset(string? assetName) => $"Assets/GameMain/UI/UISounds/{assetName}.wav";
}
