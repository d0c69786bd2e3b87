/*
 * Works out which language the machine is set to; the localization service asks once, in its Init,
 * and starts with the answer. FromEnvironment picks one locale value from the variables and hands
 * it to FromLocale, which strips the modifier and codeset, splits what is left into code, script
 * and territory, and maps them to a Language. Chinese, Portuguese and Serbian need more than the
 * code to decide, so a switch handles them; other codes go through a table.
 */
namespace Pebblerun.Framework.Localization;

/// <summary>
/// The language of the machine, read from the locale variables in the order the C library
/// honours them (LC_ALL, then LC_MESSAGES, then LANG): "zh_TW.UTF-8" is Traditional Chinese,
/// "pt_BR" Brazilian Portuguese, "sr_RS@latin" Serbian in Latin script, "C" and "POSIX" English.
/// </summary>
public static class DeviceLanguage
{
    private static readonly string[] Variables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>
    /// Holds no "zh", "pt" or "sr", which FromLocale settles before looking here. Several codes may
    /// share a language, as "he" and "iw" do.
    /// </summary>
    private static readonly Dictionary<string, Language> ByCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = Language.Afrikaans, ["sq"] = Language.Albanian, ["ar"] = Language.Arabic, ["hy"] = Language.Armenian,
        ["eu"] = Language.Basque, ["be"] = Language.Belarusian, ["bn"] = Language.Bengali, ["bg"] = Language.Bulgarian,
        ["ca"] = Language.Catalan, ["hr"] = Language.Croatian, ["cs"] = Language.Czech, ["da"] = Language.Danish,
        ["nl"] = Language.Dutch, ["en"] = Language.English, ["et"] = Language.Estonian, ["fo"] = Language.Faroese,
        ["fil"] = Language.Filipino, ["tl"] = Language.Filipino, ["fi"] = Language.Finnish, ["fr"] = Language.French,
        ["gl"] = Language.Galician, ["ka"] = Language.Georgian, ["de"] = Language.German, ["el"] = Language.Greek,
        ["he"] = Language.Hebrew, ["iw"] = Language.Hebrew, ["hi"] = Language.Hindi, ["hu"] = Language.Hungarian,
        ["is"] = Language.Icelandic, ["id"] = Language.Indonesian, ["in"] = Language.Indonesian, ["ga"] = Language.Irish,
        ["it"] = Language.Italian, ["ja"] = Language.Japanese, ["kk"] = Language.Kazakh, ["ko"] = Language.Korean,
        ["lv"] = Language.Latvian, ["lt"] = Language.Lithuanian, ["mk"] = Language.Macedonian, ["ms"] = Language.Malay,
        ["ml"] = Language.Malayalam, ["nb"] = Language.Norwegian, ["nn"] = Language.Norwegian, ["no"] = Language.Norwegian,
        ["fa"] = Language.Persian, ["pl"] = Language.Polish, ["ro"] = Language.Romanian, ["ru"] = Language.Russian,
        ["sh"] = Language.SerboCroatian, ["sk"] = Language.Slovak, ["sl"] = Language.Slovenian, ["es"] = Language.Spanish,
        ["sw"] = Language.Swahili, ["sv"] = Language.Swedish, ["ta"] = Language.Tamil, ["th"] = Language.Thai,
        ["tr"] = Language.Turkish, ["uk"] = Language.Ukrainian, ["ur"] = Language.Urdu, ["vi"] = Language.Vietnamese,
        ["cy"] = Language.Welsh,
    };

    /// <summary>The language of this process's locale variables.</summary>
    public static Language FromEnvironment() => FromEnvironment(Environment.GetEnvironmentVariable);

    /// <param name="getVariable">Reads one environment variable; null or empty when it is not set.</param>
    public static Language FromEnvironment(Func<string, string?> getVariable)
    {
        foreach (string variable in Variables)
        {
            string? value = getVariable(variable);
            // The first variable with a value decides, even when its language is unknown: LC_ALL
            // "xx_YY" gives Unspecified although LANG may name a known one.
            if (!string.IsNullOrEmpty(value))
                return FromLocale(value);
        }
        return Language.Unspecified;
    }

    /// <summary>
    /// The language of a locale name, language[_territory][.codeset][@modifier]; a script such as
    /// "zh_Hant_TW" or "zh-Hans" is understood too. Unknown languages are <see cref="Language.Unspecified"/>.
    /// </summary>
    public static Language FromLocale(string locale)
    {
        string name = locale.Trim();
        string modifier = "";
        // The modifier comes off before the codeset, since it stands last: "sr_RS.UTF-8@latin"
        // leaves "latin" and "sr_RS". Cutting at the dot first would lose it.
        int at = name.IndexOf('@');
        if (at >= 0)
        {
            modifier = name[(at + 1)..];
            name = name[..at];
        }
        int dot = name.IndexOf('.');
        if (dot >= 0)
            name = name[..dot];
        // Compared once the codeset is gone, so "C.UTF-8" counts as English too.
        if (name is "C" or "POSIX")
            return Language.English;

        string[] parts = name.Split('_', '-');
        string code = parts[0];
        // Two parts are ambiguous, so length decides: four letters make a script ("zh-Hans"),
        // anything else a territory ("zh_TW"). With three, "zh_Hant_TW" gives script "Hant" and
        // territory "TW".
        string script = parts.Length > 2 || (parts.Length == 2 && parts[1].Length == 4) ? parts[1] : "";
        string territory = parts.Length > 1 && parts[^1].Length != 4 ? parts[^1].ToUpperInvariant() : "";
        // Without a territory "pt" becomes European Portuguese, and "sr" is Cyrillic unless the
        // modifier or script says Latin.
        return code.ToLowerInvariant() switch
        {
            "zh" => IsTraditionalChinese(script, territory) ? Language.ChineseTraditional : Language.ChineseSimplified,
            "pt" => territory == "BR" ? Language.PortugueseBrazil : Language.PortuguesePortugal,
            "sr" => modifier.Equals("latin", StringComparison.OrdinalIgnoreCase) || script.Equals("Latn", StringComparison.OrdinalIgnoreCase)
                ? Language.SerbianLatin
                : Language.SerbianCyrillic,
            _ => ByCode.GetValueOrDefault(code, Language.Unspecified),
        };
    }

    /// <summary>
    /// A script outranks the territory, so "zh_Hans_TW" is Simplified; plain "zh" is Simplified as
    /// well. The territory must arrive in upper case, as FromLocale passes it.
    /// </summary>
    private static bool IsTraditionalChinese(string script, string territory)
    {
        if (script.Length > 0)
            return script.Equals("Hant", StringComparison.OrdinalIgnoreCase);
        return territory is "TW" or "HK" or "MO";
    }
}
