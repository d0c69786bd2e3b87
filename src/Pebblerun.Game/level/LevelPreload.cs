namespace Pebblerun.Game;

/// <summary>
/// Asks the resource loader, while a level loads, for the templates its play is going to show:
/// the player, eggs and chicks, the humans of its spawn points, bullets, grenades and the props in
/// the bag. Their first show in play then finds them read, meshed and on the GPU, instead of doing
/// all that in the frame of the first egg, the first human or the first shot.
/// </summary>
internal static class LevelPreload
{
    // A template that cannot be loaded is told by the show that needs it, when it needs it.
    private static readonly LoadAssetCallbacks Nothing = new(static (_, _, _, _) => { }, static (_, _, _, _) => { });

    public static void Request()
    {
        foreach (string template in TemplatesOfLevel())
            GameEntry.Resource.LoadAsset(template, typeof(GameObject), Constant.AssetPriority.EntityAsset, Nothing);
    }

    /// <summary>The template asset paths the level just loaded will show, each once.</summary>
    private static HashSet<string> TemplatesOfLevel()
    {
        var templates = new HashSet<string>(StringComparer.Ordinal)
        {
            PlayerPoint.PlayerAsset, EggSpawner.EggAsset, EggSpawner.ChickAsset, BulletWeapon.BulletAsset, BallLauncher.GrenadeAsset,
        };
        foreach (HumanSpawnPoint point in EngineObject.FindObjectsOfType<HumanSpawnPoint>(includeInactive: true))
        {
            if (point.humanType.Length > 0)
                templates.Add(AssetUtility.GetEntityAsset(point.humanType));
        }
        foreach (BagData entry in PlayerData.Instance.BagDict.Values)
        {
            if (PropConfig.Instance.GetItem(entry.Id) is { } prop)
                templates.Add(AssetUtility.GetPropAsset(prop.ResName));
        }
        return templates;
    }
}
