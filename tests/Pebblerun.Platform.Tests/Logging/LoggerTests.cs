using System.Text.RegularExpressions;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.Logging;

public class LoggerTests
{
    private static readonly Regex LineShape = new(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z (INFO |ERROR) \[\w+\] \S", RegexOptions.CultureInvariant);

    [Fact]
    public void EveryEntry_IsOneLineOfTheFile_WithTimeLevelChannelAndText()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, DataFolder.LogFileName);
        using (var logger = new Logger(path, toStandardError: false))
        {
            logger.Info("platform", "Engine started.");
            logger.Error("framework", "Load failed:\n   at Loader.Run()\r\n   at Game.Main()");
        }

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.All(lines, l => Assert.Matches(LineShape, l));
        Assert.EndsWith("INFO  [platform] Engine started.", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("ERROR [framework] Load failed: |    at Loader.Run() |    at Game.Main()", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void LogOfAnEarlierRun_IsKept_AndOnePastFourMegabytesMovesAside()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, DataFolder.LogFileName);
        File.WriteAllText(path, "earlier run\n");
        using (var logger = new Logger(path, toStandardError: false))
            logger.Info("platform", "second run");
        Assert.Equal("earlier run", File.ReadAllLines(path)[0]);

        File.WriteAllText(path, new string('x', 4 * 1024 * 1024 + 1));
        using (var logger = new Logger(path, toStandardError: false))
            logger.Info("platform", "third run");

        Assert.Equal(4 * 1024 * 1024 + 1, new FileInfo(path + ".1").Length);
        Assert.EndsWith("third run", Assert.Single(File.ReadAllLines(path)), StringComparison.Ordinal);
    }

    [Fact]
    public void LogFileThatCannotBeOpened_IsReported_AndLoggingGoesOn()
    {
        using var folder = new TempFolder();
        string taken = Path.Combine(folder.Path, DataFolder.LogFileName);
        Directory.CreateDirectory(taken);

        using var logger = new Logger(taken, toStandardError: false);
        logger.Info("platform", "still heard");

        Assert.True(logger.HasError($"Cannot open the log file '{taken}'"));
        Assert.Contains(logger.Recent, l => l.Text == "still heard");
    }
}
