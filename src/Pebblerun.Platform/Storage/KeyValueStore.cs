using System.Globalization;

namespace Pebblerun.Platform;

/// <summary>
/// The persistent key-value store: integers, floats and texts by key, kept in memory and written
/// to one JSON object in <c>settings.json</c> by <see cref="Save"/> (and at a normal exit when
/// anything changed). Saves are atomic. A file that cannot be parsed is moved aside, never
/// overwritten; one that cannot be read at all is left in place and not saved over; a single
/// value that does not fit what the game asks of it costs that key alone.
/// </summary>
public sealed partial class KeyValueStore
{
    private enum Kind
    {
        Int,
        Float,
        Text,
    }

    /// <param name="Raw">The number as the file wrote it, kept so that a value the game never touched is saved unchanged.</param>
    private readonly record struct Value(Kind Kind, long Number, double Real, string? Text, string? Raw = null);

    private readonly Dictionary<string, Value> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedKeys = new(StringComparer.Ordinal);
    private readonly Logger logger;

    // Why saving would destroy a file that could not be read, or null when saving is safe.
    private string? saveRefusal;

    public KeyValueStore(string filePath, Logger logger)
    {
        FilePath = filePath;
        this.logger = logger;
        AtomicFile.RemoveLeftovers(filePath, logger);
        Load();
    }

    public string FilePath { get; }

    /// <summary>True when values changed since the last save.</summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <summary>Test hook: runs inside every save between the flush and the rename.</summary>
    internal Action? BeforeReplace { get; set; }

    public int Count => values.Count;

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>
    /// The integer under the key. A stored number that is not a 32-bit integer reads as the nearest
    /// one when it is finite, else as the default, and is reported once.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (!values.TryGetValue(key, out Value v))
            return defaultValue;
        switch (v.Kind)
        {
            case Kind.Int when v.Number is >= int.MinValue and <= int.MaxValue:
                return (int)v.Number;
            case Kind.Int:
                return Misfit(key, v, (int)Math.Clamp(v.Number, int.MinValue, int.MaxValue));
            case Kind.Float when double.IsFinite(v.Real):
                return Misfit(key, v, (int)Math.Clamp(Math.Round(v.Real, MidpointRounding.AwayFromZero), int.MinValue, int.MaxValue));
            default:
                return Misfit(key, v, defaultValue);
        }
    }

    /// <summary>The float under the key; one too large for a float, or not a number at all, reads as the default and is reported once.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!values.TryGetValue(key, out Value v))
            return defaultValue;
        float f = v.Kind switch
        {
            Kind.Int => v.Number,
            Kind.Float => (float)v.Real,
            _ => float.NaN,
        };
        return float.IsFinite(f) ? f : Misfit(key, v, defaultValue);
    }

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out Value v) && v.Kind == Kind.Text ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0, null));

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, "Only finite numbers can be stored.");
        Set(key, new Value(Kind.Float, 0, value, null));
    }

    /// <summary>Stores a text; a lone surrogate in it, which no file can hold, is stored as U+FFFD.</summary>
    public void SetString(string key, string value) => Set(key, new Value(Kind.Text, 0, 0, WellFormed(value ?? string.Empty)));

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
            HasUnsavedChanges = true;
    }

    public void DeleteAll()
    {
        if (values.Count > 0)
            HasUnsavedChanges = true;
        values.Clear();
    }

    private void Set(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        reportedKeys.Remove(key);
        HasUnsavedChanges = true;
    }

    private static string WellFormed(string text)
    {
        if (!text.AsSpan().ContainsAnyInRange('\uD800', '\uDFFF'))
            return text;
        char[] chars = text.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1]))
                i++;
            else if (char.IsSurrogate(chars[i]))
                chars[i] = '\uFFFD';
        }
        return new string(chars);
    }

    private T Misfit<T>(string key, Value v, T fallback)
    {
        if (reportedKeys.Add(key))
            logger.Error(Log.Channel, $"The setting '{key}' in '{FilePath}' holds {Describe(v)}, which is not a {(typeof(T) == typeof(int) ? "32-bit integer" : "finite float")}; it reads as {Convert.ToString(fallback, CultureInfo.InvariantCulture)}.");
        return fallback;
    }

    private static string Describe(Value v) => v.Kind switch
    {
        Kind.Text => "a text",
        _ => v.Raw ?? (v.Kind == Kind.Int ? v.Number.ToString(CultureInfo.InvariantCulture) : v.Real.ToString("R", CultureInfo.InvariantCulture)),
    };
}
