using System.Text.Json;

namespace Pebblerun.EndToEnd.Tests;

/// <summary>What a run of the game left in its data folder, read back to compare one run with another.</summary>
internal static class DataFolderFiles
{
    /// <summary>The log's lines without their times, which are all that differ between two runs of one game.</summary>
    public static string[] LogWithoutTimes(string dataFolder) =>
        File.ReadAllLines(Path.Combine(dataFolder, "pebblerun.log")).Select(l => l[(l.IndexOf(' ') + 1)..]).ToArray();

    /// <summary>The saved settings.json, kept after the file is gone.</summary>
    public static JsonElement Settings(string dataFolder)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataFolder, "settings.json")));
        return doc.RootElement.Clone();
    }
}
