/*
 * Gathers text keys once, when the class is first used, from the code's constants, the UI prefabs
 * and the English XML. All of them go into one sorted set, so a key found in several places counts
 * once. The files are read from the Assets folder beside the test binaries and must have been
 * copied there.
 */
using System.Text.Json;
using System.Xml.Linq;

namespace Pebblerun.Game.Tests;

/// <summary>The keys every dictionary must hold: those the code asks for, the form labels written as keys, and all of the English dictionary's.</summary>
internal static class DictionaryKeys
{
    public static IReadOnlyCollection<string> Expected { get; } = Collect();

    private static SortedSet<string> Collect()
    {
        string assets = Path.Combine(AppContext.BaseDirectory, "Assets");
        // Ordinal comparison keeps keys apart that differ only in case, and makes the order
        // independent of the machine's culture.
        var keys = new SortedSet<string>(Constant.TextKey.All, StringComparer.Ordinal);
        foreach (string form in Directory.GetFiles(Path.Combine(assets, "ProjectRes", "UI"), "*.prefab"))
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(form));
            AddLabelKeys(doc.RootElement, keys);
        }
        XElement english = XElement.Load(Path.Combine(assets, "ProjectRes", "Localization", "English.xml"));
        foreach (XElement s in english.Descendants("String"))
            keys.Add((string)s.Attribute("Key")!);
        return keys;
    }

    private static void AddLabelKeys(JsonElement e, SortedSet<string> keys)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (JsonProperty p in e.EnumerateObject())
                {
                    // The dot is what marks a label as a key: "A.B" is taken, "20" is not. A text
                    // without one goes to the recursive call, which does nothing for plain values.
                    if (p.Name == "text" && p.Value.ValueKind == JsonValueKind.String && p.Value.GetString()!.Contains('.', StringComparison.Ordinal))
                        keys.Add(p.Value.GetString()!);
                    else
                        AddLabelKeys(p.Value, keys);
                }
                break;
            case JsonValueKind.Array:
                foreach (JsonElement item in e.EnumerateArray())
                    AddLabelKeys(item, keys);
                break;
        }
    }
}
