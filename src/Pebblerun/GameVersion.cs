using System.Reflection;
using System.Runtime.InteropServices;

namespace Pebblerun;

/// <summary>The game's version, as Directory.Build.props gives it to every assembly.</summary>
internal static class GameVersion
{
    public static string Number =>
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>"Pebblerun 1.1.0 (linux-x64, .NET 10.0.12)": what --version prints and the log starts with.</summary>
    public static string Describe() =>
        $"{GameLauncher.Title} {Number} ({RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version})";
}
