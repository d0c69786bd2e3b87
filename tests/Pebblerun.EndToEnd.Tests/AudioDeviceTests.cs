/*
 * Runs the scene program's audio check in a child process and reads the "key value" lines it
 * prints. Check writes the test's ALSA configuration and two tone files into a temporary folder,
 * and the tests then judge the exit code, the parsed lines and standard error. AlsaFact skips them
 * where ALSA cannot be loaded.
 */
using System.Runtime.InteropServices;
using Pebblerun.Testing;

namespace Pebblerun.EndToEnd.Tests;

/// <summary>A test that plays sound through ALSA, pointed at a device of the test's own choosing.</summary>
public sealed class AlsaFactAttribute : FactAttribute
{
    public AlsaFactAttribute()
    {
        // Skip is set while the attribute is built, so xUnit reports the test as skipped instead
        // of failing it. Off Linux the library is not even looked for.
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out _))
            Skip = "needs Linux with ALSA (libasound2)";
    }
}

public class AudioDeviceTests
{
    /// <summary>Runs the audio check with ALSA reading only <paramref name="alsaConfig"/>, so no real sound card is touched.</summary>
    private static (int ExitCode, Dictionary<string, string> Lines, string Error) Check(string alsaConfig)
    {
        using var folder = new TempFolder();
        foreach (string kind in new[] { "wav", "mp3" })
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", $"tone.{kind}"), folder.Write($"Assets/tone.{kind}", []), overwrite: true);
        string config = folder.Write("asound.conf", alsaConfig);
        ChildProcess.Result r = ChildProcess.Run("Pebblerun.SceneShot.dll", ["--audio", folder.Path],
            new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = config }, TimeSpan.FromMinutes(1));
        // "wav.started True" becomes the key wav.started with the value True. A line without a
        // space is dropped, and a key printed twice makes ToDictionary throw.
        var lines = r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split(' ', 2))
            .Where(w => w.Length == 2)
            .ToDictionary(w => w[0], w => w[1].Trim());
        return (r.ExitCode, lines, r.Error);
    }

    [AlsaFact]
    public void OnADevice_WavAndMp3Play_ALoopKeepsPlayingUntilStopped()
    {
        (int exit, Dictionary<string, string> lines, string error) = Check("pcm.!default { type null }\n");
        Assert.True(exit == 0, error);
        // Comparing pairs puts the key's name in the failure message; a key that was not printed
        // yields null and fails too.
        foreach (string key in new[] { "device", "wav.started", "mp3.started", "loop.playing", "loop.stopped", "spatial.playing" })
            Assert.Equal((key, "True"), (key, lines.GetValueOrDefault(key)));
        Assert.Equal("0", lines["errors"]);
    }

    [AlsaFact]
    public void WithoutAUsableDevice_ItSaysSoQuietly_InsteadOfPrintingALSAsErrors()
    {
        (int exit, Dictionary<string, string> lines, string error) = Check("pcm.!default { type hw card 97 }\n");
        Assert.Equal(1, exit);
        Assert.Equal("False", lines["device"]);
        Assert.DoesNotContain("ALSA", error, StringComparison.Ordinal);
        Assert.DoesNotContain("AUDIO", error, StringComparison.Ordinal);
    }
}
