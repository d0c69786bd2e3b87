using Pebblerun.Platform;

namespace Pebblerun.Testing;

/// <summary>Small media files for fixtures.</summary>
public static class TestMedia
{
    /// <summary>A silent 16-bit PCM WAVE file.</summary>
    public static byte[] Wav(int rate, int channels, int frames) => WaveFile.Pcm16(rate, channels, new byte[frames * channels * 2]);

    /// <summary>A PNG image of that size, all white.</summary>
    public static byte[] Png(int width, int height)
    {
        var white = new byte[width * height * 4];
        Array.Fill(white, (byte)255);
        return PngFile.Encode(white, width, height);
    }
}
