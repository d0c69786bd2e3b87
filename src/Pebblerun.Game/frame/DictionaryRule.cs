namespace Pebblerun.Game;

/// <summary>
/// The asset checker's rule for the dictionaries: each language's file is read as the game reads
/// it, with no key twice, and holds every key the code asks for and every label of every form.
/// </summary>
public sealed class DictionaryRule : IAssetRule
{
    public IEnumerable<string> Problems(AssetDatabase assets)
    {
        var problems = new List<string>();
        SortedDictionary<string, string> wanted = WantedKeys(assets);
        foreach (Language language in ProcedureInit.SupportedLanguages)
        {
            string path = AssetUtility.GetLocalizationAsset(language.ToString());
            var keys = new HashSet<string>(StringComparer.Ordinal);
            string? problem;
            try
            {
                problem = XmlLocalizationHelper.Read(assets.ReadText(path), language.ToString(), (key, _) => keys.Add(key));
            }
            catch (AssetException e)
            {
                problems.Add(e.Message);
                continue;
            }
            if (problem != null)
                problems.Add($"{path}: {problem}");
            foreach ((string key, string askedBy) in wanted)
            {
                if (!keys.Contains(key))
                    problems.Add($"{path}: no string for \"{key}\", which {askedBy} asks for");
            }
        }
        return problems;
    }

    /// <summary>Each key wanted, with who asks for it.</summary>
    private static SortedDictionary<string, string> WantedKeys(AssetDatabase assets)
    {
        var wanted = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (string key in Constant.TextKey.All)
            wanted[key] = "the code";
        foreach (string template in assets.List("Assets", ".prefab"))
        {
            GameObject form;
            try
            {
                form = assets.Load<GameObject>(template);
            }
            catch (AssetException)
            {
                continue; // reported with the template itself
            }
            if (form.GetComponent<UGuiForm>() == null)
                continue;
            foreach (TextGraphic label in form.GetComponentsInChildren<TextGraphic>(includeInactive: true))
            {
                if (UGuiForm.IsDictionaryKey(label.text))
                    wanted.TryAdd(label.text, $"the form {template}");
            }
        }
        return wanted;
    }
}
