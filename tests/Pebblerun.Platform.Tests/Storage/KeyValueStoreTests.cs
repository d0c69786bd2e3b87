/*
 * Checks the key-value store behind the settings file: round trips, damaged or unreadable files,
 * odd numbers, and saves that fail halfway. Open builds a store on settings.json in a temporary
 * folder, and a second Open on the same folder stands for the next start of the game. Saving goes
 * through a temporary file that then replaces the real one, and the BeforeReplace hook lets a test
 * act between those two steps. What the store reports is read from the logger's recent lines.
 */
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.Storage;

public class KeyValueStoreTests
{
    /// <summary>
    /// Each call makes its own logger, so a test can tell what the first start reported from what
    /// the next one did. The clearing tests use this helper too.
    /// </summary>
    internal static KeyValueStore Open(TempFolder folder, out Logger logger)
    {
        logger = new Logger(null, toStandardError: false);
        return new KeyValueStore(Path.Combine(folder.Path, "settings.json"), logger);
    }

    [Fact]
    public void SavedValues_ReadBackWithTheirKinds()
    {
        using var folder = new TempFolder();
        KeyValueStore store = Open(folder, out _);
        store.SetInt("Gold", 40);
        // A float without a fraction could pass for an integer in the file; it must still read
        // back as a float.
        store.SetFloat("Volume", 2f);
        store.SetString("Setting.Language", "ChineseSimplified");
        store.SetString("BagData", """{"1":{"Id":1,"Count":10}}""");
        Assert.True(store.Save());

        KeyValueStore again = Open(folder, out _);
        Assert.Equal(40, again.GetInt("Gold"));
        Assert.Equal(2f, again.GetFloat("Volume"));
        Assert.Equal("ChineseSimplified", again.GetString("Setting.Language"));
        Assert.Equal("""{"1":{"Id":1,"Count":10}}""", again.GetString("BagData"));
        // A missing key gives the caller's default, or an empty string when none is passed.
        Assert.Equal(7, again.GetInt("Missing", 7));
        Assert.Equal("", again.GetString("Missing"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAll_RemoveValues()
    {
        using var folder = new TempFolder();
        KeyValueStore store = Open(folder, out _);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        Assert.True(store.HasKey("b"));
        store.DeleteAll();
        Assert.Equal(0, store.Count);
        store.Save();
        Assert.Equal("{}", File.ReadAllText(store.FilePath).Trim());
    }

    [Fact]
    public void SaveThatDiesBeforeTheRename_LeavesTheOldFileWhole()
    {
        using var folder = new TempFolder();
        KeyValueStore store = Open(folder, out Logger logger);
        store.SetInt("Gold", 5);
        store.Save();
        string before = File.ReadAllText(store.FilePath);

        store.SetInt("Gold", 500);
        // The hook runs once the new text is written but before it takes the old file's place, so
        // throwing here stops the save at its most delicate point.
        store.BeforeReplace = () => throw new IOException("power cut");
        Assert.False(store.Save());

        Assert.Equal(before, File.ReadAllText(store.FilePath));
        // A failed save also removes its temporary file.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
        Assert.Contains(logger.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("power cut", StringComparison.Ordinal));
        Assert.Equal(5, Open(folder, out _).GetInt("Gold"));
    }

    /// <summary>
    /// Several of these hold a readable Gold of 7 beside the damage, yet the store must start
    /// empty: damage to the text rejects the whole file, unlike a bad number, which costs one key.
    /// The lone surrogates are plain ASCII escapes in the file and fail only as text, while the
    /// bytes 0xFF and 0xFE occur nowhere in UTF-8.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "not JSON", "{ not json"u8.ToArray() },
        { "not an object", "[1, 2]"u8.ToArray() },
        { "a lone surrogate in a text", """{"Gold":7,"N":"\ud800"}"""u8.ToArray() },
        { "a lone surrogate in a key", """{"Gold":7,"\udc00":1}"""u8.ToArray() },
        { "a byte that is not UTF-8", [.. "{\"Gold\":7,\"N\":\""u8, 0xFF, 0xFE, .. "\"}"u8] },
        { "cut off", """{"Gold":7,"BagData":"{\"1\":"""u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void CorruptFile_IsMovedAside_WithOneErrorLine_AndTheStoreStartsEmpty(string damage, byte[] content)
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "settings.json");
        File.WriteAllBytes(path, content);
        KeyValueStore store = Open(folder, out Logger logger);

        Assert.Equal(0, store.Count);
        // The damage text only labels the case when the check fails.
        Assert.False(File.Exists(path), damage);
        string aside = Assert.Single(Directory.GetFiles(folder.Path, "settings.json.corrupt-*"));
        // The bytes are compared, not the text, since decoding could hide a change in the damaged
        // ones.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Single(logger.Recent, l => l.Level == LogLevel.Error);

        store.SetInt("Gold", 1);
        store.Save();
        // Saving afresh must leave the set-aside file alone.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Equal(1, Open(folder, out _).GetInt("Gold"));
    }

    /// <summary>
    /// Whole numbers out of range go to the nearest int, so 2147483648 gives 2147483647. A fraction
    /// is rounded, 2.5 to 3. 1e400 is too large even for a double and gives 0, as do values that
    /// are not numbers.
    /// </summary>
    [Theory]
    [InlineData("2147483648", 2147483647)]
    [InlineData("-2147483649", -2147483648)]
    [InlineData("99999999999999999999999", 2147483647)]
    [InlineData("1e30", 2147483647)]
    [InlineData("500.0", 500)]
    [InlineData("2.5", 3)]
    [InlineData("1e400", 0)]
    [InlineData("\"lots\"", 0)]
    [InlineData("[1]", 0)]
    [InlineData("true", 0)]
    [InlineData("null", 0)]
    public void ABadNumber_CostsItsKeyAlone_AndIsReportedOnceByKey(string gold, int expected)
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "settings.json");
        File.WriteAllText(path, $$"""{"Gold": {{gold}}, "Setting.Language": "English", "Volume": 0.5}""");
        KeyValueStore store = Open(folder, out Logger logger);

        Assert.Equal(expected, store.GetInt("Gold"));
        // The second read must give the same value without a second report.
        Assert.Equal(expected, store.GetInt("Gold"));
        Assert.Equal("English", store.GetString("Setting.Language"));
        Assert.Equal(0.5f, store.GetFloat("Volume"));
        // The file stays where it is, as its other keys are good.
        Assert.True(File.Exists(path));
        Assert.Single(logger.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("'Gold'", StringComparison.Ordinal));
        // Every case must log exactly one error, and that includes 500.0, although its value
        // survives unchanged.
        Assert.Single(logger.Recent, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("2147483648")]
    [InlineData("1e400")]
    [InlineData("500.0")]
    public void ABadNumberTheGameNeverSets_IsSavedBackAsItWas(string gold)
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, "settings.json"), $$"""{"Gold": {{gold}}}""");
        KeyValueStore store = Open(folder, out _);
        // Setting another key gives the save something new to write while Gold stays untouched.
        store.SetInt("Other", 1);
        Assert.True(store.Save());

        // The number must keep its exact spelling: 500.0 may not become 500, nor 2147483648 its
        // clamped value. The match also relies on the single space written after the colon.
        Assert.Contains($"\"Gold\": {gold}", File.ReadAllText(store.FilePath), StringComparison.Ordinal);
    }

    [Fact]
    public void ABadNumberTheGameSetsAfresh_IsStoredAsTheNewValue_AndNotReportedAgain()
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, "settings.json"), """{"Gold": 2147483648}""");
        KeyValueStore store = Open(folder, out Logger logger);
        // The read clamps 2147483648 to 2147483647, so 2147483642 is stored and the odd number is
        // gone from the file.
        store.SetInt("Gold", store.GetInt("Gold") - 5);
        store.Save();

        KeyValueStore again = Open(folder, out Logger againLogger);
        Assert.Equal(int.MaxValue - 5, again.GetInt("Gold"));
        Assert.Single(logger.Recent, l => l.Level == LogLevel.Error);
        Assert.DoesNotContain(againLogger.Recent, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void AFileThatCannotBeRead_IsReportedAndLeftInPlace_AndNotSavedOver()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "settings.json");
        // A folder under the file's name cannot be read as a file; the file inside it would show
        // any attempt to move or replace it.
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside"), "kept");

        KeyValueStore store = Open(folder, out Logger logger);
        store.SetInt("Gold", 5);

        // After a failed read the store does not know what the file holds, so it refuses to save
        // rather than overwrite it.
        Assert.False(store.Save());
        Assert.True(File.Exists(Path.Combine(path, "inside")));
        Assert.Empty(Directory.GetFiles(folder.Path, "settings.json.corrupt-*"));
        Assert.Contains(logger.Recent, l => l.Level == LogLevel.Error && l.Text.StartsWith($"Cannot read '{path}'", StringComparison.Ordinal) && l.Text.Contains("left as it is", StringComparison.Ordinal));
        Assert.Contains(logger.Recent, l => l.Level == LogLevel.Error && l.Text.StartsWith($"Not saving '{path}'", StringComparison.Ordinal));
    }

    [Fact]
    public void HalfWrittenSavesOfEarlierRuns_AreRemovedAtTheNextStart_AndOtherFilesStay()
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, "settings.json"), """{"Gold": 9}""");
        // Temporary names are the settings name plus .tmp, with or without a process number
        // between them.
        string[] leftovers = [folder.Write("settings.json.tmp", "{\"Go"), folder.Write("settings.json.4242.tmp", "{")];
        // "bak" is not a number and notes.tmp belongs to another file, so neither may be taken for
        // a leftover.
        string[] others = [folder.Write("settings.json.bak.tmp", "mine"), folder.Write("notes.tmp", "mine")];

        KeyValueStore store = Open(folder, out Logger logger);

        Assert.Equal(9, store.GetInt("Gold"));
        Assert.All(leftovers, f => Assert.False(File.Exists(f), f));
        Assert.All(others, f => Assert.True(File.Exists(f), f));
        Assert.Equal(2, logger.Recent.Count(l => l.Text.StartsWith("Removed ", StringComparison.Ordinal)));
    }

    [Fact]
    public void ASave_WritesThroughATemporaryFileNamedForItsProcess()
    {
        using var folder = new TempFolder();
        KeyValueStore store = Open(folder, out _);
        store.SetInt("Gold", 5);
        string[] during = [];
        store.BeforeReplace = () => during = Directory.GetFiles(folder.Path);

        Assert.True(store.Save());

        // On a first save there is no settings.json yet, so the temporary file is alone in the
        // folder. The process number in its name keeps two processes from writing to the same one.
        Assert.Equal([Path.Combine(folder.Path, $"settings.json.{Environment.ProcessId}.tmp")], during);
    }
}
