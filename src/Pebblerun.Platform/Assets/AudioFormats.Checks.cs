/*
 * Judges sound files strictly, answering with the first fault as a phrase, or null when none turns
 * up. WAV bytes are walked chunk by chunk and the format fields are then checked against each
 * other. Anything else is taken as MP3 and walked frame by frame through the header reader that
 * the length reader also uses. Faults come back as text, not as exceptions.
 */
using System.Buffers.Binary;

namespace Pebblerun.Platform;

internal static partial class AudioFormats
{
    /// <summary>
    /// What a strict reading of a sound file finds wrong, or null: the game plays a sound cut short
    /// as far as it goes, but the asset checker wants every file whole, as its encoder wrote it.
    /// </summary>
    /// <param name="extension">".wav" or ".mp3".</param>
    public static string? Problem(string extension, byte[] bytes) => extension == ".wav" ? WavProblem(bytes) : Mp3Problem(bytes);

    private static string? WavProblem(byte[] b)
    {
        if (b.Length < 12 || !Tag(b, 0, "RIFF") || !Tag(b, 8, "WAVE"))
            return "not a RIFF WAVE file";
        // The RIFF size leaves out its own 8-byte preamble. Bytes after the counted end are
        // ignored; only a shortfall is reported.
        long end = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(4)) + 8L;
        if (end > b.Length)
            return $"cut short: its header counts {end} bytes, the file holds {b.Length}";
        int format = -1, channels = 0, blockAlign = 0, bits = 0;
        long rate = 0, byteRate = 0, data = -1;
        for (long pos = 12; pos + 8 <= end;)
        {
            string tag = System.Text.Encoding.ASCII.GetString(b, (int)pos, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan((int)pos + 4));
            int body = (int)pos + 8;
            if (body + size > end)
                return $"its '{tag}' chunk runs past the end of the file";
            if (tag == "fmt ")
            {
                if (size < 16)
                    return "a 'fmt ' chunk too short to read";
                format = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(body + 4));
                byteRate = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(body + 8));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 12));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 14));
            }
            else if (tag == "data")
                data = size;
            // Chunks are padded to an even length: a size of 5 moves on by 6.
            pos = body + size + (size & 1);
        }
        // The -1 start values mark a missing chunk, so an empty data chunk still counts as
        // present.
        if (format < 0 || data < 0)
            return format < 0 ? "no 'fmt ' chunk" : "no 'data' chunk";
        if (format is not (1 or 3 or 0xFFFE) || channels is < 1 or > 8 || rate is < 1000 or > 384000 || bits is not (8 or 16 or 24 or 32))
            return $"a sound format no player reads (format {format}, {channels} channels, {rate} Hz, {bits} bits)";
        // Stereo at 16 bits needs a block of 4 bytes, and at 44100 Hz 176400 bytes per second.
        // Passing this also keeps the divisor below above zero.
        if (blockAlign != channels * bits / 8 || byteRate != rate * blockAlign)
            return "a 'fmt ' chunk whose sizes disagree";
        return data % blockAlign == 0 ? null : "sample data cut in the middle of a frame";
    }

    private static string? Mp3Problem(byte[] b)
    {
        long pos = 0;
        if (b.Length >= 10 && Tag(b, 0, "ID3"))
        {
            // The tag size holds 7 bits per byte, so 0, 0, 2, 1 means 257; the 10-byte header is
            // added, and 10 more when the footer flag is set.
            pos = 10L + ((b[6] & 0x7F) << 21 | (b[7] & 0x7F) << 14 | (b[8] & 0x7F) << 7 | (b[9] & 0x7F)) + ((b[5] & 0x10) != 0 ? 10 : 0);
            if (pos > b.Length)
                return "its ID3 tag runs past the end of the file";
        }
        // A trailing 128-byte "TAG" block is not audio, so the walk stops before it.
        int end = b.Length >= pos + 128 && Tag(b, b.Length - 128, "TAG") ? b.Length - 128 : b.Length;
        int frames = 0, rate = -1;
        while (pos < end)
        {
            // Unlike ReadMp3, which steps over unknown bytes, this demands that each frame begin
            // exactly where the previous one ended.
            if (pos + 4 > end || !TryReadFrameHeader(b, (int)pos, out int frameBytes, out int frameRate, out _, out _, out _))
                return $"the bytes at {pos} are not an MPEG layer III frame";
            if (rate >= 0 && frameRate != rate)
                return $"frames of {rate} Hz and of {frameRate} Hz";
            if (pos + frameBytes > end)
                return "its last frame is cut short";
            rate = frameRate;
            pos += frameBytes;
            frames++;
        }
        return frames == 0 ? "no MPEG layer III audio frames" : null;
    }
}
