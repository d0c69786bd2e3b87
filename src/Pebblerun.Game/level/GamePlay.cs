namespace Pebblerun.Game;

/// <summary>
/// The match controller that every level scene holds once. The start button starts the match (the
/// human spawn points, the egg spawners and the music); reaching the finish pays 5 gold per chick in the chain and ends it
/// as won; the player's death ends it as lost, with an interstitial on some deaths and a message
/// box that leads back to the lobby.
/// </summary>
public class GamePlay : Behaviour
{
    public const int GoldPerChick = 5;

    /// <summary>Advertisements are asked for at odd-numbered deaths up to this one.</summary>
    private const int LastDeathWithAd = 8;

    // Deaths so far in this run of the game, over all levels.
    private sealed class DeathCount
    {
        public int value;
    }

    private static readonly PerRun<DeathCount> deaths = new(static () => new DeathCount());

    private HumanManager? humanSpawnMgr;
    private readonly List<EggSpawner> eggSpawnerList = new();
    private EventHelper eventHelper = new();
    private readonly PlaySoundParams bgmSoundParams = new() { Loop = true, SpatialBlend = 0f, VolumeInSoundGroup = 0.2f, Mix = AudioMix.Music };
    private int bgmSoundId;
    private int curChickentCount;
    private bool bOver;

    /// <summary>Player deaths so far in this run of the game, counted over every level and never stored.</summary>
    public static int ShowAdTimes => deaths.Value.value;

    /// <summary>The chicks in the player's chain, as last reported.</summary>
    public int ChickCount => curChickentCount;

    public IReadOnlyList<EggSpawner> EggSpawners => eggSpawnerList;

    /// <summary>The level's human spawn points, or null in a level without humans.</summary>
    public HumanManager? HumanSpawnManager => humanSpawnMgr;

    protected override void Awake()
    {
        curChickentCount = 0;
        eventHelper = new EventHelper();
        eventHelper.Subscribe(Constant.EventDef.UpdateScore, OnUpdateChickCount);
        eventHelper.Subscribe(Constant.EventDef.GameStartEventId, OnStartGame);
        eventHelper.Subscribe(Constant.EventDef.PlayerDead, OnPlayerDead);
        eventHelper.Subscribe(Constant.EventDef.MissionCheck, OnMissionCheck);
        // The whole scene is live before anything in it wakes, so every spawner is found here.
        eggSpawnerList.AddRange(FindObjectsOfType<EggSpawner>());
        humanSpawnMgr = FindObjectOfType<HumanManager>();
    }

    protected override void OnDestroy() => Clear();

    /// <summary>Drops every subscription of the controller; harmless when run again.</summary>
    public void Clear() => eventHelper.OnDestroy();

    private void OnUpdateChickCount(object? sender, GameEventArgs e) => curChickentCount = EventHelper.GetUserData<int>(e);

    private void OnStartGame(object? sender, GameEventArgs e)
    {
        Time.timeScale = 1f;
        humanSpawnMgr?.OnGameStart();
        foreach (EggSpawner spawner in eggSpawnerList)
            spawner.OnGameStart();
        bgmSoundId = GameEntry.Sound.PlaySound(AssetUtility.GetSoundAsset("bgm", "mp3"), Constant.SoundGroup.UI, 0, bgmSoundParams);
    }

    /// <summary>The player reached the finish: every chick of the chain is paid, and the level is cleared.</summary>
    /// <remarks>A match ends once: a second finish trigger or a death in the same moment pays and opens nothing more.</remarks>
    private void OnMissionCheck(object? sender, GameEventArgs e)
    {
        if (bOver)
            return;
        bOver = true;
        Log.Info($"The finish is reached with {curChickentCount} chicks: {curChickentCount * GoldPerChick} gold.");
        RankResult();
        LevelBest.Record(gameObject.scene?.name ?? "", curChickentCount);
        if (curChickentCount > 0)
        {
            // Paid gold goes to disk at once, with the rank board and the level's best: a crash or a closed terminal before the lobby must not take them back.
            PlayerData.Instance.ChangeGold(curChickentCount * GoldPerChick);
            PlayerData.Instance.SaveToDisk();
        }
        EndMatch();
        GameEntry.Event.Fire(this, new EventArgs(Constant.EventDef.MissionCompleted, null));
    }

    /// <summary>The chicks delivered go onto the lobby's rank board when they are among the three best results.</summary>
    private void RankResult()
    {
        var ranking = new Ranking();
        ranking.Init();
        ranking.UpdateRank(curChickentCount);
        ranking.Save();
    }

    /// <summary>The player's death has played out: the level is cleared, perhaps an advertisement shows, and a message box leads back.</summary>
    private void OnPlayerDead(object? sender, GameEventArgs e)
    {
        if (bOver)
            return;
        bOver = true;
        EndMatch();
        int death = ++deaths.Value.value;
        Log.Info($"The player died: death {death} of this run.");
        if (death % 2 == 1 && death <= LastDeathWithAd)
        {
            if (MonetizatioUtility.Instance is { } ads)
                ads.ShowAd();
            else
                Log.Error("No advertisement bridge is running: the launcher scene should hold one.");
        }
        var param = new MsgBoxParam
        {
            Content = GameEntry.Localization.GetString(Constant.TextKey.Back),
            OkCallback = () => GameEntry.Event.Fire(this, new EventArgs(Constant.EventDef.BackToLobby, null)),
        };
        GameEntry.UI.OpenUIForm(AssetUtility.GetUIFormAsset(UIMsgBox.FormName), Constant.UIGroup.Dialog, param);
    }

    private void EndMatch()
    {
        humanSpawnMgr?.OnGameOver();
        foreach (EggSpawner spawner in eggSpawnerList)
            spawner.OnGameOver();
        GameEntry.Entity.HideAllLoadedEntities();
        GameEntry.Entity.HideAllLoadingEntities();
        GameEntry.Sound.StopSound(bgmSoundId);
    }
}
