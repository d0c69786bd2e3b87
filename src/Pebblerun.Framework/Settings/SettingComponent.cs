using Pebblerun.Platform;

namespace Pebblerun.Framework.Settings;

/// <summary>
/// The settings store: values by key in the platform's persistent store, kept in memory as they
/// change and written to disk by <see cref="Save"/>.
/// </summary>
public sealed class SettingComponent : FrameworkComponent
{
    private static KeyValueStore Store => Engine.Current.Store;

    public int Count => Store.Count;

    public bool HasSetting(string settingName) => Store.HasKey(settingName);

    public void RemoveSetting(string settingName) => Store.DeleteKey(settingName);

    public void RemoveAllSettings() => Store.DeleteAll();

    /// <summary>Removes every setting and saves, keeping the old file beside the new one; the kept file's path, or null when nothing was cleared (logged).</summary>
    public string? RemoveAllSettingsKeepingCopy() => Store.ClearKeepingCopy();

    /// <summary>Writes the store to disk; false (with the error logged) when that fails.</summary>
    public bool Save() => Store.Save();

    public int GetInt(string settingName, int defaultValue = 0) => Store.GetInt(settingName, defaultValue);

    public void SetInt(string settingName, int value) => Store.SetInt(settingName, value);

    public float GetFloat(string settingName, float defaultValue = 0f) => Store.GetFloat(settingName, defaultValue);

    public void SetFloat(string settingName, float value) => Store.SetFloat(settingName, value);

    /// <summary>Stored as the integer 1 or 0.</summary>
    public bool GetBool(string settingName, bool defaultValue = false) => Store.GetInt(settingName, defaultValue ? 1 : 0) != 0;

    public void SetBool(string settingName, bool value) => Store.SetInt(settingName, value ? 1 : 0);

    /// <summary>The text under the key; <paramref name="defaultValue"/> (null unless given) when the key holds none.</summary>
    public string? GetString(string settingName, string? defaultValue = null) =>
        Store.HasKey(settingName) ? Store.GetString(settingName, defaultValue!) : defaultValue;

    public void SetString(string settingName, string value) => Store.SetString(settingName, value);
}
