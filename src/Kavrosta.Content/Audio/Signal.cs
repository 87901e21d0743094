using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>
/// A mono sound being made. Every operation changes this signal in place and returns it, so steps chain;
/// <see cref="ToClip"/> hands the result to the engine. Times are seconds, frequencies Hz.
/// </summary>
public sealed class Signal
{
    public Signal(float[] samples, int sampleRate)
    {
        Samples = samples;
        SampleRate = sampleRate;
    }

    public float[] Samples { get; private set; }

    public int SampleRate { get; }

    public float Length => (float)Samples.Length / SampleRate;

    public Signal Gain(float gain)
    {
        for (int i = 0; i < Samples.Length; i++)
        {
            Samples[i] *= gain;
        }

        return this;
    }

    /// <summary>Mixes <paramref name="other"/> in, starting <paramref name="atSeconds"/> in; grows this signal if it runs past the end.</summary>
    public Signal Add(Signal other, float gain = 1f, float atSeconds = 0f)
    {
        RequireSameRate(other);
        int at = Math.Max(0, (int)MathF.Round(atSeconds * SampleRate));
        if (at + other.Samples.Length > Samples.Length)
        {
            var grown = Samples;
            Array.Resize(ref grown, at + other.Samples.Length);
            Samples = grown;
        }

        for (int i = 0; i < other.Samples.Length; i++)
        {
            Samples[at + i] += other.Samples[i] * gain;
        }

        return this;
    }

    /// <summary>Sample-by-sample product (ring modulation, or a signal used as an envelope); past its end <paramref name="other"/> counts as 0.</summary>
    public Signal Multiply(Signal other)
    {
        RequireSameRate(other);
        for (int i = 0; i < Samples.Length; i++)
        {
            Samples[i] *= i < other.Samples.Length ? other.Samples[i] : 0f;
        }

        return this;
    }

    /// <summary>Attack from 0 to 1, decay to <paramref name="sustain"/>, hold, and release to 0 at the very end.</summary>
    public Signal Envelope(float attack, float decay, float sustain, float release)
    {
        float total = Length;
        float releaseStart = Math.Max(0f, total - release);
        for (int i = 0; i < Samples.Length; i++)
        {
            float t = (float)i / SampleRate;
            float e;
            if (t < attack)
            {
                e = t / attack;
            }
            else if (t < attack + decay)
            {
                e = 1f + (sustain - 1f) * ((t - attack) / decay);
            }
            else
            {
                e = sustain;
            }

            if (t >= releaseStart && release > 0f)
            {
                e *= Math.Max(0f, 1f - (t - releaseStart) / release);
            }

            Samples[i] *= e;
        }

        return this;
    }

    /// <summary>Exponential fade: the level halves every <paramref name="halfLife"/> seconds.</summary>
    public Signal Decay(float halfLife)
    {
        double k = Math.Pow(0.5, 1.0 / (halfLife * SampleRate)), e = 1;
        for (int i = 0; i < Samples.Length; i++)
        {
            Samples[i] *= (float)e;
            e *= k;
        }

        return this;
    }

    public Signal FadeIn(float seconds) => Ramp(seconds, fromStart: true);

    public Signal FadeOut(float seconds) => Ramp(seconds, fromStart: false);

    /// <summary>Second-order low-pass: keeps what is below <paramref name="cutoff"/>.</summary>
    public Signal LowPass(float cutoff, float q = 0.707f) => Biquad(FilterKind.LowPass, cutoff, q);

    public Signal HighPass(float cutoff, float q = 0.707f) => Biquad(FilterKind.HighPass, cutoff, q);

    /// <summary>Keeps a band around <paramref name="centre"/>; higher <paramref name="q"/> is narrower.</summary>
    public Signal BandPass(float centre, float q = 1f) => Biquad(FilterKind.BandPass, centre, q);

    /// <summary>Level wobble at <paramref name="rate"/> Hz; <paramref name="depth"/> 1 swings down to silence.</summary>
    public Signal Tremolo(float rate, float depth)
    {
        for (int i = 0; i < Samples.Length; i++)
        {
            float m = 1f - depth * 0.5f * (1f - MathF.Cos(2f * MathF.PI * rate * i / SampleRate));
            Samples[i] *= m;
        }

        return this;
    }

    /// <summary>Soft clipping: louder and rougher as <paramref name="drive"/> grows past 1.</summary>
    public Signal Distort(float drive)
    {
        float norm = MathF.Tanh(drive);
        for (int i = 0; i < Samples.Length; i++)
        {
            Samples[i] = MathF.Tanh(Samples[i] * drive) / norm;
        }

        return this;
    }

    /// <summary>Repeats of the signal every <paramref name="delay"/> seconds, each <paramref name="feedback"/> as loud as the last.</summary>
    public Signal Echo(float delay, float feedback, int repeats = 3)
    {
        var dry = (float[])Samples.Clone();
        var copy = new Signal(dry, SampleRate);
        float g = 1f;
        for (int r = 1; r <= repeats; r++)
        {
            g *= feedback;
            Add(copy, g, delay * r);
        }

        return this;
    }

    /// <summary>Scales so that the loudest sample reaches <paramref name="peak"/>; silence stays silent.</summary>
    public Signal Normalize(float peak = 0.9f)
    {
        float max = 0f;
        for (int i = 0; i < Samples.Length; i++)
        {
            max = Math.Max(max, MathF.Abs(Samples[i]));
        }

        return max < 1e-9f ? this : Gain(peak / max);
    }

    public Signal Reverse()
    {
        Array.Reverse(Samples);
        return this;
    }

    public Signal Copy() => new((float[])Samples.Clone(), SampleRate);

    /// <summary>A mono clip of the samples, clamped to −1..1.</summary>
    public AudioClip ToClip(string name)
    {
        var s = (float[])Samples.Clone();
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = Math.Clamp(s[i], -1f, 1f);
        }

        return AudioClip.FromSamples(name, s, 1, SampleRate);
    }

    /// <summary>A stereo clip; the shorter side is padded with silence.</summary>
    public static AudioClip ToStereoClip(string name, Signal left, Signal right)
    {
        left.RequireSameRate(right);
        int n = Math.Max(left.Samples.Length, right.Samples.Length);
        var s = new float[n * 2];
        for (int i = 0; i < n; i++)
        {
            s[2 * i] = i < left.Samples.Length ? Math.Clamp(left.Samples[i], -1f, 1f) : 0f;
            s[2 * i + 1] = i < right.Samples.Length ? Math.Clamp(right.Samples[i], -1f, 1f) : 0f;
        }

        return AudioClip.FromSamples(name, s, 2, left.SampleRate);
    }

    private Signal Ramp(float seconds, bool fromStart)
    {
        int n = Math.Min(Samples.Length, (int)(seconds * SampleRate));
        for (int i = 0; i < n; i++)
        {
            float g = (float)i / n;
            Samples[fromStart ? i : Samples.Length - 1 - i] *= g;
        }

        return this;
    }

    private Signal Biquad(FilterKind kind, float frequency, float q)
    {
        // Standard second-order sections (the audio cookbook's formulas), run once forward.
        float f = Math.Clamp(frequency, 1f, SampleRate * 0.49f);
        double w = 2 * Math.PI * f / SampleRate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * Math.Max(q, 1e-3f));
        double b0, b1, b2;
        switch (kind)
        {
            case FilterKind.LowPass:
                b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = (1 - cos) / 2;
                break;
            case FilterKind.HighPass:
                b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = (1 + cos) / 2;
                break;
            default:
                b0 = alpha; b1 = 0; b2 = -alpha;
                break;
        }

        double a0 = 1 + alpha, a1 = -2 * cos, a2 = 1 - alpha;
        b0 /= a0; b1 /= a0; b2 /= a0; a1 /= a0; a2 /= a0;
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < Samples.Length; i++)
        {
            double x = Samples[i];
            double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            Samples[i] = (float)y;
        }

        return this;
    }

    private void RequireSameRate(Signal other)
    {
        if (other.SampleRate != SampleRate)
        {
            throw new ArgumentException($"Sample rates differ ({other.SampleRate} Hz and {SampleRate} Hz).", nameof(other));
        }
    }

    private enum FilterKind
    {
        LowPass,
        HighPass,
        BandPass,
    }
}
