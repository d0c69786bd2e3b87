/*
 * Starts the game headless on temporary data folders and checks how it copes when another game
 * holds the folder, when settings.json is damaged and when it may not be read. The tests prepare
 * the folder, run the game as a child process, then judge it by its exit code, its standard error,
 * its log and the files left behind.
 */
using System.Runtime.Versioning;
using Pebblerun.Testing;

namespace Pebblerun.EndToEnd.Tests;

/// <summary>The executable on a data folder that is shared, damaged or out of reach.</summary>
public class DataFolderTests
{
    [Fact]
    public void ASecondGameOnTheSameDataFolder_StopsAtStartWithAClearMessage_AndTheFirstPlaysOn()
    {
        using var data = new TempFolder();
        string log = Path.Combine(data.Path, "pebblerun.log");
        using ChildProcess.Running first = ChildProcess.Start("Pebblerun.dll", ["--headless", "--data-dir", data.Path]);
        // The second game must not start before this line is logged, or the two would race for the
        // folder and either could be the one turned away.
        Poll.Until(() => File.Exists(log) && File.ReadAllText(log).Contains("Lobby loaded.", StringComparison.Ordinal), TimeSpan.FromMinutes(1), "the first game's lobby");

        ChildProcess.Result second = GameProcess.Run("--headless", "--frames", "30", "--data-dir", data.Path);

        Assert.Equal(1, second.ExitCode);
        Assert.Contains($"Another Pebblerun is running on the data folder '{data.Path}'", second.Error, StringComparison.Ordinal);
        Assert.False(first.HasExited);
        // Signal 15 is SIGTERM, and the game is expected to end on it by itself with exit code 0.
        first.Signal(15);
        Assert.Equal(0, first.WaitForExit(TimeSpan.FromSeconds(30)).ExitCode);
        // One "Engine started" line shows that the second game left no start of its own in the
        // log. This is read before the third run, which starts an engine too.
        Assert.Single(File.ReadAllLines(log), l => l.Contains("Engine started", StringComparison.Ordinal));

        // A further run on the same folder shows that the first game's hold on it ended with its
        // process.
        ChildProcess.Result afterwards = GameProcess.Run("--headless", "--frames", "30", "--data-dir", data.Path);
        Assert.True(afterwards.ExitCode == 0, afterwards.Error);
    }

    public static TheoryData<string, byte[]> DamagedSettings => new()
    {
        { "a lone surrogate", """{"Gold":7,"N":"\ud800"}"""u8.ToArray() },
        { "a byte that is not UTF-8", [.. """{"Gold":7,"N":" """u8, 0xC3, 0x28, .. "\"}"u8] },
    };

    [Theory]
    [MemberData(nameof(DamagedSettings))]
    public void DamagedSettings_AreMovedAside_AndTheGameStartsAfresh(string damage, byte[] content)
    {
        using var data = new TempFolder();
        string settings = data.Write("settings.json", content);

        ChildProcess.Result r = GameProcess.Run("--headless", "--frames", "120", "--data-dir", data.Path);

        Assert.True(r.ExitCode == 0, $"{damage}: exit {r.ExitCode}: {r.Error}");
        // Assert.Single also returns the file it finds, so this checks both that one copy was set
        // aside and that its bytes are unchanged.
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(Directory.GetFiles(data.Path, "settings.json.corrupt-*"))));
        Assert.Contains($"Cannot read '{settings}'", File.ReadAllText(Path.Combine(data.Path, "pebblerun.log")), StringComparison.Ordinal);
    }

    // File modes, setpriv and /proc are Linux's.
    [Fact]
    [SupportedOSPlatform("linux")]
    public void SettingsThatCannotBeReadForLackOfPermission_AreReportedAndLeftAsTheyAre()
    {
        using var data = new TempFolder();
        string settings = data.Write("settings.json", """{"Gold": 40, "Setting.Language": "French"}""");
        File.SetUnixFileMode(settings, UnixFileMode.None);

        // Mode None does not stop root, so the launch drops the two capabilities that let root
        // pass over file modes.
        ChildProcess.Result r = ChildProcess.Run("Pebblerun.dll", ["--headless", "--frames", "120", "--data-dir", data.Path], WithoutRootsReach());

        // The mode has to be restored before the test itself can read the file back below.
        File.SetUnixFileMode(settings, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.True(r.ExitCode == 0, r.Error);
        Assert.Equal("""{"Gold": 40, "Setting.Language": "French"}""", File.ReadAllText(settings));
        Assert.Empty(Directory.GetFiles(data.Path, "settings.json.corrupt-*"));
        string log = File.ReadAllText(Path.Combine(data.Path, "pebblerun.log"));
        Assert.Contains($"Cannot read '{settings}': Access to the path '{settings}' is denied.", log, StringComparison.Ordinal);
        Assert.Contains("left as it is", log, StringComparison.Ordinal);
    }

    /// <summary>Root reads any file: run the game without that power, as a player's account would be.</summary>
    private static ChildProcess.Launch WithoutRootsReach() => new()
    {
        Wrapper = IsRoot ? ["setpriv", "--bounding-set=-dac_override,-dac_read_search"] : [],
    };

    /// <summary>
    /// The Uid line holds tab-separated ids with the real one first: "Uid:\t0\t0\t0\t0" splits so
    /// that item 1 is "0", which is root.
    /// </summary>
    private static bool IsRoot =>
        File.ReadLines("/proc/self/status").Any(l => l.StartsWith("Uid:", StringComparison.Ordinal) && l.Split('\t', StringSplitOptions.RemoveEmptyEntries)[1] == "0");
}
