namespace Pebblerun.Platform;

/// <summary>Key names as written in input scripts: letters, digits and names such as Space, Enter, Escape, Up.</summary>
public static class KeyNames
{
    // Only whole names count: the enum parser would also read "A,B" as a third key and "+5" as a number.
    private static readonly Dictionary<string, KeyCode> byName = BuildNames();

    public static bool TryParse(string name, out KeyCode key) => byName.TryGetValue(name ?? string.Empty, out key);

    private static Dictionary<string, KeyCode> BuildNames()
    {
        var names = new Dictionary<string, KeyCode>(StringComparer.OrdinalIgnoreCase)
        {
            ["Return"] = KeyCode.Enter,
            ["Esc"] = KeyCode.Escape,
            ["Shift"] = KeyCode.LeftShift,
            ["Ctrl"] = KeyCode.LeftControl,
            ["Control"] = KeyCode.LeftControl,
            ["Alt"] = KeyCode.LeftAlt,
        };
        foreach (KeyCode key in Enum.GetValues<KeyCode>())
        {
            if (key != KeyCode.None)
                names[key.ToString()] = key;
        }
        for (int digit = 0; digit <= 9; digit++)
            names[digit.ToString(System.Globalization.CultureInfo.InvariantCulture)] = KeyCode.Alpha0 + digit;
        return names;
    }
}
