/*
 * Checks the asset checker from both sides: a damaged copy of the game's assets must yield the
 * expected problem, and the untouched assets must yield none. Each damaged case copies the Assets
 * folder beside the tests into a temporary folder, applies one edit there, and only then lets the
 * checker open it. Most checks run inside the test process on a test engine; one starts the built
 * tool as a child process to cover its exit code and error output. The helpers write only into the
 * copy, so one case's damage does not reach the next.
 */
using Pebblerun.Game;
using Pebblerun.Platform;
using Pebblerun.Testing;

namespace Pebblerun.EndToEnd.Tests;

/// <summary>The asset checker on copies of the game's assets, each with one kind of damage.</summary>
public class AssetCheckerTests
{
    /// <summary>
    /// Takes the folder that holds Assets, not Assets itself, because the paths given to the
    /// helpers already begin with "Assets/".
    /// </summary>
    public delegate void Damage(string assets);

    private const string Level1 = "Assets/Scenes/Level_1.scene";

    private static string Text(string assets, string path) => File.ReadAllText(Path.Combine(assets, path));

    /// <summary>
    /// Overwrites the whole file, or creates it when absent, as UTF-8 without a byte order mark.
    /// </summary>
    private static void Write(string assets, string path, string text) => File.WriteAllText(Path.Combine(assets, path), text);

    private static byte[] Bytes(string assets, string path) => File.ReadAllBytes(Path.Combine(assets, path));

    private static void Replace(string assets, string path, string from, string to)
    {
        string text = Text(assets, path);
        // Without this, an asset that no longer holds the expected text would be written back
        // unchanged, and the case would fail later as if the checker had missed the damage.
        Assert.Contains(from, text, StringComparison.Ordinal);
        // Changes every occurrence, so the search text has to be long enough to match only the
        // intended place.
        Write(assets, path, text.Replace(from, to, StringComparison.Ordinal));
    }

    /// <summary>
    /// Drops every line that holds the text, so it relies on the asset keeping the entry on a line
    /// of its own. When no line matches, nothing is asserted here: the content stays the same and
    /// the case fails on its missing problem.
    /// </summary>
    private static void RemoveLine(string assets, string path, string containing) =>
        Write(assets, path, string.Join('\n', Text(assets, path).Split('\n').Where(l => !l.Contains(containing, StringComparison.Ordinal))));

    /// <summary>
    /// Each row holds a name for the case, the edit, and a part of the message it must cause. The
    /// message may name another file than the edited one: taking the part out of Sweeper.prefab is
    /// reported for Level_10.scene, which uses it. Numbers in the messages follow from the edits:
    /// the rock moved to (8.2, 43.3) lands about 0.2 from the cactus at (8.33, 43.14), and 1e39
    /// exceeds the largest float, about 3.4e38.
    /// </summary>
    public static TheoryData<string, Damage, string> Damaged => new()
    {
        { "a dictionary cut short", a => Write(a, "Assets/ProjectRes/Localization/ChineseSimplified.xml", Text(a, "Assets/ProjectRes/Localization/ChineseSimplified.xml")[..300]), "ChineseSimplified.xml: not well-formed XML" },
        { "a key twice", a => Replace(a, "Assets/ProjectRes/Localization/English.xml", "Key=\"MsgBox.Yes\"", "Key=\"MsgBox.Ok\""), "English.xml: the key \"MsgBox.Ok\" comes twice" },
        { "a form's label missing in one language", a => RemoveLine(a, "Assets/ProjectRes/Localization/ChineseTraditional.xml", "Key=\"Lobby.Store\""), "ChineseTraditional.xml: no string for \"Lobby.Store\", which the form Assets/ProjectRes/UI/UILobby.prefab asks for" },
        { "a key of the code missing", a => RemoveLine(a, "Assets/ProjectRes/Localization/English.xml", "Key=\"MsgBox.LevelBroken\""), "English.xml: no string for \"MsgBox.LevelBroken\", which the code asks for" },
        { "a configuration that is not JSON", a => Write(a, "Assets/ProjectRes/Config/Advertisement.bytes", "{ \"gameID\": "), "Advertisement.bytes: not valid JSON" },
        { "a configuration with a bad game id", a => Write(a, "Assets/ProjectRes/Config/Advertisement.bytes", "{ \"gameID\": \"12ab\" }"), "Advertisement.bytes: \"gameID\" must be a text of seven decimal digits" },
        { "a configuration that is not UTF-8", a => File.WriteAllBytes(Path.Combine(a, "Assets/ProjectRes/Config/Other.bytes"), [0x7B, 0xFF, 0x7D]), "Other.bytes: not UTF-8 text" },
        { "PNG pixel data damaged", a => DamageMiddle(a, "Assets/ProjectRes/UI/Skin/panel.png"), "panel.png: a PNG image" },
        { "a WAV cut short", a => CutShort(a, "Assets/ProjectRes/Sounds/click.wav"), "click.wav: cut short" },
        { "an MP3 with junk between its frames", a => DamageMiddle(a, "Assets/ProjectRes/Sounds/bgm.mp3"), "bgm.mp3: the bytes at" },
        { "an MP3 cut short", a => CutShort(a, "Assets/ProjectRes/Sounds/getgold.mp3"), "getgold.mp3: its last frame is cut short" },
        { "a font whose glyph outlines are damaged", a => File.WriteAllBytes(Path.Combine(a, UISystem.MainFontPath), DamagedFiles.ScrambleFontTable(Bytes(a, UISystem.MainFontPath), "glyf")), "kuaile.ttf: not a usable TrueType font" },
        { "a template field out of its range", a => Replace(a, "Assets/ProjectRes/Entity/Player.prefab", "\"mass\": 3", "\"mass\": 0"), "Player.prefab: at $.components[" },
        { "a template number that is not finite", a => Replace(a, "Assets/ProjectRes/Entity/Player.prefab", "\"mass\": 3", "\"mass\": 1e39"), "1e39 is too large for a float (object 'Player', Rigidbody.mass)" },
        { "a template naming a missing model", a => File.Delete(Path.Combine(a, "Assets/ProjectRes/Role/Models/player.voxel")), "Player.prefab: at $." },
        { "a form naming a sound that is not there", a => Replace(a, "Assets/ProjectRes/UI/UIMsgBox.prefab", "Sounds/click.wav", "Sounds/clack.wav"), "UIMsgBox.prefab: at $.components[2].fields.clip.asset: Assets/ProjectRes/Sounds/clack.wav: no such asset" },
        { "a material naming a texture that is not there", a => File.Delete(Path.Combine(a, "Assets/ProjectRes/Texture/Effect/beam.png")), "plasma_beam.mat: \"texture\": Assets/ProjectRes/Texture/Effect/beam.png: no such asset" },
        { "a level the lobby offers missing", a => File.Delete(Path.Combine(a, "Assets/Scenes/Level_9.scene")), "Level_9.scene: no such asset, yet the lobby offers Level 9" },
        { "a level without its player point", a => RemoveLine(a, Level1, "{\"type\": \"PlayerPoint\"}"), "Level_1.scene: has no player point (PlayerPoint)" },
        { "a level without a finish", a => RemoveLine(a, Level1, "{\"type\": \"FinishPoint\"}"), "Level_1.scene: has no finish point" },
        { "a finish nobody can enter", a => Replace(a, Level1, "\"size\": [8, 3, 1], \"center\": [0, 1.5, 0], \"isTrigger\": true", "\"size\": [8, 3, 1], \"center\": [0, 1.5, 0]"), "Level_1.scene: the finish point 'FinishPoint' has no trigger collider" },
        { "a level whose nests give no eggs", a => Replace(a, Level1, "\"MaxSpawnCount\": 2", "\"MaxSpawnCount\": 0"), "Level_1.scene: has no nest with eggs to give" },
        { "a nest over the water", a => Replace(a, Level1, "\"position\": [0, 0, 4.5]", "\"position\": [9, 0, 4.5]"), "Level_1.scene: 'NestA' (EggSpawner) does not stand on walkable ground" },
        { "a level without a death zone", a => RemoveLine(a, Level1, "{\"type\": \"DeadCollider\"}"), "Level_1.scene: nothing lies below the edge of 'Start'" },
        { "a death zone too narrow for the islands", a => Replace(a, Level1, "\"size\": [70, 1.5, 100]", "\"size\": [8, 1.5, 100]"), "Level_1.scene: nothing lies below the edge of 'Meadow'" },
        { "a plate aimed at no trap", a => Replace(a, "Assets/Scenes/Level_8.scene", "\"trap\": {\"ref\": \"barrier\", \"component\": \"MoveCube\"}, ", ""), "Level_8.scene: 'BarrierPlate' (OnCollisionTrigger) has no trap to fire" },
        { "a sliding block without its part", a => Replace(a, "Assets/ProjectRes/Trap/Sweeper.prefab", "\"cube\": { \"ref\": \"block\" }, ", ""), "Level_10.scene: 'SweeperNear' (SimpleMoveCube) moves no part" },
        { "a rock grown into a cactus", a => Replace(a, "Assets/Scenes/Level_9.scene", "\"position\": [4.11, 0, 7.64]", "\"position\": [8.2, 0, 43.3]"), "Level_9.scene: 'Cactus' at (8.33, 43.14) stands inside 'SandRock' at (8.2, 43.3)" },
        { "a spawn point of a human there is no template for", a => Replace(a, "Assets/Scenes/Level_2.scene", "\"humanType\": \"Hunter\"", "\"humanType\": \"Poacher\""), "Level_2.scene: 'HunterWoods' (HumanSpawnPoint) names the human 'Poacher', but there is no Assets/ProjectRes/Entity/Poacher.prefab" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void TheAssetChecker_FindsEachKindOfDamage_NamingTheFile(string damage, Damage damageIt, string expected)
    {
        using var copy = new TempFolder("pebblerun-assetcheck");
        CopyAssets(copy.Path);
        damageIt(Path.Combine(copy.Path));

        IReadOnlyList<string> problems = Check(copy.Path);

        // One matching problem is enough, since a single edit may cause several. The failure text
        // lists all that were found, which shows whether the checker missed the damage or only
        // worded it differently.
        Assert.True(problems.Any(p => p.Contains(expected, StringComparison.Ordinal)), $"{damage}: expected a problem with \"{expected}\", found:\n{string.Join('\n', problems)}");
    }

    /// <summary>
    /// The damaged cases tolerate extra problems, so this is the test that catches a false alarm,
    /// or a real fault in the assets they are copied from.
    /// </summary>
    [Fact]
    public void TheGamesOwnAssets_AreAllSound()
    {
        Assert.Empty(Check(AppContext.BaseDirectory));
    }

    /// <summary>
    /// Uses the same damage as the cut WAV case above, so a failure here alone points at the tool's
    /// own exit code or printing rather than at the check.
    /// </summary>
    [Fact]
    public void TheCheckerTool_ExitsWith1AndPrintsTheProblem_ForADamagedCopy()
    {
        using var copy = new TempFolder("pebblerun-assetcheck");
        CopyAssets(copy.Path);
        CutShort(copy.Path, "Assets/ProjectRes/Sounds/click.wav");

        ChildProcess.Result r = ChildProcess.Run("Pebblerun.AssetCheck.dll", [copy.Path]);

        Assert.Equal(1, r.ExitCode);
        Assert.Contains("click.wav: cut short", r.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Runs once per case in the same process, so registering the types has to bear repetition.
    /// Callers read the returned list after the engine has been disposed.
    /// </summary>
    private static IReadOnlyList<string> Check(string contentRoot)
    {
        GameTypes.Register();
        using var t = new TestEngine(contentRoot: contentRoot);
        return AssetCheck.Run(t.Engine.Assets, GameAssetRules.All);
    }

    private static void CutShort(string assets, string path) =>
        File.WriteAllBytes(Path.Combine(assets, path), DamagedFiles.CutShort(Bytes(assets, path)));

    /// <summary>
    /// Both numbers are a third of the file's length, rounded down: 1000 bytes give 333 and 333.
    /// They grow with the file, so a replaced asset needs no new offsets, and the seed is constant
    /// rather than drawn anew for each run.
    /// </summary>
    private static void DamageMiddle(string assets, string path)
    {
        byte[] bytes = Bytes(assets, path);
        File.WriteAllBytes(Path.Combine(assets, path), DamagedFiles.Scramble(bytes, bytes.Length / 3, bytes.Length / 3, seed: 7, oneIn: 8));
    }

    /// <summary>
    /// Needs a destination without these files, since File.Copy throws when its target exists.
    /// Folders that hold no files are not recreated.
    /// </summary>
    private static void CopyAssets(string to)
    {
        string from = Path.Combine(AppContext.BaseDirectory, "Assets");
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            // Keeps each file's place below Assets, so that the paths assets use to name one
            // another still resolve in the copy.
            string target = Path.Combine(to, "Assets", Path.GetRelativePath(from, file));
            // File.Copy does not create folders; creating one that already exists does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
