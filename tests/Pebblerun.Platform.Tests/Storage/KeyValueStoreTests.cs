using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.Storage;

public class KeyValueStoreTests
{
    private static KeyValueStore Open(TempFolder folder, out Logger logger)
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
        store.SetFloat("Volume", 2f);
        store.SetString("Setting.Language", "ChineseSimplified");
        store.SetString("BagData", """{"1":{"Id":1,"Count":10}}""");
        Assert.True(store.Save());

        KeyValueStore again = Open(folder, out _);
        Assert.Equal(40, again.GetInt("Gold"));
        Assert.Equal(2f, again.GetFloat("Volume"));
        Assert.Equal(0, again.GetInt("Volume"));
        Assert.Equal("ChineseSimplified", again.GetString("Setting.Language"));
        Assert.Equal("""{"1":{"Id":1,"Count":10}}""", again.GetString("BagData"));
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
        store.BeforeReplace = () => throw new IOException("power cut");
        Assert.False(store.Save());

        Assert.Equal(before, File.ReadAllText(store.FilePath));
        Assert.False(File.Exists(store.FilePath + ".tmp"));
        Assert.Contains(logger.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("power cut", StringComparison.Ordinal));
        Assert.Equal(5, Open(folder, out _).GetInt("Gold"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{"Gold": [1]}""")]
    [InlineData("""{"Gold": 99999999999}""")]
    public void CorruptFile_IsMovedAside_WithOneErrorLine_AndTheStoreStartsEmpty(string content)
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "settings.json");
        File.WriteAllText(path, content);
        KeyValueStore store = Open(folder, out Logger logger);

        Assert.Equal(0, store.Count);
        Assert.False(File.Exists(path));
        string aside = Assert.Single(Directory.GetFiles(folder.Path, "settings.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Single(logger.Recent, l => l.Level == LogLevel.Error);

        store.SetInt("Gold", 1);
        store.Save();
        Assert.Equal(content, File.ReadAllText(aside));
    }
}
