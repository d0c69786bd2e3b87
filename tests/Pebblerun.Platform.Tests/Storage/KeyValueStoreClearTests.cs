/*
 * Checks ClearKeepingCopy, which empties a key-value store after putting its content in a dated
 * file beside the settings file. The tests read the files directly as JSON and also reopen the
 * store, to see what reached the disk. If the settings file could not be read at the start,
 * clearing must refuse and change nothing.
 */
using System.Text.Json;
using Pebblerun.Testing;
using static Pebblerun.Platform.Tests.Storage.KeyValueStoreTests;

namespace Pebblerun.Platform.Tests.Storage;

public class KeyValueStoreClearTests
{
    private static Dictionary<string, JsonElement> Read(string path)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
        // A JsonElement dies with its document, which is disposed on return, so each value is
        // cloned.
        return doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone());
    }

    [Fact]
    public void Clearing_KeepsEverythingTheStoreHeld_UnsavedValuesIncluded_AndLeavesAnEmptyFile()
    {
        using var folder = new TempFolder();
        KeyValueStore store = Open(folder, out Logger logger);
        store.SetInt("Gold", 40);
        store.Save();
        // Set after the save, so this value exists only in memory when the store is cleared.
        store.SetString("BagData", """{"1":{"Id":1,"Count":10}}""");

        string? kept = store.ClearKeepingCopy();

        Assert.NotNull(kept);
        Assert.Matches(@"settings\.json\.cleared-\d{8}T\d{6}Z$", kept);
        Dictionary<string, JsonElement> old = Read(kept);
        Assert.Equal(["BagData", "Gold"], old.Keys.Order());
        Assert.Equal(40, old["Gold"].GetInt32());
        Assert.Equal("""{"1":{"Id":1,"Count":10}}""", old["BagData"].GetString());
        Assert.Equal(0, store.Count);
        Assert.Empty(Read(store.FilePath));
        Assert.False(store.HasUnsavedChanges);
        // A second store on the same path sees only the disk, which shows that the clearing was
        // saved.
        Assert.Equal(0, Open(folder, out _).Count);
        Assert.Contains(logger.Recent, l => l.Level == LogLevel.Info && l.Text.Contains(kept, StringComparison.Ordinal));
    }

    [Fact]
    public void ClearingTwiceInOneSecond_KeepsBothOldFiles()
    {
        using var folder = new TempFolder();
        KeyValueStore store = Open(folder, out _);
        store.SetInt("Gold", 1);
        string first = store.ClearKeepingCopy()!;
        store.SetInt("Gold", 2);
        // The stamp in the name goes down to seconds only, so two clears in one second need some
        // further difference in their names.
        string second = store.ClearKeepingCopy()!;

        Assert.NotEqual(first, second);
        Assert.Equal(1, Read(first)["Gold"].GetInt32());
        Assert.Equal(2, Read(second)["Gold"].GetInt32());
    }

    [Fact]
    public void AFileThatCouldNotBeReadAtStart_IsNeitherKeptAsideNorCleared()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "settings.json");
        // A folder in the file's place makes reading it fail.
        Directory.CreateDirectory(path);
        KeyValueStore store = Open(folder, out Logger logger);
        store.SetInt("Gold", 5);

        Assert.Null(store.ClearKeepingCopy());

        // A refused clear returns null and leaves the values in memory.
        Assert.Equal(5, store.GetInt("Gold"));
        Assert.True(Directory.Exists(path));
        Assert.Empty(Directory.GetFiles(folder.Path, "settings.json.cleared-*"));
        Assert.Contains(logger.Recent, l => l.Level == LogLevel.Error && l.Text.StartsWith($"Not saving '{path}'", StringComparison.Ordinal));
    }
}
