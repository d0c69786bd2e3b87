namespace Pebblerun.Platform;

/// <summary>
/// Keeps one game to a data folder, so that two never overwrite each other's saves: an exclusive
/// lock on <c>pebblerun.lock</c> in the folder, held while the game runs and let go by the system
/// when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "pebblerun.lock";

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
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            // For a person looking at the folder: which process holds it.
            stream.SetLength(0);
            stream.Write(System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n"));
            stream.Flush();
            return new DataFolderLock(stream, null);
        }
        catch (IOException)
        {
            return new DataFolderLock(null, null) { HeldElsewhere = true };
        }
        catch (UnauthorizedAccessException e)
        {
            return new DataFolderLock(null, $"Cannot lock the data folder with '{path}' ({e.Message}); nothing stops a second game from using it at the same time.");
        }
    }

    public void Dispose() => stream?.Dispose();
}
