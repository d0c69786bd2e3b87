/*
 * Checks who gets a data folder when several locks are taken on it. Two takes within one process
 * play the two games, and a refused take still returns a lock, with HeldElsewhere set, instead of
 * throwing.
 */
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.Storage;

public class DataFolderLockTests
{
    [Fact]
    public void AFolderHeldByOneGame_IsRefusedToTheNext_UntilTheFirstLetsGo()
    {
        using var folder = new TempFolder();

        using (DataFolderLock first = DataFolderLock.Take(folder.Path))
        {
            Assert.False(first.HeldElsewhere);
            Assert.Null(first.Problem);
            using DataFolderLock second = DataFolderLock.Take(folder.Path);
            Assert.True(second.HeldElsewhere);
        }

        using DataFolderLock again = DataFolderLock.Take(folder.Path);
        // Leaving the block above disposed both locks, so only a lock that outlived its Dispose
        // could refuse this one.
        Assert.False(again.HeldElsewhere);
    }

    [Fact]
    public void TheLockFile_NamesTheProcessThatHoldsIt_AndALeftoverFileDoesNotBlock()
    {
        using var folder = new TempFolder();
        string path = folder.Write(DataFolderLock.FileName, "999999\nfrom a run that crashed\n");

        using (DataFolderLock held = DataFolderLock.Take(folder.Path))
            Assert.False(held.HeldElsewhere);

        // An exact match, because the leftover text is longer than a process id and a newline:
        // writing over it without truncating would leave its tail behind. The file is read after
        // the release, so it must also outlast the lock.
        Assert.Equal($"{Environment.ProcessId}\n", File.ReadAllText(path));
    }

    [Fact]
    public void ALockFileTheDiskCannotWriteTo_StillLocksTheFolder_InsteadOfPassingForAnotherGame()
    {
        using var folder = new TempFolder();
        using var fullDisk = FullDisk.TakeTurn();
        // A lock file that takes no byte, as on a full disk.
        File.CreateSymbolicLink(Path.Combine(folder.Path, DataFolderLock.FileName), FullDisk.Path);

        using DataFolderLock first = DataFolderLock.Take(folder.Path);
        using DataFolderLock second = DataFolderLock.Take(folder.Path);

        Assert.Equal((false, null), (first.HeldElsewhere, first.Problem));
        Assert.True(second.HeldElsewhere);
    }
}
