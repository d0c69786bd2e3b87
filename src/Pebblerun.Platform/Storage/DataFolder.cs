namespace Pebblerun.Platform;

/// <summary>Where the game keeps its saves and its log: each system's own folder for application data.</summary>
public static class DataFolder
{
    public const string SettingsFileName = "settings.json";
    public const string LogFileName = "pebblerun.log";
    public const string FolderName = "pebblerun";

    /// <summary>
    /// %APPDATA%\pebblerun on Windows, ~/Library/Application Support/pebblerun on macOS, and
    /// $XDG_CONFIG_HOME/pebblerun (else ~/.config/pebblerun) elsewhere.
    /// </summary>
    public static string Default() =>
        For(OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux,
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    public enum HostSystem
    {
        Linux,
        MacOS,
        Windows,
    }

    /// <param name="variable">Reads an environment variable.</param>
    /// <param name="home">The user's home folder.</param>
    /// <param name="roamingAppData">Windows' roaming application data folder (%APPDATA%).</param>
    public static string For(HostSystem system, Func<string, string?> variable, string home, string roamingAppData)
    {
        switch (system)
        {
            case HostSystem.Windows:
                return Path.Combine(roamingAppData, FolderName);
            case HostSystem.MacOS:
                return Path.Combine(home, "Library", "Application Support", FolderName);
            default:
                // The XDG rule: a relative XDG_CONFIG_HOME is invalid and ignored.
                string? xdg = variable("XDG_CONFIG_HOME");
                string configRoot = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".config");
                return Path.Combine(configRoot, FolderName);
        }
    }
}
