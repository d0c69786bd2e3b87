/*
 * Checks what the logger writes to its file, when it writes it, and what it keeps in memory in
 * Recent. Tests that need a file give the logger a path in a TempFolder or the FullDisk path; the
 * others pass null and read Recent alone. Where timing matters, a ManualTime stands in for the
 * clock, so time passes only through AdvanceSeconds, and waiting lines go out when FlushIfDue is
 * called afterwards. Errors, disposal, file size and repeated texts each change that path, and a
 * failing file must not make logging throw.
 */
using System.Text.RegularExpressions;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.Logging;

public class LoggerTests
{
    /// <summary>
    /// The level takes five characters, so INFO carries a trailing space and the channel brackets
    /// line up with those of ERROR. The time ends in a literal Z and has three decimals.
    /// </summary>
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
        // Both \n and \r\n become " | ", and the indent of the following line is kept, which gives
        // the four spaces after the bar. One entry thus stays one line for tools that read the
        // file by lines.
        Assert.EndsWith("ERROR [framework] Load failed: |    at Loader.Run() |    at Game.Main()", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void InformationLines_WaitInMemory_UntilASecondHasPassed()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, DataFolder.LogFileName);
        var time = new ManualTime();
        using var logger = new Logger(path, toStandardError: false, time);

        logger.Info("platform", "first");
        time.AdvanceSeconds(0.5);
        // Half a second after the first line nothing is due. ReadAllText below would throw on a
        // missing file, so the file already exists and is empty.
        logger.FlushIfDue();
        logger.Info("platform", "second");
        Assert.Equal("", File.ReadAllText(path));

        time.AdvanceSeconds(0.5);
        // Exactly one second counts as due. The second line is only half a second old and goes out
        // with the first, so a new line does not restart the wait.
        logger.FlushIfDue();

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("first", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("second", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void AnErrorLine_IsWrittenAtOnce_WithTheLinesBeforeIt()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, DataFolder.LogFileName);
        // The clock is not advanced in this test, so the write comes from the error itself. The
        // waiting information line goes out first, which keeps the file in the order of the calls.
        using var logger = new Logger(path, toStandardError: false, new ManualTime());

        logger.Info("platform", "loading");
        logger.Error("framework", "broken");

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("broken", lines[1], StringComparison.Ordinal);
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

        // One byte per character, so the file is one byte past the limit of 4,194,304 when the
        // next logger opens it. The ".1" file must have this same length: moved whole, with
        // nothing added.
        File.WriteAllText(path, new string('x', 4 * 1024 * 1024 + 1));
        using (var logger = new Logger(path, toStandardError: false))
            logger.Info("platform", "third run");

        Assert.Equal(4 * 1024 * 1024 + 1, new FileInfo(path + ".1").Length);
        Assert.EndsWith("third run", Assert.Single(File.ReadAllLines(path)), StringComparison.Ordinal);
    }

    [Fact]
    public void LogThatReachesFourMegabytesWhileTheGameRuns_MovesAside_AndTheNextLinesStartAFreshFile()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, DataFolder.LogFileName);
        // With the line break this makes 4,194,295 bytes, nine short of the mark. Opening the file
        // therefore moves nothing, and the next log line is bound to cross.
        File.WriteAllText(path, new string('x', 4 * 1024 * 1024 - 10) + "\n");
        var time = new ManualTime();
        using var logger = new Logger(path, toStandardError: false, time);
        Assert.False(File.Exists(path + ".1"));

        logger.Info("platform", "crosses the mark");
        time.AdvanceSeconds(1);
        logger.FlushIfDue();
        logger.Info("platform", "after the mark");
        time.AdvanceSeconds(1);
        logger.FlushIfDue();

        // The line that crosses the mark still ends up in the old file, so no entry is split
        // between the two.
        Assert.EndsWith("crosses the mark", File.ReadAllLines(path + ".1")[^1], StringComparison.Ordinal);
        Assert.EndsWith("after the mark", Assert.Single(File.ReadAllLines(path)), StringComparison.Ordinal);
    }

    [Fact]
    public void AnErrorInEveryFrame_IsWrittenOnce_ThenCountedInOneLine()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, DataFolder.LogFileName);
        var time = new ManualTime();
        using (var logger = new Logger(path, toStandardError: false, time))
        {
            for (int frame = 0; frame < 600; frame++)
            {
                logger.FlushIfDue();
                logger.Error("platform", "Mover.Update on 'Block' failed");
                // Runs at frames 0, 100, 200, 300, 400 and 500, so six lines. They fall between
                // the errors and must not end the run of repeats.
                if (frame % 100 == 0)
                    logger.Info("platform", $"frame {frame}");
                time.AdvanceSeconds(1 / 60.0);
            }
            // The run ends once the text has stayed away for more than a second. Recent is checked
            // before the logger is disposed, so the count must come from FlushIfDue. Of 600 errors
            // the first is written as it is and 599 are counted.
            time.AdvanceSeconds(1.5);
            logger.FlushIfDue();

            Assert.Single(logger.Recent, l => l.Text == "Mover.Update on 'Block' failed (repeated 599 times)" && l.Level == LogLevel.Error);
        }

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Count(l => l.Contains("Mover.Update on 'Block' failed", StringComparison.Ordinal)));
        Assert.Equal(6, lines.Count(l => l.Contains("frame ", StringComparison.Ordinal)));
        Assert.EndsWith("ERROR [platform] Mover.Update on 'Block' failed (repeated 599 times)", lines[^1], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0.5, 1)]
    [InlineData(1.5, 0)]
    public void ALineThatComesBack_IsARepeatOnlyWithinASecondOfTheLastOne(double gapSeconds, int expectedRepeats)
    {
        var time = new ManualTime();
        using var logger = new Logger(null, toStandardError: false, time);

        logger.Info("audio", "no sound device");
        time.AdvanceSeconds(gapSeconds);
        logger.Info("audio", "no sound device");
        // Disposing writes out a count still pending, and Recent stays readable afterwards. The
        // using declaration disposes the logger again, so a second Dispose must do no harm.
        logger.Dispose();

        Assert.Equal(2 - expectedRepeats, logger.Recent.Count(l => l.Text == "no sound device"));
        Assert.Equal(expectedRepeats, logger.Recent.Count(l => l.Text == "no sound device (repeated 1 times)"));
    }

    [Fact]
    public void AnErrorThatGoesOnForMinutes_IsCountedOnceAMinute()
    {
        var time = new ManualTime();
        using var logger = new Logger(null, toStandardError: false, time);

        // Errors come every half second, so the run has no pause that would end it. By the flush
        // at 60 s, 121 have come: the first and 120 repeats. The next 120 are counted at 120 s.
        // The 59 after that are still pending at the check, as the logger has not been disposed.
        for (int second = 0; second < 150; second++)
        {
            logger.Error("platform", "stuck");
            logger.FlushIfDue();
            time.AdvanceSeconds(0.5);
            logger.Error("platform", "stuck");
            time.AdvanceSeconds(0.5);
        }

        Assert.Equal(["stuck", "stuck (repeated 120 times)", "stuck (repeated 120 times)"], logger.Recent.Select(l => l.Text));
    }

    [Fact]
    public void LogFileThatCannotBeOpened_IsReported_AndLoggingGoesOn()
    {
        using var folder = new TempFolder();
        string taken = Path.Combine(folder.Path, DataFolder.LogFileName);
        // A directory under the log's name makes opening the file fail. The constructor must
        // report this as an error and not throw.
        Directory.CreateDirectory(taken);

        using var logger = new Logger(taken, toStandardError: false);
        logger.Info("platform", "still heard");

        Assert.True(logger.HasError($"Cannot open the log file '{taken}'"));
        Assert.Contains(logger.Recent, l => l.Text == "still heard");
    }

    [Fact]
    public void LogFileThatIsFull_DropsAndCountsItsLines_AndNeverThrows()
    {
        using var fullDisk = FullDisk.TakeTurn();
        using var logger = new Logger(FullDisk.Path, toStandardError: false);

        logger.Info("platform", "one");
        logger.Error("platform", "two");
        logger.Error("platform", "three");
        logger.Dispose();

        // The three lines logged here are counted, but not the logger's own report of the failure,
        // which appears once in Recent however many writes fail.
        Assert.Equal(3, logger.DroppedLines);
        Assert.Single(logger.Recent, l => l.Text.StartsWith($"Cannot write the log file '{FullDisk.Path}'", StringComparison.Ordinal));
    }

    [Fact]
    public void LogFileThatTakesLinesAgain_GetsThemFromThen_WithTheNumberThatWasLost()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, DataFolder.LogFileName);
        Directory.CreateDirectory(path);
        using (var logger = new Logger(path, toStandardError: false))
        {
            logger.Error("platform", "lost");
            // Frees the name while the logger lives, so the next error can open a file there. The
            // lost line is not written later: "kept" comes first, then a line with the count.
            Directory.Delete(path);
            logger.Error("platform", "kept");
        }

        string[] lines = File.ReadAllLines(path);
        Assert.EndsWith("kept", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("1 log lines could not be written to '" + path + "'.", lines[1], StringComparison.Ordinal);
    }
}
