namespace Pebblerun.Platform;

/// <summary>
/// Keeps one game to a data folder, so that two never overwrite each other's saves: an exclusive
/// lock on <c>pebblerun.lock</c> in the folder, held while the game runs and let go by the system
/// when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "pebblerun.lock";

    // How the system says that another process holds the file, as the exception's HResult:
    // Windows' sharing and lock violations; elsewhere the errno of a lock that would block.
    private const int WindowsSharingViolation = unchecked((int)0x80070020);
    private const int WindowsLockViolation = unchecked((int)0x80070021);
    private const int LinuxWouldBlock = 11;
    private const int BsdWouldBlock = 35;

    private readonly FileStream? stream;

    private DataFolderLock(FileStream? stream, string? problem)
    {
        this.stream = stream;
        Problem = problem;
    }

    /// <summary>True when another running game holds the folder: this one must not start on it.</summary>
    public bool HeldElsewhere { get; private init; }

    /// <summary>Why the folder could not be locked at all (a read-only folder), or null.</summary>
    public string? Problem { get; }

    /// <summary>Takes the folder's lock; see <see cref="HeldElsewhere"/> and <see cref="Problem"/> for the outcome.</summary>
    public static DataFolderLock Take(string folder)
    {
        string path = Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            // Unbuffered, so that a write the disk refuses leaves nothing to fail again at the close.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (IOException e) when (IsHeldByAnotherProcess(e))
        {
            return new DataFolderLock(null, null) { HeldElsewhere = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null, $"Cannot lock the data folder with '{path}' ({e.Message}); nothing stops a second game from using it at the same time.");
        }
        NameTheHolder(stream);
        return new DataFolderLock(stream, null);
    }

    public void Dispose() => stream?.Dispose();

    private static bool IsHeldByAnotherProcess(IOException e) =>
        OperatingSystem.IsWindows()
            ? e.HResult is WindowsSharingViolation or WindowsLockViolation
            : e.HResult == (OperatingSystem.IsLinux() ? LinuxWouldBlock : BsdWouldBlock);

    /// <summary>For a person looking at the folder: which process holds it. The lock holds without it, on a full disk for one.</summary>
    private static void NameTheHolder(FileStream stream)
    {
        try
        {
            stream.SetLength(0);
            stream.Write(System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n"));
        }
        catch (IOException)
        {
        }
    }
}
