using System.Xml;
using System.Xml.Linq;

namespace Pebblerun.Game;

/// <summary>
/// Reads a dictionary file: a "Dictionaries" element holding "Dictionary" elements, each with a
/// "Language" and "String" elements with "Key" and "Value". Only the current language's
/// dictionaries are read, all of them, in order; everything else is skipped.
/// </summary>
public sealed class XmlLocalizationHelper : LocalizationHelperBase
{
    private static readonly XmlReaderSettings ReaderSettings = new() { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };

    /// <summary>
    /// False when the text is not such a document, or when a key repeats one already present (the
    /// strings added before it stay). Nothing is logged here: the localization service reports it.
    /// </summary>
    public override bool ParseDictionary(string dictionaryText, object? userData)
    {
        LocalizationComponent localization = Localization ?? GameEntry.Localization;
        return Read(dictionaryText, localization.Language.ToString(), localization.AddRawString) == null;
    }

    /// <summary>
    /// Walks the language's strings of a dictionary text in order, handing each pair to <paramref name="add"/>;
    /// the walk stops at a pair it refuses (a repeated key). Null when the whole document was walked, else what is wrong.
    /// </summary>
    public static string? Read(string dictionaryText, string language, Func<string, string, bool> add)
    {
        XElement root;
        try
        {
            using var reader = XmlReader.Create(new StringReader(dictionaryText), ReaderSettings);
            root = XDocument.Load(reader).Root!;
        }
        catch (XmlException e)
        {
            return $"not well-formed XML: {e.Message}";
        }
        if (root.Name.LocalName != "Dictionaries")
            return $"its top element is \"{root.Name.LocalName}\", not \"Dictionaries\"";
        foreach (XElement dictionary in root.Elements())
        {
            if (dictionary.Name.LocalName != "Dictionary")
                continue;
            string? name = dictionary.Attribute("Language")?.Value;
            if (name == null)
                return "a \"Dictionary\" without its \"Language\"";
            if (name == language && ReadStrings(dictionary, add) is string problem)
                return problem;
        }
        return null;
    }

    private static string? ReadStrings(XElement dictionary, Func<string, string, bool> add)
    {
        foreach (XElement entry in dictionary.Elements())
        {
            if (entry.Name.LocalName != "String")
                continue;
            string? key = entry.Attribute("Key")?.Value;
            string? value = entry.Attribute("Value")?.Value;
            if (key == null || value == null)
                return $"a \"String\" without its \"{(key == null ? "Key" : "Value")}\"";
            if (!add(key, value))
                return $"the key \"{key}\" comes twice";
        }
        return null;
    }
}
