namespace Pebblerun.Platform;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old file or the new one whole:
/// the bytes go to a temporary file beside it, are flushed to the disk, and the temporary file is
/// then renamed over the old one. Each process writes a temporary file of its own.
/// </summary>
public static class AtomicFile
{
    /// <param name="beforeReplace">Runs after the flush and before the rename; tests use it to stop a save midway.</param>
    public static void Write(string path, ReadOnlySpan<byte> bytes, Action? beforeReplace = null)
    {
        string temp = $"{path}.{Environment.ProcessId}.tmp";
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

    /// <summary>
    /// Deletes the temporary files that saves of <paramref name="path"/> left behind when a run died
    /// midway (the file itself is whole). Only for a folder no other running game uses.
    /// </summary>
    public static void RemoveLeftovers(string path, Logger logger)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder == null || !Directory.Exists(folder))
            return;
        string name = Path.GetFileName(path);
        try
        {
            foreach (string leftover in Directory.EnumerateFiles(folder, name + ".*tmp"))
            {
                if (IsTemporaryOf(name, Path.GetFileName(leftover)) && TryDelete(leftover))
                    logger.Info(Log.Channel, $"Removed '{leftover}', half a save left by an earlier run that stopped during it.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logger.Error(Log.Channel, $"Cannot look for unfinished saves beside '{path}': {e.Message}");
        }
    }

    // "settings.json.tmp" from older runs, or "settings.json.<process id>.tmp".
    private static bool IsTemporaryOf(string name, string candidate)
    {
        if (candidate == name + ".tmp")
            return true;
        string prefix = name + ".";
        if (candidate.Length <= prefix.Length + 4 || !candidate.StartsWith(prefix, StringComparison.Ordinal) || !candidate.EndsWith(".tmp", StringComparison.Ordinal))
            return false;
        ReadOnlySpan<char> processId = candidate.AsSpan(prefix.Length, candidate.Length - prefix.Length - 4);
        return int.TryParse(processId, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out _);
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The temporary file is only litter; the original is untouched either way.
            return false;
        }
    }
}
