using Kavrosta.Engine;

namespace Kavrosta.Content;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
}

/// <summary>White is flat, pink falls 3 dB per octave (rumble with hiss), brown 6 dB (deep rumble).</summary>
public enum NoiseColor
{
    White,
    Pink,
    Brown,
}

/// <summary>
/// Makes sounds from code: noise, tones and glides, which <see cref="Signal"/> then shapes with
/// envelopes and filters and turns into clips. The same seed gives the same samples on every run.
/// <example><code>
/// var synth = new Synth(seed: 7);
/// AudioClip step = synth.Noise(0.18f, NoiseColor.Pink).LowPass(900).Decay(0.04f).Normalize(0.8f).ToClip("step");
/// </code></example>
/// </summary>
public sealed class Synth
{
    private uint state;

    public Synth(int seed, int sampleRate = 44100)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "Sample rate must be positive.");
        }

        SampleRate = sampleRate;
        state = (uint)seed * 2654435761u ^ 0x9E3779B9u;
        if (state == 0)
        {
            state = 1;
        }
    }

    public int SampleRate { get; }

    public Signal Silence(float seconds) => new(new float[Frames(seconds)], SampleRate);

    public Signal Noise(float seconds, NoiseColor color = NoiseColor.White, float amplitude = 1f)
    {
        var s = new float[Frames(seconds)];
        float b0 = 0, b1 = 0, b2 = 0, brown = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float white = NextSigned();
            switch (color)
            {
                case NoiseColor.White:
                    s[i] = white;
                    break;
                case NoiseColor.Pink:
                    // Three leaky integrators at spread rates approximate a 1/f slope well enough for sound effects.
                    b0 = 0.99765f * b0 + white * 0.0990460f;
                    b1 = 0.96300f * b1 + white * 0.2965164f;
                    b2 = 0.57000f * b2 + white * 1.0526913f;
                    s[i] = (b0 + b1 + b2 + white * 0.1848f) * 0.25f;
                    break;
                default:
                    brown = (brown + white * 0.02f) / 1.02f;
                    s[i] = brown * 3.5f;
                    break;
            }
        }

        return new Signal(s, SampleRate).Gain(amplitude);
    }

    /// <summary>A tone at <paramref name="frequency"/> Hz, gliding exponentially to <paramref name="endFrequency"/> if given.</summary>
    public Signal Tone(float seconds, float frequency, Waveform wave = Waveform.Sine, float amplitude = 1f, float? endFrequency = null)
    {
        var s = new float[Frames(seconds)];
        float f1 = endFrequency ?? frequency;
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = s.Length <= 1 ? 0 : (double)i / (s.Length - 1);
            double f = frequency * Math.Pow(f1 / frequency, t);
            s[i] = amplitude * Shape(wave, phase);
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
        }

        return new Signal(s, SampleRate);
    }

    /// <summary>A random value in −1..1 from this synth's sequence.</summary>
    public float NextSigned()
    {
        // xorshift32: small, fast and the same on every platform.
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) / 8388607.5f - 1f;
    }

    private int Frames(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    private static float Shape(Waveform wave, double phase) => wave switch
    {
        Waveform.Sine => (float)Math.Sin(phase * 2 * Math.PI),
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
        _ => (float)(2 * phase - 1),
    };
}
