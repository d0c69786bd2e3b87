namespace Pebblerun.Platform;

/// <summary>Key names as written in input scripts: letters, digits and names such as Space, Enter, Escape, Up.</summary>
public static class KeyNames
{
    private static readonly Dictionary<string, KeyCode> aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Return"] = KeyCode.Enter,
        ["Esc"] = KeyCode.Escape,
        ["Shift"] = KeyCode.LeftShift,
        ["Ctrl"] = KeyCode.LeftControl,
        ["Control"] = KeyCode.LeftControl,
        ["Alt"] = KeyCode.LeftAlt,
    };

    public static bool TryParse(string name, out KeyCode key)
    {
        key = KeyCode.None;
        if (string.IsNullOrEmpty(name))
            return false;
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            key = KeyCode.Alpha0 + (name[0] - '0');
            return true;
        }
        if (aliases.TryGetValue(name, out key))
            return true;
        return Enum.TryParse(name, ignoreCase: true, out key) && key != KeyCode.None && Enum.IsDefined(key) && !char.IsAsciiDigit(name[0]);
    }
}
