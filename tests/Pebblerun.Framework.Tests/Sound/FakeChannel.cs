using System.Buffers.Binary;
using Pebblerun.Framework.Sound;
using Pebblerun.Platform;

namespace Pebblerun.Framework.Tests.Sound;

/// <summary>A channel that plays nothing and ends only when the test says so.</summary>
public sealed class FakeChannel : ISoundChannel
{
    public FakeChannel(GameObject place)
    {
        Place = place;
    }

    public GameObject Place { get; }

    public bool IsPlaying { get; set; }

    public string? Clip { get; private set; }

    public float Volume { get; private set; }

    public PlaySoundParams? Params { get; private set; }

    public int Stops { get; private set; }

    public void Play(AudioClip clip, PlaySoundParams playSoundParams, float volume)
    {
        Clip = clip.path;
        Params = playSoundParams;
        Volume = volume;
        IsPlaying = true;
    }

    public void Stop()
    {
        Stops++;
        IsPlaying = false;
    }

    /// <summary>A short silent 16-bit mono WAVE file.</summary>
    public static byte[] SilentWav()
    {
        const int rate = 8000, samples = 800;
        var b = new byte[44 + samples * 2];
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), b.Length - 8);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), samples * 2);
        return b;
    }
}
