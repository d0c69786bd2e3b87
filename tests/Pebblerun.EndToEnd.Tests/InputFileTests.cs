/*
 * Passes the runner input paths that are devices or do not exist, and expects exit code 2 with the
 * path and the reason on standard error.
 */
using Pebblerun.Testing;

namespace Pebblerun.EndToEnd.Tests;

public class InputFileTests
{
    [Theory]
    [InlineData("/dev/zero", "not a regular file")]
    [InlineData("/dev/urandom", "not a regular file")]
    [InlineData("/no/such/script.txt", "Could not find")]
    public void AnInputFileThatIsNoScript_IsRefusedBeforeTheRun_WithExitCode2(string input, string reason)
    {
        using var data = new TempFolder();

        ChildProcess.Result r = GameProcess.Run("--headless", "--frames", "5", "--data-dir", data.Path, "--input", input);

        Assert.Equal(2, r.ExitCode);
        Assert.Contains($"Cannot read the input file '{input}'", r.Error, StringComparison.Ordinal);
        Assert.Contains(reason, r.Error, StringComparison.Ordinal);
        // Reading /dev/zero or /dev/urandom to the end would never finish, so the time limit also
        // guards against a hang.
        Assert.True(r.Elapsed < TimeSpan.FromSeconds(30), $"took {r.Elapsed}");
    }
}
