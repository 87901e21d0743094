/*
 * Checks generated sound by measuring its samples instead of comparing it with stored audio. Two
 * helpers reduce a buffer to one number, roughness for the balance of high and low frequencies and
 * sign changes for pitch, and the tests compare these within tolerances. Low sample rates of 8000
 * and 1000 keep buffers small and make seconds easy to turn into sample indexes.
 */
using Kavrosta.Content;

namespace Kavrosta.Tests.Content;

public class SynthTests
{
    private static float Roughness(float[] s)
    {
        // Step between neighbours against the level: high for hiss, low for rumble, whatever the loudness.
        double steps = 0, level = 0;
        for (int i = 1; i < s.Length; i++)
        {
            steps += Math.Abs(s[i] - s[i - 1]);
            level += Math.Abs(s[i]);
        }

        return (float)(steps / level);
    }

    private static int ZeroCrossings(float[] s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
        {
            // A wave changes sign twice per cycle, so 220 Hz over one second gives about 440, and
            // the caller allows 4 either way for the phase at the ends.
            n += (s[i - 1] < 0) != (s[i] < 0) ? 1 : 0;
        }

        return n;
    }

    [Fact]
    public void SameSeed_GivesTheSameSamples_OtherSeedsOthers()
    {
        float[] Make(int seed) => new Synth(seed, 8000).Noise(0.5f, NoiseColor.Pink).LowPass(1200).Decay(0.1f).Samples;
        Assert.Equal(Make(3), Make(3));
        Assert.NotEqual(Make(3), Make(4));
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    public void Tone_HasItsFrequency_AndStaysInRange(Waveform wave)
    {
        var tone = new Synth(1, 8000).Tone(1f, 220f, wave, 0.5f);
        Assert.InRange(ZeroCrossings(tone.Samples), 436, 444);
        Assert.All(tone.Samples, x => Assert.InRange(x, -0.5001f, 0.5001f));
    }

    [Fact]
    public void Filters_AndNoiseColours_MoveEnergyTheRightWay()
    {
        var synth = new Synth(5, 8000);
        var white = synth.Noise(1f);
        float raw = Roughness(white.Samples);
        // Filtering a copy leaves the white noise unchanged as the reference for the next
        // comparison.
        Assert.True(Roughness(white.Copy().LowPass(300).Samples) < raw * 0.3f);
        Assert.True(Roughness(white.Copy().HighPass(3000).Samples) > raw);
        Assert.True(Roughness(synth.Noise(1f, NoiseColor.Brown).Samples) < raw * 0.2f);
        Assert.True(Roughness(synth.Noise(1f, NoiseColor.Pink).Samples) < raw * 0.8f);
    }

    [Fact]
    public void Envelope_StartsAndEndsSilent_AndClipsKeepLengthAndChannels()
    {
        var synth = new Synth(2, 1000);
        var s = synth.Tone(1f, 50f, Waveform.Square).Envelope(0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0f, s.Samples[0]);
        // Sample 500 is 0.5 s in, after the 0.1 s rise and 0.1 s fall and before the last 0.2 s,
        // so the level holds at 0.5.
        Assert.Equal(0.5f, Math.Abs(s.Samples[500]), 3);
        Assert.True(Math.Abs(s.Samples[^1]) < 0.01f);

        // The added tone ends at 0.1 + 0.3 = 0.4 s, so the mix must grow past its own 0.2 s.
        var mixed = synth.Silence(0.2f).Add(synth.Tone(0.3f, 10f), atSeconds: 0.1f);
        Assert.Equal(0.4f, mixed.Length, 3);
        var stereo = Signal.ToStereoClip("pair", mixed, synth.Silence(0.1f));
        Assert.Equal((2, 400, 0.4f), (stereo.Channels, stereo.FrameCount, stereo.Length));
    }
}
