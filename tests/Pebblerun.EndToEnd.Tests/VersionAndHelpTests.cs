/*
 * Runs the game as a child process and checks what it tells about itself: the version on the
 * command line, the version in the log, and the help text. Each test starts its own process and
 * looks at its exit code and its output or files. The expected version is read from this test
 * assembly.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Pebblerun.Testing;

namespace Pebblerun.EndToEnd.Tests;

/// <summary>What a player or a packager learns from the command line before the game starts.</summary>
public partial class VersionAndHelpTests
{
    // Directory.Build.props gives every assembly of the repository the game's version.
    private static readonly string Version =
        typeof(VersionAndHelpTests).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;

    [Fact]
    public void Version_PrintsTheGamesVersion_AndExits0WithoutStartingTheGame()
    {
        using var config = new TempFolder();
        // Pointing the configuration at an empty folder makes the last check meaningful: a
        // "pebblerun" folder there can only come from this run.
        ChildProcess.Result r = GameProcess.Run(new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = config.Path }, "--version");

        Assert.Equal(0, r.ExitCode);
        // The space and bracket end the match, so an expected 1.2 is not satisfied by a printed
        // 1.2.3.
        Assert.StartsWith($"Pebblerun {Version} (", r.Output, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Path.Combine(config.Path, "pebblerun")), "the game started");
    }

    [Fact]
    public void TheLogsFirstLine_NamesTheVersion()
    {
        using var data = new TempFolder();
        ChildProcess.Result r = GameProcess.Run("--headless", "--frames", "3", "--data-dir", data.Path);

        // Written as a condition so that a failure shows the game's error output, not just the
        // exit code.
        Assert.True(r.ExitCode == 0, r.Error);
        string first = File.ReadLines(Path.Combine(data.Path, "pebblerun.log")).First();
        Assert.Contains($"Pebblerun {Version} (", first, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_ListsEveryOption_EachWithWhatItDoes()
    {
        ChildProcess.Result r = GameProcess.Run("--help");

        Assert.Equal(0, r.ExitCode);
        string[] options = r.Output.Split('\n').Where(l => OptionLine().IsMatch(l)).ToArray();
        // A name must be followed by a space or comma, so that a longer option beginning with the
        // same letters does not count for it.
        foreach (string name in new[] { "--headless", "--frames", "--data-dir", "--input", "--record", "--fixed-step", "--screenshot", "--level", "--seed", "--dev", "--help", "--version" })
            Assert.Contains(options, l => l.Contains(name + " ", StringComparison.Ordinal) || l.Contains(name + ",", StringComparison.Ordinal));
        // Trimming removes the indent first; the two spaces must then lie between the names and
        // the meaning, and an option without a meaning fails.
        Assert.All(options, l => Assert.Matches(@"\S\s{2,}\S", l.Trim()));
    }

    // An option's line in the usage: its names, then at least two spaces, then its meaning.
    [GeneratedRegex(@"^\s+(-\S+, )*--[a-z-]+")]
    private static partial Regex OptionLine();
}
