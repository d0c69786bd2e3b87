/*
 * Starts games in which chosen assets are damaged and checks that each failure is logged,
 * explained to the player and followed by a sensible way on. The damaged content is handed to the
 * session as an override, so the real files stay untouched. A test typically waits for the message
 * box, compares its text, clicks OK and then checks where that leads: to the lobby, on with the
 * game, or out of it.
 */
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

/// <summary>Assets the procedures need that cannot be read: a message box says why, and its OK leads on.</summary>
public class LoadFailureTests
{
    private static readonly string MsgBox = AssetUtility.GetUIFormAsset(UIMsgBox.FormName);

    /// <summary>The first half of a game file, as a copy cut short by a full disk leaves it.</summary>
    internal static string CutShort(string assetPath)
    {
        string text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, assetPath));
        // Half the characters, rounded down: 101 become 50. JSON and XML lose their closing parts
        // this way and can no longer be parsed.
        return text[..(text.Length / 2)];
    }

    /// <summary>
    /// Breaks one asset only. With a level the session heads for that level; without one it takes
    /// the ordinary way to the lobby.
    /// </summary>
    private static GameSession Game(string brokenAsset, string locale = "en_US.UTF-8", int? level = null) => new(new GameSessionOptions
    {
        Locale = locale,
        Level = level,
        OverrideAssets = new Dictionary<string, string> { [brokenAsset] = CutShort(brokenAsset) },
    });

    private static void RunUntilTheBoxShows(GameSession game)
    {
        // The order matters: GameEntry.UI may be read only once the entry is ready. The form can
        // also be present before its button is active, and a click needs the button.
        game.RunUntil(() => GameEntry.IsReady && GameEntry.UI.HasUIForm(MsgBox) && game.FindActive("OkButton") != null, 10, "the message box");
        game.Frames(1);
    }

    /// <summary>
    /// Looked up afresh at each use and valid only while the box is open; afterwards there is no
    /// form to take the Logic from.
    /// </summary>
    private static UIMsgBox Box => (UIMsgBox)GameEntry.UI.GetUIForm(MsgBox)!.Logic;

    [Theory]
    [InlineData("en_US.UTF-8", "This level's files are damaged, so it cannot be played. Back to the lobby.")]
    [InlineData("zh_CN.UTF-8", "这一关的文件已损坏，无法进行。返回大厅。")]
    [InlineData("zh_TW.UTF-8", "這一關的檔案已損壞，無法進行。返回大廳。")]
    public void ALevelSceneCutShort_IsToldInAMessageBox_WhoseOkLeadsBackToTheLobby(string locale, string reason)
    {
        using GameSession game = Game("Assets/Scenes/Level_4.scene", locale, level: 4);

        RunUntilTheBoxShows(game);
        Assert.Equal(reason, Box.content!.text);
        Assert.False(game.LoadingBarShown);
        Assert.Contains(game.Errors, l => l.Text.Contains("Level_4.scene", StringComparison.Ordinal));

        game.Click("OkButton");
        game.RunUntil(() => game.IsInLobby, 10, "the lobby");
        // Playing an intact level afterwards shows that the failure left nothing behind that
        // blocks the next load.
        game.Click("Level 3");
        game.RunUntil(() => game.IsInLevel, 10, "level 3");
    }

    [Fact]
    public void ALevelWithAColliderOfAnInfiniteSize_IsRefusedWithTheObjectAndField_AndLeadsBackToTheLobby()
    {
        const string Level = "Assets/Scenes/Level_1.scene";
        string text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, Level));
        int at = text.IndexOf("\"size\": [", StringComparison.Ordinal);
        // Swaps the first number of the first size array and keeps the rest: [2, 1, 2] would
        // become [1e39, 1, 2]. That is still valid JSON, but a float ends near 3.4e38, so the
        // value is refused and not the syntax.
        string huge = text[..at] + "\"size\": [1e39" + text[text.IndexOf(',', at)..];
        using GameSession game = new(new GameSessionOptions { Level = 1, OverrideAssets = new Dictionary<string, string> { [Level] = huge } });

        RunUntilTheBoxShows(game);
        // The error must lead to the spot: the file, the path inside it and the object that holds
        // the number.
        Assert.Contains(game.Errors, l => l.Text.Contains($"{Level}: at $.objects[", StringComparison.Ordinal) && l.Text.Contains("1e39 is too large for a float (object '", StringComparison.Ordinal));

        game.Click("OkButton");
        game.RunUntil(() => game.IsInLobby, 10, "the lobby");
    }

    [Fact]
    public void AHudThatCannotBeRead_IsToldTheSameWay_AndLeadsBackToTheLobby()
    {
        using GameSession game = Game("Assets/ProjectRes/UI/UIGame.prefab", level: 2);

        RunUntilTheBoxShows(game);
        // The level's scene is intact here, yet a broken HUD gives the player the same reason as a
        // broken scene.
        Assert.Equal("This level's files are damaged, so it cannot be played. Back to the lobby.", Box.content!.text);

        game.Click("OkButton");
        game.RunUntil(() => game.IsInLobby, 10, "the lobby");
    }

    [Fact]
    public void ALevelAndAMessageBoxThatCannotBeRead_GoStraightBackToTheLobby()
    {
        using GameSession game = new(new GameSessionOptions
        {
            Level = 4,
            OverrideAssets = new Dictionary<string, string>
            {
                ["Assets/Scenes/Level_4.scene"] = CutShort("Assets/Scenes/Level_4.scene"),
                [MsgBox] = CutShort(MsgBox),
            },
        });

        // With the box damaged as well there is no OK to click, so the game has to return by
        // itself. A lobby reported within the first 30 frames does not end the wait.
        game.RunUntil(() => game.IsInLobby && game.Logged("Lobby loaded.") && game.Engine.Clock.frameCount > 30, 10, "the lobby again");

        Assert.Contains(game.Errors, l => l.Text.StartsWith("The message box that tells why cannot open either", StringComparison.Ordinal));
    }

    [Fact]
    public void ALobbySceneCutShort_IsToldInAMessageBox_AndTheLevelListStillLeadsToALevel()
    {
        using GameSession game = Game("Assets/Scenes/Lobby.scene");

        RunUntilTheBoxShows(game);
        Assert.Equal("The lobby's scenery is damaged and stays hidden. You can still choose a level.", Box.content!.text);
        Assert.False(game.LoadingBarShown);

        game.Click("OkButton");
        // OK only closes the box here, since the game is already in the lobby; the half second
        // gives the form time to go.
        game.Seconds(0.5);
        Assert.False(GameEntry.UI.HasUIForm(MsgBox));
        game.Click("Level 2");
        game.RunUntil(() => game.IsInLevel, 10, "level 2");
    }

    [Fact]
    public void ALevelListThatCannotBeRead_IsToldInAMessageBox_WhoseOkQuits()
    {
        using GameSession game = Game("Assets/ProjectRes/UI/UILobby.prefab");

        RunUntilTheBoxShows(game);
        Assert.Equal("The level list is damaged, so the game has to close. Reinstalling it repairs its files.", Box.content!.text);

        game.Click("OkButton");
        game.Seconds(0.5);
        Assert.True(game.Engine.QuitRequested);
    }

    [Fact]
    public void ADamagedSoundAndTexture_CostOnlyThemselves_AndTheFormsThatUseThemStillOpen()
    {
        // The sound is cut to the four bytes "RIFF", which is refused as not being a WAVE file;
        // the image keeps only part of its data.
        const string Click = "Assets/ProjectRes/Sounds/click.wav", Panel = "Assets/ProjectRes/UI/Skin/panel.png";
        byte[] panel = DamagedFiles.CutShort(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, Panel)));
        using GameSession game = GameSession.StartInLobby(new GameSessionOptions
        {
            OverrideAssetBytes = new Dictionary<string, byte[]> { [Click] = "RIFF"u8.ToArray(), [Panel] = panel },
        });
        // Nothing in this lobby calls for a message box, so the test opens one itself: its prefab
        // uses the click sound, while the lobby's form uses the panel image.
        GameEntry.UI.OpenUIForm(MsgBox, Constant.UIGroup.Dialog, new MsgBoxParam { Content = "Still here.", OkCallback = () => { } });
        RunUntilTheBoxShows(game);

        Assert.Null(Box.btnClickSound!.clip);
        // Each error names the prefab that wanted the asset, the asset and the reason, and the
        // form opens without it.
        Assert.Contains(game.Errors, l => l.Text.StartsWith("Assets/ProjectRes/UI/UIMsgBox.prefab at ", StringComparison.Ordinal) && l.Text.EndsWith($"goes on without {Click}: not a RIFF WAVE file", StringComparison.Ordinal));
        Assert.Contains(game.Errors, l => l.Text.StartsWith("Assets/ProjectRes/UI/UILobby.prefab at ", StringComparison.Ordinal) && l.Text.Contains($"goes on without {Panel}: a PNG image", StringComparison.Ordinal));
        game.Click("OkButton");
        game.Seconds(0.5);
        Assert.False(GameEntry.UI.HasUIForm(MsgBox));
    }

    [Theory]
    [InlineData("en_US.UTF-8")]
    [InlineData("zh_CN.UTF-8")]
    public void ADamagedMainFont_StopsTheStartUpWithAMessageBoxInTheBuiltInFont_InEnglish(string locale)
    {
        // The glyf table holds the outlines of a TrueType font's characters, so the file is still
        // there but the font cannot be loaded.
        byte[] font = DamagedFiles.ScrambleFontTable(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, UISystem.MainFontPath)), "glyf");
        using GameSession game = new(new GameSessionOptions
        {
            Locale = locale,
            OverrideAssetBytes = new Dictionary<string, byte[]> { [UISystem.MainFontPath] = font },
        });

        RunUntilTheBoxShows(game);
        Assert.Equal("Cannot start", Box.title!.text);
        // Both locales expect this same English text.
        Assert.Equal("The game's font is damaged, so the game cannot start. Reinstalling it repairs its files.", Box.content!.text);
        Assert.Equal(["Quit"], game.TextsUnder("OkButton"));
        // Proves that the box really draws with the built-in font and does not depend on the
        // damaged one.
        Assert.Equal(BuiltInFont.Path, Box.content.fontInUse!.path);
        Assert.Contains(game.Errors, l => l.Text.StartsWith($"Can not load font 'kuaile' from '{UISystem.MainFontPath}'", StringComparison.Ordinal));

        game.Click("OkButton");
        game.Seconds(0.5);
        Assert.True(game.Engine.QuitRequested);
    }

    /// <summary>
    /// Each row pairs a system locale with the dictionary it selects. The texts are expected in
    /// that language although its dictionary is the broken file, so they cannot come from there.
    /// </summary>
    [Theory]
    [InlineData("en_US.UTF-8", "English", "Cannot start", "Quit", "The game's text in your language is damaged, so it cannot start. Reinstalling it repairs its files.")]
    [InlineData("zh_CN.UTF-8", "ChineseSimplified", "无法启动", "退出", "游戏的语言文件已损坏，无法启动。重新安装游戏即可修复。")]
    [InlineData("zh_TW.UTF-8", "ChineseTraditional", "無法啟動", "離開", "遊戲的語言檔案已損壞，無法啟動。重新安裝遊戲即可修復。")]
    public void ADictionaryCutShort_StopsTheStartUpWithAMessageBoxInItsLanguage_WhoseButtonQuits(string locale, string language, string title, string quit, string reason)
    {
        using GameSession game = Game($"Assets/ProjectRes/Localization/{language}.xml", locale);

        RunUntilTheBoxShows(game);
        Assert.Equal((title, reason), (Box.title!.text, Box.content!.text));
        Assert.Equal([quit], game.TextsUnder("OkButton"));
        Assert.False(game.LoadingBarShown);
        Assert.Contains(game.Errors, l => l.Text == $"load dictionary Failure Assets/ProjectRes/Localization/{language}.xml");

        game.Click("OkButton");
        game.Seconds(0.5);
        Assert.True(game.Engine.QuitRequested);
        // The game never left its first procedure, so no lobby was built without its texts.
        Assert.IsType<ProcedureInit>(game.CurrentProcedure);
        // Stopping after the quit request must still run through to the engine's last log line.
        game.Stop();
        Assert.True(game.Logged("Engine stopped."));
    }
}
