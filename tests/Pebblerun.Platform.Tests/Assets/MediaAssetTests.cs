/*
 * Checks what the loaders read out of sound and image files: length, rate and channels of WAV and
 * MP3 clips, and the size of PNG textures. The tests build small files in memory, write them as
 * assets and load them through the engine, so the expected values follow from the numbers used to
 * build them.
 */
using System.Buffers.Binary;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.Assets;

public class MediaAssetTests
{
    internal static byte[] Wav(int rate, int channels, int frames) => TestMedia.Wav(rate, channels, frames);

    /// <summary>MPEG-1 layer III frames at 128 kb/s and 44.1 kHz: 417 bytes and 1152 samples each.</summary>
    private static byte[] Mp3(int frames)
    {
        var b = new byte[frames * 417];
        // Only the four header bytes of each frame are set; the rest stay zero, as the tests read
        // the length and never the sound itself.
        for (int i = 0; i < frames; i++)
            new byte[] { 0xFF, 0xFB, 0x90, 0x64 }.CopyTo(b, i * 417);
        return b;
    }

    [Fact]
    public void Wav_ReportsItsLengthFromTheHeader()
    {
        using var t = new TestEngine();
        // 11025 frames at 22050 per second last 0.5 s; the count is per channel, so stereo does
        // not halve it.
        t.WriteAsset("Assets/Sounds/half.wav", Wav(22050, 2, 11025));
        var clip = t.Engine.Assets.Load<AudioClip>("Assets/Sounds/half.wav");
        Assert.Equal((0.5f, 22050, 2), (clip.length, clip.frequency, clip.channels));
    }

    [Fact]
    public void Mp3_ReportsItsLengthFromItsFrames()
    {
        using var t = new TestEngine();
        t.WriteAsset("Assets/Sounds/tune.mp3", Mp3(100));
        var clip = t.Engine.Assets.Load<AudioClip>("Assets/Sounds/tune.mp3");
        Assert.Equal(100 * 1152 / 44100f, clip.length, 4);
        Assert.Equal(44100, clip.frequency);
    }

    [Fact]
    public void Png_ReportsItsSize_AndANonPngIsAClearError()
    {
        using var t = new TestEngine();
        t.WriteAsset("Assets/Textures/icon.png", TestMedia.Png(64, 32));
        t.WriteAsset("Assets/Textures/fake.png", "not an image");
        var tex = t.Engine.Assets.Load<Texture2D>("Assets/Textures/icon.png");
        Assert.Equal((64, 32), (tex.width, tex.height));
        var e = Assert.Throws<AssetException>(() => t.Engine.Assets.Load<Texture2D>("Assets/Textures/fake.png"));
        Assert.Equal("Assets/Textures/fake.png: not a PNG image", e.Message);
    }

    [Fact]
    public void Mp3WithAnEncoderInfoFrame_LeavesTheInfoFrameDelayAndPaddingOutOfItsLength()
    {
        // An Info frame (mono MPEG-1: header, 17 bytes of side info, "Info", flags = frames) with a
        // LAME extension recording a delay of 576 and a padding of 1200 samples, then 100 audio frames.
        byte[] audio = Mp3(100);
        var info = new byte[417];
        new byte[] { 0xFF, 0xFB, 0x90, 0xC4 }.CopyTo(info, 0);
        "Info"u8.CopyTo(info.AsSpan(21));
        BinaryPrimitives.WriteUInt32BigEndian(info.AsSpan(25), 1);
        // The count covers the 100 audio frames that follow and leaves out the Info frame itself.
        BinaryPrimitives.WriteUInt32BigEndian(info.AsSpan(29), 100);
        "LAME3.100"u8.CopyTo(info.AsSpan(33));
        int d = 33 + 21;
        (info[d], info[d + 1], info[d + 2]) = (576 >> 4, (byte)(((576 & 0xF) << 4) | (1200 >> 8)), 1200 & 0xFF);
        using var t = new TestEngine();
        t.WriteAsset("Assets/Sounds/loop.mp3", info.Concat(audio).ToArray());

        var clip = t.Engine.Assets.Load<AudioClip>("Assets/Sounds/loop.mp3");

        // 115200 − 1776 = 113424 samples, about 2.572 s; the Info frame adds no samples of its
        // own.
        Assert.Equal((100 * 1152 - 576 - 1200) / 44100f, clip.length, 5);
        // The trim moves 529 samples from the end to the start, giving 1105 and 671, which still
        // add up to 1776.
        Assert.Equal((576 + 529, 1200 - 529), clip.gaplessTrim);
    }
}
