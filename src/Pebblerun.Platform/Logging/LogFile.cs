namespace Pebblerun.Platform;

/// <summary>
/// The log file: appended to, and moved aside to ".1" once it passes 4 MB, at start-up and while
/// the game runs. It never throws: a write that fails (a full disk, a read-only file, /dev/full)
/// reports why, and the next write tries the file afresh.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const long RotateAtBytes = 4 * 1024 * 1024;

    private readonly string path;
    private FileStream? stream;
    private bool rotationFailed;
    private string? rotationProblem;

    public LogFile(string path)
    {
        this.path = path;
        if (IsPastRotation(new FileInfo(path)))
            TryRotate();
        Problem = TryOpen();
    }

    public string Path => path;

    /// <summary>Why the file could not be opened or written last time, or null when it was.</summary>
    public string? Problem { get; private set; }

    /// <summary>A note for the log when the file could not be moved aside, given out once.</summary>
    public string? TakeRotationProblem()
    {
        string? note = rotationProblem;
        rotationProblem = null;
        return note;
    }

    /// <returns>True when every byte reached the file.</returns>
    public bool TryAppend(ReadOnlySpan<byte> bytes)
    {
        if (stream == null && (Problem = TryOpen()) != null)
            return false;
        try
        {
            stream!.Write(bytes);
            stream.Flush();
            Problem = null;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            Problem = e.Message;
            Close();
            return false;
        }
        if (!rotationFailed && stream.CanSeek && stream.Length >= RotateAtBytes && !IsLink())
        {
            Close();
            TryRotate();
            Problem = TryOpen();
        }
        return true;
    }

    public void Dispose() => Close();

    private string? TryOpen()
    {
        try
        {
            // Unbuffered: the logger keeps the lines until it flushes, and a failed write leaves nothing behind to retry.
            stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            return null;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            stream = null;
            return e.Message;
        }
    }

    private void TryRotate()
    {
        try
        {
            File.Move(path, path + ".1", overwrite: true);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            // Keep appending to the big file rather than trying the move again at every flush.
            rotationFailed = true;
            rotationProblem = $"Cannot move the log file '{path}' aside to '{path}.1': {e.Message}";
        }
    }

    private void Close()
    {
        try
        {
            stream?.Dispose();
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            // Nothing is buffered in the stream, so nothing is lost by giving up on it.
        }
        stream = null;
    }

    // A device or a link is the player's own arrangement: only a plain file of ours is moved aside.
    private static bool IsPastRotation(FileInfo info) => info.Exists && info.LinkTarget == null && info.Length >= RotateAtBytes;

    private bool IsLink() => new FileInfo(path).LinkTarget != null;

    private static bool IsFileProblem(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException;
}
