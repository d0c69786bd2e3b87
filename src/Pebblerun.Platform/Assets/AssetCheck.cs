using System.Text.Json;

namespace Pebblerun.Platform;

/// <summary>
/// Loads every asset under the Assets folder that the database knows how to read — templates with
/// their component types, references, field ranges and asset paths, scenes, texts, images, sounds,
/// fonts — and reports each one that fails, so that a broken file is found before a player meets it.
/// It also checks what loading takes leniently (sound data cut short or with junk between its
/// frames), every asset path named anywhere in a JSON asset, and the game's own rules.
/// </summary>
public static class AssetCheck
{
    private static readonly string[] JsonAssets = [".prefab", ".scene", ".tree", ".mat"];

    /// <returns>One line per problem; empty when all are sound.</returns>
    public static IReadOnlyList<string> Run(AssetDatabase assets, params IAssetRule[] rules)
    {
        var problems = new List<string>();
        // A broken sound or texture is the problem of every template that uses it, not something to play on without.
        bool skipped = assets.SkipsBrokenParts;
        assets.SkipsBrokenParts = false;
        try
        {
            foreach (string path in assets.List("Assets", ""))
                CheckFile(assets, path, problems);
            foreach (IAssetRule rule in rules)
                problems.AddRange(rule.Problems(assets));
        }
        finally
        {
            assets.SkipsBrokenParts = skipped;
        }
        return problems;
    }

    private static void CheckFile(AssetDatabase assets, string path, List<string> problems)
    {
        string ext = Path.GetExtension(path).ToLowerInvariant();
        int before = problems.Count;
        Try(problems, () =>
        {
            if (ext == ".scene")
                assets.ReadScene(path);
            else if (assets.CanLoad(path))
                assets.Load(path);
            if (ext is ".wav" or ".mp3" && AudioFormats.Problem(ext, assets.ReadBytes(path)) is string audio)
                problems.Add($"{path}: {audio}");
        });
        // Apart from loading, which stops at the first problem: every missing file a template names is worth knowing.
        if (Array.IndexOf(JsonAssets, ext) >= 0)
            Try(problems, () => CheckNamedPaths(assets, path, problems, problems.GetRange(before, problems.Count - before)));
    }

    private static void Try(List<string> problems, Action check)
    {
        try
        {
            check();
        }
        catch (AssetException e)
        {
            problems.Add(e.Message);
        }
    }

    /// <summary>Every text of the file that is an asset path must name a file that is there, whatever field holds it.</summary>
    /// <param name="known">What loading the file reported already, so that a missing file is named once.</param>
    private static void CheckNamedPaths(AssetDatabase assets, string path, List<string> problems, List<string> known)
    {
        using JsonDocument doc = TemplateReader.ParseDocument(path, assets.ReadBytes(path));
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        CollectMissing(assets, doc.RootElement, missing);
        foreach (string named in missing)
        {
            if (!known.Exists(p => p.Contains(named, StringComparison.Ordinal)))
                problems.Add($"{path}: names '{named}', which is not there");
        }
    }

    private static void CollectMissing(AssetDatabase assets, JsonElement e, SortedSet<string> missing)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (JsonProperty p in e.EnumerateObject())
                    CollectMissing(assets, p.Value, missing);
                break;
            case JsonValueKind.Array:
                foreach (JsonElement item in e.EnumerateArray())
                    CollectMissing(assets, item, missing);
                break;
            case JsonValueKind.String when e.GetString() is { } text && text.StartsWith(AssetPaths.Prefix, StringComparison.Ordinal) && !assets.Exists(text):
                missing.Add(text);
                break;
        }
    }
}
