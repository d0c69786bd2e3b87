namespace Pebblerun.Platform;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old file or the new one whole:
/// the bytes go to a temporary file beside it, are flushed to the disk, and the temporary file is
/// then renamed over the old one.
/// </summary>
public static class AtomicFile
{
    /// <param name="beforeReplace">Runs after the flush and before the rename; tests use it to stop a save midway.</param>
    public static void Write(string path, ReadOnlySpan<byte> bytes, Action? beforeReplace = null)
    {
        string temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke();
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The temporary file is only litter; the original is untouched either way.
        }
    }
}
