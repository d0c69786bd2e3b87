namespace Pebblerun.Platform;

/// <summary>
/// A sound asset (.wav or .mp3). Its length is read from the file here, so that the silent audio
/// backend keeps the same timing as a real one; the audio backend decodes the bytes itself.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string path, byte[] fileBytes)
    {
        this.path = path;
        encoded = fileBytes;
        string ext = Path.GetExtension(path).ToLowerInvariant();
        (length, frequency, channels) = ext switch
        {
            ".wav" => AudioFormats.ReadWav(path, fileBytes),
            ".mp3" => AudioFormats.ReadMp3(path, fileBytes),
            _ => throw new AssetException(path, "sounds are .wav or .mp3 files"),
        };
    }

    public string path { get; }

    /// <summary>Length in seconds.</summary>
    public float length { get; }

    /// <summary>Samples per second.</summary>
    public int frequency { get; }

    public int channels { get; }

    /// <summary>The file as stored.</summary>
    public ReadOnlyMemory<byte> encoded { get; }

    /// <summary>The backend's decoded copy, owned and freed by the backend.</summary>
    internal object? backendHandle;

    public override string ToString() => path;
}
