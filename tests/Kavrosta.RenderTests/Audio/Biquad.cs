/*
 * Filters a signal one sample at a time: the factories work out coefficients for Recording.Rate,
 * and Next applies them using the samples it remembers.
 */
namespace Kavrosta.RenderTests.Audio;

/// <summary>A second-order filter (direct form I) for measuring recordings at 48 kHz.</summary>
internal sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
{
    /// <summary>
    /// The last two inputs and outputs. They tie an instance to one signal, so call Reset before
    /// filtering another.
    /// </summary>
    private double x1, x2, y1, y2;

    public static Biquad HighPass(double cutoff, double q = 0.707) => Make(cutoff, q, high: true);

    public static Biquad BandPass(double centre, double q)
    {
        // Dividing by a0 gives a gain of 1 at the centre; the band is about centre / q wide, 110
        // Hz for 660 and 6.
        double w = 2 * Math.PI * centre / Recording.Rate, alpha = Math.Sin(w) / (2 * q), a0 = 1 + alpha;
        return new Biquad(alpha / a0, 0, -alpha / a0, -2 * Math.Cos(w) / a0, (1 - alpha) / a0);
    }

    public double Next(double x)
    {
        double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }

    public void Reset() => x1 = x2 = y1 = y2 = 0;

    private static Biquad Make(double cutoff, double q, bool high)
    {
        double w = 2 * Math.PI * cutoff / Recording.Rate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q), a0 = 1 + alpha;
        double b0 = high ? (1 + cos) / 2 : (1 - cos) / 2, b1 = high ? -(1 + cos) : 1 - cos;
        return new Biquad(b0 / a0, b1 / a0, b0 / a0, -2 * cos / a0, (1 - alpha) / a0);
    }
}
