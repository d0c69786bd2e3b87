using System.Buffers.Binary;

namespace Pebblerun.Platform;

/// <summary>Reads the length of WAV and MP3 files from their headers and frames.</summary>
internal static class AudioFormats
{
    public static (float Length, int Rate, int Channels) ReadWav(string path, byte[] b)
    {
        if (b.Length < 12 || !Tag(b, 0, "RIFF") || !Tag(b, 8, "WAVE"))
            throw new AssetException(path, "not a RIFF WAVE file");
        int rate = 0, channels = 0, blockAlign = 0;
        long dataBytes = -1;
        for (int pos = 12; pos + 8 <= b.Length;)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(pos + 4, 4));
            int body = pos + 8;
            if (Tag(b, pos, "fmt ") && body + 16 <= b.Length)
            {
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(body + 4, 4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 12, 2));
            }
            else if (Tag(b, pos, "data"))
                dataBytes = Math.Min(size, (long)b.Length - body);
            pos = body + (int)Math.Min(size + (size & 1), int.MaxValue - body);
        }
        if (rate <= 0 || channels <= 0 || blockAlign <= 0 || dataBytes < 0)
            throw new AssetException(path, "a WAVE file without a usable format or data chunk");
        return ((float)(dataBytes / blockAlign) / rate, rate, channels);
    }

    private static readonly int[] Mpeg1Bitrates = { 0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 0 };
    private static readonly int[] Mpeg2Bitrates = { 0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160, 0 };

    /// <summary>MPEG audio layer III: the frames are walked and their samples counted.</summary>
    public static (float Length, int Rate, int Channels) ReadMp3(string path, byte[] b)
    {
        int pos = 0;
        if (b.Length >= 10 && Tag(b, 0, "ID3"))
            pos = 10 + ((b[6] & 0x7F) << 21 | (b[7] & 0x7F) << 14 | (b[8] & 0x7F) << 7 | (b[9] & 0x7F));
        long samples = 0;
        int rate = 0, channels = 0, frames = 0;
        while (pos + 4 <= b.Length)
        {
            if (b[pos] != 0xFF || (b[pos + 1] & 0xE0) != 0xE0)
            {
                pos++;
                continue;
            }
            int version = (b[pos + 1] >> 3) & 3; // 3: MPEG-1, 2: MPEG-2, 0: MPEG-2.5
            int layer = (b[pos + 1] >> 1) & 3; // 1: layer III
            int bitrateIndex = b[pos + 2] >> 4;
            int rateIndex = (b[pos + 2] >> 2) & 3;
            if (version == 1 || layer != 1 || bitrateIndex is 0 or 15 || rateIndex == 3)
            {
                pos++;
                continue;
            }
            int baseRate = rateIndex switch { 0 => 44100, 1 => 48000, _ => 32000 };
            int frameRate = version switch { 3 => baseRate, 2 => baseRate / 2, _ => baseRate / 4 };
            int kbps = version == 3 ? Mpeg1Bitrates[bitrateIndex] : Mpeg2Bitrates[bitrateIndex];
            int samplesPerFrame = version == 3 ? 1152 : 576;
            int padding = (b[pos + 2] >> 1) & 1;
            int frameBytes = samplesPerFrame / 8 * kbps * 1000 / frameRate + padding;
            if (frameBytes < 4)
            {
                pos++;
                continue;
            }
            rate = frameRate;
            channels = (b[pos + 3] >> 6) == 3 ? 1 : 2;
            samples += samplesPerFrame;
            frames++;
            pos += frameBytes;
        }
        if (frames == 0)
            throw new AssetException(path, "no MPEG layer III audio frames found");
        return ((float)samples / rate, rate, channels);
    }

    private static bool Tag(byte[] b, int at, string tag) =>
        at + tag.Length <= b.Length && b[at] == tag[0] && b[at + 1] == tag[1] && b[at + 2] == tag[2] && (tag.Length < 4 || b[at + 3] == tag[3]);
}
