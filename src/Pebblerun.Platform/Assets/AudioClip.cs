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
        switch (ext)
        {
            case ".wav":
                (length, frequency, channels) = AudioFormats.ReadWav(path, fileBytes);
                break;
            case ".mp3":
                (length, frequency, channels, int skipStart, int skipEnd) = AudioFormats.ReadMp3(path, fileBytes);
                gaplessTrim = (skipStart, skipEnd);
                break;
            default:
                throw new AssetException(path, "sounds are .wav or .mp3 files");
        }
    }

    public string path { get; }

    /// <summary>Length in seconds.</summary>
    public float length { get; }

    /// <summary>Samples per second.</summary>
    public int frequency { get; }

    public int channels { get; }

    /// <summary>The file as stored.</summary>
    public ReadOnlyMemory<byte> encoded { get; }

    /// <summary>
    /// Decoded samples per channel to drop at the start and at the end: the silence an MP3 encoder
    /// adds, which would otherwise make a looping sound gap. Zero for WAV files.
    /// </summary>
    internal (int Start, int End) gaplessTrim;

    /// <summary>The backend's decoded copy, owned and freed by the backend.</summary>
    internal object? backendHandle;

    public override string ToString() => path;
}
