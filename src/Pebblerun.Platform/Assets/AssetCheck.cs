namespace Pebblerun.Platform;

/// <summary>
/// Loads every asset under the Assets folder that the database knows how to read — templates with
/// their component types, references and asset paths, scenes, texts, images, sounds, fonts — and
/// reports each one that fails, so that a broken file is found before a player meets it.
/// </summary>
public static class AssetCheck
{
    /// <returns>One line per broken asset; empty when all are sound.</returns>
    public static IReadOnlyList<string> Run(AssetDatabase assets)
    {
        var problems = new List<string>();
        // A broken sound or texture is the problem of every template that uses it, not something to play on without.
        bool skipped = assets.SkipsBrokenParts;
        assets.SkipsBrokenParts = false;
        foreach (string path in assets.List("Assets", ""))
        {
            try
            {
                if (path.EndsWith(".scene", StringComparison.Ordinal))
                    assets.ReadScene(path);
                else if (assets.CanLoad(path))
                    assets.Load(path);
            }
            catch (AssetException e)
            {
                problems.Add(e.Message);
            }
        }
        assets.SkipsBrokenParts = skipped;
        return problems;
    }
}
