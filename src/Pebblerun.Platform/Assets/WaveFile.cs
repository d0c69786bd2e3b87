/*
 * Builds a complete WAVE file in memory: a 44-byte header followed by the samples, copied
 * unchanged.
 */
using System.Buffers.Binary;

namespace Pebblerun.Platform;

/// <summary>Writes 16-bit PCM WAVE files: sounds decoded for a looping stream, silent fixtures.</summary>
public static class WaveFile
{
    /// <param name="samples">Little-endian 16-bit samples, the channels interleaved.</param>
    public static byte[] Pcm16(int rate, int channels, ReadOnlySpan<byte> samples)
    {
        int dataBytes = samples.Length;
        var b = new byte[44 + dataBytes];
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own 8 leading bytes: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        // Length of the format block that follows; the 1 after it marks uncompressed PCM.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        // Bytes per second, at two bytes a sample: 44100 Hz stereo gives 176400, with 4 bytes per
        // frame below.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), dataBytes);
        samples.CopyTo(b.AsSpan(44));
        return b;
    }
}
