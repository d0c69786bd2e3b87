/*
 * Checks where the data folder lies on each system. The system, the environment lookup and both
 * base folders are passed in, so every case runs on any machine without touching its real
 * environment.
 */
namespace Pebblerun.Platform.Tests.Storage;

public class DataFolderTests
{
    private const string Home = "/home/ann";
    private const string AppData = @"C:\Users\ann\AppData\Roaming";

    /// <summary>
    /// XDG_CONFIG_HOME counts only on Linux and only as an absolute path; unset, empty or relative,
    /// it gives way to .config in the home folder.
    /// </summary>
    [Theory]
    [InlineData(DataFolder.HostSystem.Linux, null, "/home/ann/.config/pebblerun")]
    [InlineData(DataFolder.HostSystem.Linux, "", "/home/ann/.config/pebblerun")]
    [InlineData(DataFolder.HostSystem.Linux, "/xdg/conf", "/xdg/conf/pebblerun")]
    [InlineData(DataFolder.HostSystem.Linux, "relative/conf", "/home/ann/.config/pebblerun")]
    [InlineData(DataFolder.HostSystem.MacOS, "/xdg/conf", "/home/ann/Library/Application Support/pebblerun")]
    public void TheDataFolder_IsTheSystemsOwnFolderForApplicationData(DataFolder.HostSystem system, string? xdgConfigHome, string expected)
    {
        string folder = DataFolder.For(system, name => name == "XDG_CONFIG_HOME" ? xdgConfigHome : null, Home, AppData);

        // Path joins use backslashes when the tests run on Windows.
        Assert.Equal(expected, folder.Replace('\\', '/'));
    }

    [Fact]
    public void OnWindows_TheDataFolderIsInTheRoamingApplicationData()
    {
        // The lookup answers every name with a path, so a result under AppData shows that the
        // variable had no say.
        string folder = DataFolder.For(DataFolder.HostSystem.Windows, _ => "/xdg/conf", Home, AppData);

        Assert.Equal(Path.Combine(AppData, "pebblerun"), folder);
    }
}
