/*
 * Checks the WAV bytes that RaylibWaves.LoopableWav makes from a clip: that they hold as many
 * samples as the clip's length calls for, and that the music can repeat without silence or a jump.
 * The tests load a clip through the shared asset database, unpack the bytes with Samples and
 * measure the result.
 */
using Pebblerun.Platform;
using Pebblerun.Platform.Raylib;

namespace Pebblerun.EndToEnd.Tests.Audio;

public class GaplessLoopTests
{
    private static readonly AssetDatabase Assets = new(AppContext.BaseDirectory);

    private static short[] Samples(byte[] wav)
    {
        // Skips a 44-byte header and reads two bytes a sample, so 1044 bytes give 500 shorts.
        var samples = new short[(wav.Length - 44) / 2];
        Buffer.BlockCopy(wav, 44, samples, 0, samples.Length * 2);
        return samples;
    }

    private static double Rms(ReadOnlySpan<short> s)
    {
        // A full-scale sample squared is about 2^30, so an int sum would overflow after two of
        // them.
        double sum = 0;
        foreach (short v in s)
            sum += (double)v * v;
        return Math.Sqrt(sum / s.Length);
    }

    [Fact]
    public void TheLevelMusic_DecodesToExactlyItsLength_StartingOnItsFirstNote()
    {
        AudioClip bgm = Assets.Load<AudioClip>("Assets/ProjectRes/Sounds/bgm.mp3");

        short[] loop = Samples(RaylibWaves.LoopableWav(bgm));

        Assert.Equal((int)Math.Round(bgm.length * bgm.frequency), loop.Length);
        // Untrimmed, the first tenth of a second would be the decoder's and encoder's silence.
        Assert.True(Rms(loop.AsSpan(0, 1000)) > 0.5 * Rms(loop), "the loop starts in silence");
    }

    [Fact]
    public void TheLevelMusic_JoinsItsLastSampleToItsFirst_WithoutAJump()
    {
        AudioClip bgm = Assets.Load<AudioClip>("Assets/ProjectRes/Sounds/bgm.mp3");

        short[] loop = Samples(RaylibWaves.LoopableWav(bgm));

        double meanStep = 0;
        for (int i = 1; i < loop.Length; i++)
            meanStep += Math.Abs(loop[i] - loop[i - 1]);
        meanStep /= loop.Length - 1;
        // On repeat loop[0] follows loop[^1], so that step is held against the average step inside
        // the music.
        Assert.True(Math.Abs(loop[0] - loop[^1]) < 2 * meanStep, $"the seam jumps by {Math.Abs(loop[0] - loop[^1])}, a step is {meanStep:F0} on average");
    }

    [Fact]
    public void AWavClip_IsDecodedWhole()
    {
        AudioClip click = Assets.Load<AudioClip>("Assets/ProjectRes/Sounds/click.wav");

        short[] samples = Samples(RaylibWaves.LoopableWav(click));

        Assert.Equal((int)Math.Round(click.length * click.frequency), samples.Length);
    }
}
