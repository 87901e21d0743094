using System.Runtime.CompilerServices;

namespace Kavrosta.Content.Art;

/// <summary>
/// Seeded hash and gradient noise for textures. Gradient noise can repeat after a whole number of lattice
/// cells, which is what makes the wall, floor and tunnel textures tile without a seam.
/// </summary>
public static class ArtNoise
{
    // Sixteen unit directions; picking from a table keeps the hash cheap and the output isotropic enough.
    private static readonly float[] GradX = BuildGradients(true);
    private static readonly float[] GradY = BuildGradients(false);

    /// <summary>A well mixed 32-bit hash of a lattice point and a seed.</summary>
    [MethodImpl(Hot.Path)]
    public static uint Hash(int x, int y, uint seed)
    {
        uint h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ seed * 0xCB1AB31Fu;
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return h;
    }

    /// <summary>Per-point white noise in [0, 1).</summary>
    [MethodImpl(Hot.Path)]
    public static float White(int x, int y, uint seed) => (Hash(x, y, seed) >> 8) * (1f / 16777216f);

    /// <summary>
    /// Smooth gradient noise, about −1..1. Coordinates are in lattice cells; a positive period makes the
    /// pattern repeat every that many cells on that axis (0 never repeats).
    /// </summary>
    [MethodImpl(Hot.Path)]
    public static float Gradient(float x, float y, int periodX, int periodY, uint seed)
    {
        float flx = MathF.Floor(x), fly = MathF.Floor(y);
        int x0 = (int)flx, y0 = (int)fly;
        float dx = x - flx, dy = y - fly;
        if (periodX > 0)
        {
            x0 = Mod(x0, periodX);
        }

        if (periodY > 0)
        {
            y0 = Mod(y0, periodY);
        }

        int x1 = x0 + 1 == periodX ? 0 : x0 + 1;
        int y1 = y0 + 1 == periodY ? 0 : y0 + 1;

        float n00 = Dot(Hash(x0, y0, seed), dx, dy);
        float n10 = Dot(Hash(x1, y0, seed), dx - 1f, dy);
        float n01 = Dot(Hash(x0, y1, seed), dx, dy - 1f);
        float n11 = Dot(Hash(x1, y1, seed), dx - 1f, dy - 1f);
        float u = Fade(dx), v = Fade(dy);
        float a = n00 + (n10 - n00) * u;
        float b = n01 + (n11 - n01) * u;
        return (a + (b - a) * v) * 1.41f;
    }

    /// <summary>
    /// Sum of <paramref name="octaves"/> gradient layers, each twice the frequency and <paramref name="gain"/>
    /// times the weight of the last, normalised to about −1..1. Periods double with the octaves, so
    /// tiling survives.
    /// </summary>
    [MethodImpl(Hot.Path)]
    public static float Fractal(float x, float y, int octaves, int periodX, int periodY, uint seed, float gain = 0.5f)
    {
        float sum = 0f, amp = 1f, norm = 0f;
        for (int i = 0; i < octaves; i++)
        {
            sum += amp * Gradient(x, y, periodX, periodY, seed + (uint)i * 0x3C6EF372u);
            norm += amp;
            amp *= gain;
            x *= 2f;
            y *= 2f;
            periodX *= 2;
            periodY *= 2;
        }

        // Averaging octaves narrows the spread; scale it back so callers get a usable −1..1.
        return sum / norm * 1.6f;
    }

    /// <summary>
    /// Tileable fractal noise sampled at pixel (<paramref name="px"/>, <paramref name="py"/>) of a
    /// <paramref name="width"/> × <paramref name="height"/> image with <paramref name="cellsX"/> ×
    /// <paramref name="cellsY"/> base cells across it.
    /// </summary>
    [MethodImpl(Hot.Path)]
    public static float Tiled(float px, float py, int width, int height, int cellsX, int cellsY, int octaves, uint seed, float gain = 0.5f) =>
        Fractal(px / width * cellsX, py / height * cellsY, octaves, cellsX, cellsY, seed, gain);

    [MethodImpl(Hot.Path)]
    private static float Dot(uint hash, float x, float y)
    {
        int i = (int)(hash >> 28);
        return GradX[i] * x + GradY[i] * y;
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static int Mod(int a, int n)
    {
        int r = a % n;
        return r < 0 ? r + n : r;
    }

    private static float[] BuildGradients(bool x)
    {
        var g = new float[16];
        for (int i = 0; i < 16; i++)
        {
            float angle = (i + 0.5f) * MathF.Tau / 16f;
            g[i] = x ? MathF.Cos(angle) : MathF.Sin(angle);
        }

        return g;
    }
}
