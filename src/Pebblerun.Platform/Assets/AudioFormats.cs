using System.Buffers.Binary;

namespace Pebblerun.Platform;

/// <summary>Reads the length of WAV and MP3 files from their headers and frames.</summary>
internal static partial class AudioFormats
{
    public static (float Length, int Rate, int Channels) ReadWav(string path, byte[] b)
    {
        if (b.Length < 12 || !Tag(b, 0, "RIFF") || !Tag(b, 8, "WAVE"))
            throw new AssetException(path, "not a RIFF WAVE file");
        int rate = 0, channels = 0, blockAlign = 0;
        long dataBytes = -1;
        // Positions are longs: a damaged chunk size near 4 GB must end the walk, not wrap it around.
        for (long pos = 12; pos + 8 <= b.Length;)
        {
            int at = (int)pos;
            long size = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at + 4, 4));
            int body = at + 8;
            if (Tag(b, at, "fmt ") && body + 16 <= b.Length)
            {
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(body + 4, 4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 12, 2));
            }
            else if (Tag(b, at, "data"))
                dataBytes = Math.Min(size, (long)b.Length - body);
            pos = body + size + (size & 1);
        }
        if (rate <= 0 || channels <= 0 || blockAlign <= 0 || dataBytes < 0)
            throw new AssetException(path, "a WAVE file without a usable format or data chunk");
        return ((float)(dataBytes / blockAlign) / rate, rate, channels);
    }

    private static readonly int[] Mpeg1Bitrates = { 0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 0 };
    private static readonly int[] Mpeg2Bitrates = { 0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160, 0 };

    /// <summary>
    /// MPEG audio layer III: the frames are walked and their samples counted. An encoder's info
    /// frame (Xing/Info with a LAME extension) is not audio; the delay and padding it records are
    /// left out of the length and returned, so that a player can loop the sound without a gap.
    /// </summary>
    public static (float Length, int Rate, int Channels, int SkipStart, int SkipEnd) ReadMp3(string path, byte[] b)
    {
        int pos = 0;
        if (b.Length >= 10 && Tag(b, 0, "ID3"))
            pos = 10 + ((b[6] & 0x7F) << 21 | (b[7] & 0x7F) << 14 | (b[8] & 0x7F) << 7 | (b[9] & 0x7F));
        long samples = 0;
        int rate = 0, channels = 0, frames = 0, delay = 0, padding = 0;
        bool hasGaplessInfo = false;
        bool first = true;
        while (pos + 4 <= b.Length)
        {
            if (!TryReadFrameHeader(b, pos, out int frameBytes, out int frameRate, out int frameChannels, out int samplesPerFrame, out bool mpeg1))
            {
                pos++;
                continue;
            }
            rate = frameRate;
            channels = frameChannels;
            if (first && TryReadEncoderInfo(b, pos, frameBytes, mpeg1, frameChannels, out delay, out padding))
                hasGaplessInfo = true;
            else
            {
                samples += samplesPerFrame;
                frames++;
            }
            first = false;
            pos += frameBytes;
        }
        if (frames == 0)
            throw new AssetException(path, "no MPEG layer III audio frames found");
        // A decoder adds 529 samples of its own delay in front; the encoder's padding includes them at the end.
        int skipStart = hasGaplessInfo ? delay + DecoderDelay : 0;
        int skipEnd = hasGaplessInfo ? Math.Max(0, padding - DecoderDelay) : 0;
        long audible = hasGaplessInfo ? Math.Max(0, samples - delay - padding) : samples;
        return ((float)audible / rate, rate, channels, skipStart, skipEnd);
    }

    private const int DecoderDelay = 529;

    private static bool TryReadFrameHeader(byte[] b, int pos, out int frameBytes, out int rate, out int channels, out int samplesPerFrame, out bool mpeg1)
    {
        frameBytes = rate = channels = samplesPerFrame = 0;
        mpeg1 = false;
        if (b[pos] != 0xFF || (b[pos + 1] & 0xE0) != 0xE0)
            return false;
        int version = (b[pos + 1] >> 3) & 3; // 3: MPEG-1, 2: MPEG-2, 0: MPEG-2.5
        int layer = (b[pos + 1] >> 1) & 3; // 1: layer III
        int bitrateIndex = b[pos + 2] >> 4;
        int rateIndex = (b[pos + 2] >> 2) & 3;
        if (version == 1 || layer != 1 || bitrateIndex is 0 or 15 || rateIndex == 3)
            return false;
        mpeg1 = version == 3;
        int baseRate = rateIndex switch { 0 => 44100, 1 => 48000, _ => 32000 };
        rate = version switch { 3 => baseRate, 2 => baseRate / 2, _ => baseRate / 4 };
        int kbps = mpeg1 ? Mpeg1Bitrates[bitrateIndex] : Mpeg2Bitrates[bitrateIndex];
        samplesPerFrame = mpeg1 ? 1152 : 576;
        int framePadding = (b[pos + 2] >> 1) & 1;
        frameBytes = samplesPerFrame / 8 * kbps * 1000 / rate + framePadding;
        channels = (b[pos + 3] >> 6) == 3 ? 1 : 2;
        return frameBytes >= 4;
    }

    /// <summary>Reads the encoder delay and padding from a Xing/Info frame's LAME extension.</summary>
    private static bool TryReadEncoderInfo(byte[] b, int frame, int frameBytes, bool mpeg1, int channels, out int delay, out int padding)
    {
        delay = padding = 0;
        int sideInfo = mpeg1 ? (channels == 1 ? 17 : 32) : (channels == 1 ? 9 : 17);
        int at = frame + 4 + sideInfo;
        int end = Math.Min(b.Length, frame + frameBytes);
        if (at + 8 > end || !(Tag(b, at, "Xing") || Tag(b, at, "Info")))
            return false;
        uint flags = BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at + 4, 4));
        int lame = at + 8 + ((flags & 1) != 0 ? 4 : 0) + ((flags & 2) != 0 ? 4 : 0) + ((flags & 4) != 0 ? 100 : 0) + ((flags & 8) != 0 ? 4 : 0);
        // The LAME extension: a 9-byte encoder name, 12 bytes of gains and flags, then 12-bit delay and padding.
        if (lame + 24 > end)
            return true;
        int d = lame + 21;
        delay = (b[d] << 4) | (b[d + 1] >> 4);
        padding = ((b[d + 1] & 0x0F) << 8) | b[d + 2];
        return true;
    }

    private static bool Tag(byte[] b, int at, string tag) =>
        at + tag.Length <= b.Length && b[at] == tag[0] && b[at + 1] == tag[1] && b[at + 2] == tag[2] && (tag.Length < 4 || b[at + 3] == tag[3]);
}
