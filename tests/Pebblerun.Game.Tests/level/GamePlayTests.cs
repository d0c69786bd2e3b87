/*
 * Drives a GamePlay by the events a real level would send and checks what follows: spawners,
 * music, gold, saved settings, advertisements and the message box. Level builds the scene, Fire
 * sends an event, and frames must run before the result is read. Gold is looked at in PlayerData
 * and in the settings, while the count of deaths is static and outlives a single GamePlay. A match
 * ends once, by the finish or by a death, and several tests fire further events to hold that rule.
 */
namespace Pebblerun.Game.Tests;

public class GamePlayTests
{
    private const string MsgBox = "Assets/ProjectRes/UI/UIMsgBox.prefab";

    /// <summary>
    /// Reports an advertisement ready for whatever placement is asked and counts the showings, so a
    /// missing one can be put down to the game's own decision and not to the service.
    /// </summary>
    private sealed class AlwaysReady : IAdvertisementService
    {
        public int shown;

        public bool IsSupported() => true;

        public void Initialize(string gameId, bool testMode)
        {
        }

        public bool IsReady(string placementId) => true;

        public PlacementContent GetPlacementContent(string placementId) => new ShowAdPlacementContent(placementId);

        public void Show(ShowAdPlacementContent content) => shown++;
    }

    private static GamePlay Level(GameRig rig)
    {
        var spawner = new GameObject("EggSpawner");
        // Kept inactive while it is put together, so the spawner wakes with its trigger and its
        // limit already set.
        spawner.SetActive(false);
        spawner.AddComponent<BoxCollider>().isTrigger = true;
        spawner.AddComponent<EggSpawner>().MaxSpawnCount = 3;
        spawner.SetActive(true);
        // Created after the spawner, so that the spawner is there to be found; the frame that
        // follows lets the new objects start before a test fires anything.
        GamePlay play = new GameObject("GamePlay").AddComponent<GamePlay>();
        rig.Frames(1);
        return play;
    }

    private static void Fire(GameRig rig, int id, object? payload = null) => rig.Events.Fire(rig, new EventArgs(id, payload));

    [Fact]
    public void Start_RunsTheSpawnersAndTheMusicAtNormalSpeed()
    {
        using var rig = new GameRig();
        GamePlay play = Level(rig);
        // Slowed beforehand, or a start that left the time scale alone would pass as well.
        Time.timeScale = 0.5f;

        Fire(rig, Constant.EventDef.GameStartEventId);
        rig.Frames(1);

        Assert.Equal(1f, Time.timeScale);
        Assert.True(play.EggSpawners.Single().IsInvoking(nameof(EggSpawner.SpawnEgg)));
        rig.Frames(2);
        Assert.Equal(1, rig.Sound.GetSoundGroup(Constant.SoundGroup.UI)!.PlayingCount);
        // Single also proves that nothing else is playing. A spatial blend of 0 makes the music
        // flat, equally loud wherever the listener is.
        AudioSource music = EngineObject.FindObjectsOfType<AudioSource>().Single(a => a.isPlaying);
        Assert.Equal(("Assets/ProjectRes/Sounds/bgm.mp3", true, 0f), (music.clip!.path, music.loop, music.spatialBlend));
        Assert.Equal(0.2f, music.volume, 4);
    }

    /// <summary>
    /// Pay is chicks times five: 4 give 20 and 1 gives 5. With 0 the mission still completes, but
    /// no gold setting is written, and reading it gives 0.
    /// </summary>
    [Theory]
    [InlineData(4, 20)]
    [InlineData(1, 5)]
    [InlineData(0, 0)]
    public void TheFinish_PaysFiveGoldPerChick_ClearsTheLevel_AndCompletesTheMission(int chicks, int gold)
    {
        using var rig = new GameRig();
        GamePlay play = Level(rig);
        rig.Ground();
        Fire(rig, Constant.EventDef.GameStartEventId);
        // Gives the level an entity to clear, so that the count of 0 at the end means something.
        rig.ShowPlayer(Vector3.Zero);
        rig.Seconds(1.2);
        List<object?> completed = rig.Record(Constant.EventDef.MissionCompleted);

        Fire(rig, Constant.EventDef.UpdateScore, chicks);
        Fire(rig, Constant.EventDef.MissionCheck);
        rig.Frames(3);

        Assert.Equal(gold, PlayerData.Instance.Gold);
        Assert.Equal(chicks > 0, GameEntry.Setting.HasSetting(Constant.Setting.Gold));
        Assert.Equal(gold, GameEntry.Setting.GetInt(Constant.Setting.Gold));
        Assert.Single(completed);
        Assert.Equal(0, rig.Entities.EntityCount);
        Assert.Equal(0, rig.Sound.PlayingSoundCount);
        Assert.False(play.EggSpawners.Single().IsInvoking());
    }

    [Fact]
    public void TheFinish_WritesThePaidGoldToDisk_BeforeTheLevelIsLeft()
    {
        using var rig = new GameRig();
        Level(rig);
        Fire(rig, Constant.EventDef.GameStartEventId);
        rig.Frames(1);

        Fire(rig, Constant.EventDef.UpdateScore, 3);
        Fire(rig, Constant.EventDef.MissionCheck);
        rig.Frames(2);

        // Read while the rig is still running, so a save made on shutdown cannot be what is found.
        // Three chicks at five gold make the 15.
        string saved = File.ReadAllText(Path.Combine(rig.Test.DataDirectory, DataFolder.SettingsFileName));
        Assert.Equal(15, System.Text.Json.JsonDocument.Parse(saved).RootElement.GetProperty("Gold").GetInt32());
    }

    [Fact]
    public void AScoreAfterTheFinishInTheSameFrame_DoesNotChangeThePay_AndASecondFinishPaysNothing()
    {
        using var rig = new GameRig();
        Level(rig);
        Fire(rig, Constant.EventDef.GameStartEventId);
        rig.Frames(1);
        List<object?> completed = rig.Record(Constant.EventDef.MissionCompleted);

        // All five events go out before a frame runs. The pay must be 4 × 5 = 20: not 45 from the
        // later score, nor 65 from both finishes, and the death after the finish must open no
        // message box.
        Fire(rig, Constant.EventDef.UpdateScore, 4);
        Fire(rig, Constant.EventDef.MissionCheck);
        Fire(rig, Constant.EventDef.UpdateScore, 9);
        Fire(rig, Constant.EventDef.MissionCheck);
        Fire(rig, Constant.EventDef.PlayerDead);
        rig.Frames(3);

        Assert.Equal(20, PlayerData.Instance.Gold);
        Assert.Single(completed);
        Assert.False(rig.UI.HasUIForm(MsgBox));
    }

    [Fact]
    public void ADeath_ClearsTheLevelWithoutPay_AndOpensTheMessageBoxWhoseOkLeadsBack()
    {
        using var rig = new GameRig();
        Level(rig);
        rig.Ground();
        Fire(rig, Constant.EventDef.GameStartEventId);
        rig.ShowPlayer(Vector3.Zero);
        rig.Frames(1);
        List<object?> back = rig.Record(Constant.EventDef.BackToLobby);

        // Three chicks would have been worth 15 at the finish, so a gold of 0 shows that a death
        // pays nothing, not that there was nothing to pay.
        Fire(rig, Constant.EventDef.UpdateScore, 3);
        Fire(rig, Constant.EventDef.PlayerDead);
        rig.Frames(3);

        Assert.Equal(0, PlayerData.Instance.Gold);
        Assert.Equal(0, rig.Entities.EntityCount);
        UIMsgBox box = (UIMsgBox)rig.UI.GetUIForm(MsgBox)!.Logic;
        Assert.True(box.okBtn!.gameObject.activeSelf);
        Assert.Equal(GameEntry.Localization.GetString("MsgBox.Back"), box.content!.text);
        // The click does not lead back at once; the event is looked for after 0.3 s.
        box.OnClickOkBtn();
        rig.Seconds(0.3);
        Assert.Single(back);
    }

    [Fact]
    public void Advertisements_AreAskedForAtDeaths1_3_5And7Only_CountedOverEveryLevel()
    {
        using var rig = new GameRig();
        var service = new AlwaysReady();
        // The bridge is a component found in the scene, so one object with the counting service in
        // place is enough for every level of the loop.
        new GameObject("Monetization").AddComponent<MonetizatioUtility>().Service = service;
        var askedAt = new List<int>();
        // Runs past 7 up to 10, so that death 9 is seen to bring no advertisement although it is
        // odd.
        for (int death = 1; death <= 10; death++)
        {
            // Each death in a level of its own, as after a return to the lobby.
            GamePlay play = Level(rig);
            int before = service.shown;
            Fire(rig, Constant.EventDef.PlayerDead);
            rig.Frames(2);
            if (service.shown > before)
                askedAt.Add(death);
            // The count is static: it goes on from level to level, and the first round needs it to
            // begin at zero.
            Assert.Equal(death, GamePlay.ShowAdTimes);
            // The old level must be gone before the next death, or its GamePlay would answer that
            // event too and the count would rise by more than one.
            play.Clear();
            EngineObject.Destroy(play.gameObject);
            rig.UI.CloseAllLoadedUIForms();
        }

        Assert.Equal(new[] { 1, 3, 5, 7 }, askedAt);
    }

    [Theory]
    [InlineData(Constant.EventDef.MissionCheck)]
    [InlineData(Constant.EventDef.PlayerDead)]
    public void TheHumanSpawnPoints_SpawnFromTheStart_UntilTheMatchEnds_AndTheirHumansGoWithTheLevel(int end)
    {
        using var rig = new GameRig();
        rig.Field();
        var manager = new GameObject("HumanManager");
        manager.SetActive(false);
        HumanSpawnPoint point = rig.SpawnPoint(new Vector3(3f, 0f, 3f));
        // Keeps the point's place in the world when it gets its parent. The manager is added and
        // woken after this, with its point already below it.
        point.transform.SetParent(manager.transform, true);
        point.maxCount = 5;
        manager.AddComponent<HumanManager>();
        manager.SetActive(true);
        GamePlay play = Level(rig);
        Assert.Same(manager.GetComponent<HumanManager>(), play.HumanSpawnManager);
        // Two seconds without a human show that the points wait for the start event and do not run
        // by themselves.
        rig.Seconds(2);
        Assert.Equal(0, point.SpawnCount);

        Fire(rig, Constant.EventDef.GameStartEventId);
        rig.Seconds(1.5);
        // Attempts come at 0 and 1 s, so 1.5 s give two humans. The limit of 5 is not reached, and
        // so the count staying at 2 for 3 s more is due to the end of the match.
        Assert.Equal(2, point.SpawnCount);
        Fire(rig, end);
        rig.Seconds(3);

        Assert.False(point.IsInvoking(nameof(HumanSpawnPoint.Spawn)));
        Assert.Equal(2, point.SpawnCount);
        Assert.Empty(EngineObject.FindObjectsOfType<HumanEntity>());
    }

    [Fact]
    public void WithoutAnAdvertisementBridge_ADeathIsLogged_AndTheMessageBoxStillOpens()
    {
        // No object with the bridge is made here, unlike in the advertisement test. The missing
        // bridge must cost an error line and nothing more.
        using var rig = new GameRig();
        Level(rig);

        Fire(rig, Constant.EventDef.PlayerDead);
        rig.Frames(3);

        Assert.Contains(rig.Errors, l => l.Text.Contains("advertisement bridge", StringComparison.Ordinal));
        Assert.True(rig.UI.HasUIForm(MsgBox));
    }
}
