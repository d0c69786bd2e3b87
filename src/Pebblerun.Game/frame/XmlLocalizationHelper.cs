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
        XElement root;
        try
        {
            using var reader = XmlReader.Create(new StringReader(dictionaryText), ReaderSettings);
            root = XDocument.Load(reader).Root!;
        }
        catch (XmlException)
        {
            return false;
        }
        if (root.Name.LocalName != "Dictionaries")
            return false;
        string language = localization.Language.ToString();
        foreach (XElement dictionary in root.Elements())
        {
            if (dictionary.Name.LocalName != "Dictionary")
                continue;
            string? name = dictionary.Attribute("Language")?.Value;
            if (name == null)
                return false;
            if (name != language)
                continue;
            foreach (XElement entry in dictionary.Elements())
            {
                if (entry.Name.LocalName != "String")
                    continue;
                string? key = entry.Attribute("Key")?.Value;
                string? value = entry.Attribute("Value")?.Value;
                if (key == null || value == null || !localization.AddRawString(key, value))
                    return false;
            }
        }
        return true;
    }
}
