namespace Kavrosta.RenderTests.Audio;

/// <summary>
/// A stereo recording (48 kHz) and the measures taken of it: levels, loudness (ITU-R BS.1770, K-weighted,
/// gated), left/right balance, how much of it is high, and the strongest repeat by autocorrelation.
/// Times are seconds from the start of the recording.
/// </summary>
internal sealed class Recording
{
    public const int Rate = 48000;

    public Recording(float[] left, float[] right)
    {
        Left = left;
        Right = right;
    }

    public float[] Left { get; }

    public float[] Right { get; }

    public float Seconds => (float)Left.Length / Rate;

    /// <summary>Reads interleaved 16-bit little-endian stereo.</summary>
    public static Recording FromRaw(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int frames = bytes.Length / 4;
        var l = new float[frames];
        var r = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            l[i] = BitConverter.ToInt16(bytes, i * 4) / 32768f;
            r[i] = BitConverter.ToInt16(bytes, i * 4 + 2) / 32768f;
        }

        return new Recording(l, r);
    }

    /// <summary>First moment anything sounds, in seconds; −1 for silence.</summary>
    public float Onset(float threshold = 1e-3f)
    {
        for (int i = 0; i < Left.Length; i++)
        {
            if (Math.Abs(Left[i]) > threshold || Math.Abs(Right[i]) > threshold)
            {
                return (float)i / Rate;
            }
        }

        return -1f;
    }

    /// <summary>Start of the first short burst at <paramref name="frequency"/> that stands 20 dB over the band's median, in seconds; −1 if none.</summary>
    public float FirstBurst(double frequency)
    {
        var band = Biquad.BandPass(frequency, 8);
        int frame = Rate / 100;
        var powers = new double[Left.Length / frame];
        for (int f = 0; f < powers.Length; f++)
        {
            double sum = 0;
            for (int i = f * frame; i < (f + 1) * frame; i++)
            {
                double v = band.Next(Left[i] + Right[i]);
                sum += v * v;
            }

            powers[f] = sum / frame;
        }

        var sorted = (double[])powers.Clone();
        Array.Sort(sorted);
        double floor = Math.Max(sorted[sorted.Length / 2], 1e-12);
        for (int f = 0; f < powers.Length; f++)
        {
            if (powers[f] > floor * 100)
            {
                return f / 100f;
            }
        }

        return -1f;
    }

    public static double Db(double power) => 10.0 * Math.Log10(Math.Max(power, 1e-20));

    /// <summary>Highest sample of either channel in dBFS.</summary>
    public double PeakDb(float from, float to)
    {
        var (a, b) = Range(from, to);
        float peak = 0f;
        for (int i = a; i < b; i++)
        {
            peak = Math.Max(peak, Math.Max(Math.Abs(Left[i]), Math.Abs(Right[i])));
        }

        return 20.0 * Math.Log10(Math.Max(peak, 1e-10));
    }

    /// <summary>Mean power of one channel between the times, optionally through a filter first.</summary>
    public double Power(bool left, float from, float to, Biquad? filter = null)
    {
        var (a, b) = Range(from, to);
        var x = left ? Left : Right;
        double sum = 0;
        filter?.Reset();
        for (int i = a; i < b; i++)
        {
            double v = filter == null ? x[i] : filter.Next(x[i]);
            sum += v * v;
        }

        return sum / Math.Max(1, b - a);
    }

    /// <summary>Right over left, in dB (positive: louder on the right).</summary>
    public double BalanceDb(float from, float to, Func<Biquad>? filter = null) =>
        Db(Power(false, from, to, filter?.Invoke())) - Db(Power(true, from, to, filter?.Invoke()));

    /// <summary>Share of the power above <paramref name="cutoff"/> Hz, both channels.</summary>
    public double HighShare(float from, float to, double cutoff = 1500)
    {
        double all = Power(true, from, to) + Power(false, from, to);
        double high = Power(true, from, to, Biquad.HighPass(cutoff)) + Power(false, from, to, Biquad.HighPass(cutoff));
        return high / Math.Max(all, 1e-20);
    }

    /// <summary>
    /// What a sound adds to a window over a quieter one just before it (power per channel, the baseline's
    /// taken away): its left/right balance in dB, and the power it adds above <paramref name="highCut"/> Hz
    /// in dB (−200 when it adds nothing there).
    /// </summary>
    public (double BalanceDb, double HighDb) Added(float from, float to, float baseFrom, float baseTo, Func<Biquad>? filter = null, double highCut = 1500)
    {
        double Extra(bool left, Func<Biquad>? f) =>
            Power(left, from, to, f?.Invoke()) - Power(left, baseFrom, baseTo, f?.Invoke());
        double l = Math.Max(1e-20, Extra(true, filter)), r = Math.Max(1e-20, Extra(false, filter));
        Func<Biquad> high = () => Biquad.HighPass(highCut);
        double h = Extra(true, high) + Extra(false, high);
        return (Db(r) - Db(l), h > 0 ? Db(h) : -200);
    }

    /// <summary>Integrated loudness in LUFS: K-weighted 400 ms blocks, 75 % overlap, gated at −70 LUFS and 10 LU under the mean.</summary>
    public double IntegratedLufs(float from, float to)
    {
        var blocks = BlockLoudness(from, to, 0.4f, 0.1f);
        var loud = blocks.Where(l => l > -70).ToArray();
        if (loud.Length == 0)
        {
            return -200;
        }

        double gate = MeanLoudness(loud) - 10;
        var kept = loud.Where(l => l > gate).ToArray();
        return MeanLoudness(kept);
    }

    /// <summary>Short-term loudness (3 s windows) every second: the loudness over time.</summary>
    public double[] ShortTermLufs(float from, float to) => BlockLoudness(from, to, 3f, 1f);

    /// <summary>Loudness of one window, ungated.</summary>
    public double WindowLufs(float from, float to) => BlockLoudness(from, to, to - from, to - from)[0];

    /// <summary>
    /// The strongest normalised autocorrelation of the mono mix over lags between the bounds (seconds),
    /// and the lag it is at. A loop of period P scores near 1 at P; sound that never repeats stays low.
    /// </summary>
    public (double Score, double Lag) StrongestRepeat(float from, float to, float minLag, float maxLag)
    {
        var (a, b) = Range(from, to);
        const int down = 12;
        int n = (b - a) / down;
        var x = new double[n];
        double mean = 0;
        for (int i = 0; i < n; i++)
        {
            double s = 0;
            for (int k = 0; k < down; k++)
            {
                int j = a + i * down + k;
                s += Left[j] + Right[j];
            }

            x[i] = s;
            mean += s;
        }

        mean /= n;
        for (int i = 0; i < n; i++)
        {
            x[i] -= mean;
        }

        var r = Fft.Autocorrelation(x);
        double rate = (double)Rate / down;
        int lo = (int)(minLag * rate), hi = Math.Min(n - 1, (int)(maxLag * rate));
        double best = 0;
        int at = lo;
        for (int k = lo; k <= hi; k++)
        {
            // Unbiased: each lag compared over the overlap it has.
            double score = r[k] / r[0] * n / (n - k);
            if (score > best)
            {
                best = score;
                at = k;
            }
        }

        return (best, at / rate);
    }

    private double[] BlockLoudness(float from, float to, float block, float hop)
    {
        var (a, b) = Range(from, to);
        var kl = KWeighted(Left, a, b);
        var kr = KWeighted(Right, a, b);
        int size = (int)(block * Rate), step = Math.Max(1, (int)(hop * Rate));
        var result = new List<double>();
        for (int s = 0; s + size <= kl.Length; s += step)
        {
            double zl = 0, zr = 0;
            for (int i = s; i < s + size; i++)
            {
                zl += kl[i] * kl[i];
                zr += kr[i] * kr[i];
            }

            result.Add(-0.691 + Db((zl + zr) / size));
        }

        return result.ToArray();
    }

    private static double MeanLoudness(double[] blocks) => -0.691 + Db(blocks.Average(l => Math.Pow(10, (l + 0.691) / 10)));

    private static double[] KWeighted(float[] x, int a, int b)
    {
        // The two K-weighting stages at 48 kHz: a high shelf for the head, then a high-pass at about 38 Hz.
        var shelf = new Biquad(1.53512485958697, -2.69169618940638, 1.19839281085285, -1.69065929318241, 0.73248077421585);
        var hp = new Biquad(1.0, -2.0, 1.0, -1.99004745483398, 0.99007225036621);
        var y = new double[b - a];
        for (int i = a; i < b; i++)
        {
            y[i - a] = hp.Next(shelf.Next(x[i]));
        }

        return y;
    }

    private (int, int) Range(float from, float to) =>
        (Math.Clamp((int)(from * Rate), 0, Left.Length), Math.Clamp((int)(to * Rate), 0, Left.Length));
}
