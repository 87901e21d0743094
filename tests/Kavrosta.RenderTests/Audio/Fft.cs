/*
 * Autocorrelates by way of the spectrum: pad, transform, square the magnitudes, transform back.
 * Transform works in place and needs a power-of-two length, which the padding provides.
 */
using System.Numerics;

namespace Kavrosta.RenderTests.Audio;

/// <summary>Radix-2 FFT, enough to autocorrelate a recording quickly.</summary>
internal static class Fft
{
    /// <summary>Sum of x[i]·x[i+k] for every lag k (zero-padded, so no wrap-around).</summary>
    public static double[] Autocorrelation(double[] x)
    {
        int size = 1;
        // Three samples give a size of 8; at least twice the length keeps the end from wrapping
        // onto the start.
        while (size < 2 * x.Length)
        {
            size <<= 1;
        }

        var c = new Complex[size];
        for (int i = 0; i < x.Length; i++)
        {
            c[i] = x[i];
        }

        Transform(c, inverse: false);
        for (int i = 0; i < size; i++)
        {
            c[i] = c[i].Magnitude * c[i].Magnitude;
        }

        Transform(c, inverse: true);
        var r = new double[x.Length];
        for (int i = 0; i < r.Length; i++)
        {
            // Transform leaves the inverse unscaled, so the division by size happens here.
            r[i] = c[i].Real / size;
        }

        return r;
    }

    private static void Transform(Complex[] a, bool inverse)
    {
        int n = a.Length;
        // Puts the elements in bit-reversed order, j counting with its bits mirrored: 0, 4, 2, 6,
        // 1, 5, 3, 7 for n = 8. Testing i < j swaps a pair once, not back again.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            if (i < j)
            {
                (a[i], a[j]) = (a[j], a[i]);
            }
        }

        // Merges neighbouring halves into transforms of doubled length until one spans the array.
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = 2 * Math.PI / len * (inverse ? 1 : -1);
            var wl = new Complex(Math.Cos(angle), Math.Sin(angle));
            for (int i = 0; i < n; i += len)
            {
                var w = Complex.One;
                for (int k = 0; k < len / 2; k++)
                {
                    var u = a[i + k];
                    var v = a[i + k + len / 2] * w;
                    a[i + k] = u + v;
                    a[i + k + len / 2] = u - v;
                    w *= wl;
                }
            }
        }
    }
}
