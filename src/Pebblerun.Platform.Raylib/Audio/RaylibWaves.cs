using System.Buffers.Binary;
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
            int channels = (int)wave.Channels;
            int dataBytes = (int)wave.SampleCount * channels * 2;
            var b = new byte[44 + dataBytes];
            "RIFF"u8.CopyTo(b);
            BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + dataBytes);
            "WAVEfmt "u8.CopyTo(b.AsSpan(8));
            BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
            BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
            BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)channels);
            BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), (int)wave.SampleRate);
            BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), (int)wave.SampleRate * channels * 2);
            BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(channels * 2));
            BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
            "data"u8.CopyTo(b.AsSpan(36));
            BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), dataBytes);
            new ReadOnlySpan<byte>(wave.Data, dataBytes).CopyTo(b.AsSpan(44));
            return b;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadWave(wave);
        }
    }
}
