using Raylib_cs;

namespace Pebblerun.Platform.Raylib;

/// <summary>
/// Decodes clips for the device. An MP3 decodes with silence around the sound: its encoder's delay
/// and padding, and the decoder's own frames (Raylib's decoder turns the encoder's info frame into
/// one more frame of silence). Both are cut off here, so that the sound starts on its first sample
/// and a loop joins its last sample to its first without a gap.
/// </summary>
public static unsafe class RaylibWaves
{
    /// <summary>The clip's samples as Raylib decodes them, trimmed to the audible sound; the caller unloads the wave.</summary>
    public static Wave DecodeTrimmed(AudioClip clip)
    {
        Wave wave = Raylib_cs.Raylib.LoadWaveFromMemory(Path.GetExtension(clip.path).ToLowerInvariant(), clip.encoded.ToArray());
        (int _, int end) = clip.gaplessTrim;
        if (clip.gaplessTrim == default || wave.Data == null || (int)wave.SampleRate != clip.frequency)
            return wave;
        // The sound's length is known from the file; whatever precedes it, decoder frames included, is silence.
        int audible = (int)Math.Round(clip.length * clip.frequency);
        int start = (int)wave.SampleCount - audible - end;
        if (audible > 0 && start >= 0)
            Raylib_cs.Raylib.WaveCrop(ref wave, start, start + audible);
        return wave;
    }

    /// <summary>
    /// A 16-bit PCM WAVE file of the trimmed clip, for a stream that loops: Raylib streams WAV files
    /// seamlessly, while a stream of the MP3 itself would play its silence at every turn.
    /// </summary>
    public static byte[] LoopableWav(AudioClip clip)
    {
        Wave wave = DecodeTrimmed(clip);
        try
        {
            if (wave.Data == null)
                return [];
            Raylib_cs.Raylib.WaveFormat(ref wave, (int)wave.SampleRate, 16, (int)wave.Channels);
            int dataBytes = (int)wave.SampleCount * (int)wave.Channels * 2;
            return WaveFile.Pcm16((int)wave.SampleRate, (int)wave.Channels, new ReadOnlySpan<byte>(wave.Data, dataBytes));
        }
        finally
        {
            Raylib_cs.Raylib.UnloadWave(wave);
        }
    }
}
