/*
 * Checks typed reads, saving and removal in the setting store. Each test builds its own
 * FrameworkRig before it touches Setting, because that property looks the component up through the
 * rig's static Get at each use. Values go in through the typed setters and are read back from the
 * component or from the saved file.
 */
using Pebblerun.Framework.Settings;
using Pebblerun.Platform;

namespace Pebblerun.Framework.Tests.Settings;

public class SettingComponentTests
{
    private static SettingComponent Setting => FrameworkRig.Get<SettingComponent>();

    [Fact]
    public void GetString_ForAMissingKey_IsNull_UnlessADefaultIsGiven()
    {
        using var rig = new FrameworkRig();
        Setting.SetInt("Gold", 5);

        Assert.Null(Setting.GetString("Setting.Language"));
        // "Gold" is present, but as an integer: GetString gives null rather than the text "5".
        Assert.Null(Setting.GetString("Gold"));
        Assert.Equal("English", Setting.GetString("Setting.Language", "English"));
    }

    [Fact]
    public void Values_ReadBackAsWritten_AndSaveWritesThemToTheSettingsFile()
    {
        using var rig = new FrameworkRig();
        Setting.SetInt("Gold", 25);
        Setting.SetString("Setting.Language", "ChineseTraditional");
        Setting.SetBool("Setting.MusicMuted", true);

        Assert.True(Setting.Save());

        string file = File.ReadAllText(Path.Combine(rig.Test.DataDirectory, DataFolder.SettingsFileName));
        // The match depends on the file's spacing after the colon and on integers being written
        // without quotes.
        Assert.Contains("\"Gold\": 25", file);
        Assert.Contains("\"Setting.Language\": \"ChineseTraditional\"", file);
        Assert.Equal(25, Setting.GetInt("Gold"));
        Assert.True(Setting.GetBool("Setting.MusicMuted"));
        Assert.Equal(3, Setting.Count);
    }

    [Fact]
    public void RemoveSetting_DropsTheKey_AndRemoveAllEmptiesTheStore()
    {
        using var rig = new FrameworkRig();
        Setting.SetInt("Gold", 1);
        Setting.SetInt("PassedLevel", 2);

        Setting.RemoveSetting("Gold");
        Assert.False(Setting.HasSetting("Gold"));
        Assert.True(Setting.HasSetting("PassedLevel"));
        Setting.RemoveAllSettings();

        Assert.Equal(0, Setting.Count);
    }
}
