namespace Pebblerun.Platform;

/// <summary>Where the game keeps its saves and its log.</summary>
public static class DataFolder
{
    public const string SettingsFileName = "settings.json";
    public const string LogFileName = "pebblerun.log";

    /// <summary>$XDG_CONFIG_HOME/pebblerun, else ~/.config/pebblerun.</summary>
    public static string Default()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        string configRoot = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(configRoot, "pebblerun");
    }
}
