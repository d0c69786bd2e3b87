namespace Pebblerun.Platform;

public sealed partial class KeyValueStore
{
    /// <summary>
    /// Empties the store and saves it empty, after keeping everything it held, saved or not, in a
    /// file beside it, "settings.json.cleared-&lt;UTC time&gt;", so that a clear can be undone by
    /// putting that file back. Returns the kept file's path; null, with nothing cleared and the
    /// error logged, when the old values cannot be kept.
    /// </summary>
    public string? ClearKeepingCopy()
    {
        // A failed save has logged why; the values it could not write must not be thrown away.
        if (!Save())
            return null;
        string kept = AsideName("cleared");
        try
        {
            File.Move(FilePath, kept);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logger.Error(Log.Channel, $"Not clearing '{FilePath}': it cannot be kept as '{kept}' ({e.Message}).");
            return null;
        }
        values.Clear();
        reportedKeys.Clear();
        HasUnsavedChanges = true;
        Save();
        logger.Info(Log.Channel, $"Cleared every setting; what '{FilePath}' held is kept in '{kept}'.");
        return kept;
    }
}
