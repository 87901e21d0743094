namespace Kavrosta.Engine;

public static partial class MathX
{
    /// <summary>
    /// Smooth 2D gradient noise in 0..1, about 0.5 on average and exactly 0.5 at whole-number coordinates.
    /// The same inputs always give the same value, on every machine and run; the pattern repeats every 256 units.
    /// </summary>
    public static float PerlinNoise(float x, float y) => PerlinTable.Sample(x, y);

    private static class PerlinTable
    {
        // Gradient noise with these eight gradients peaks a little under ±1; this keeps the output well spread in 0..1.
        private const float OutputScale = 0.5f;

        // 256 shuffled lattice hashes, doubled so two lookups in a row never need wrapping.
        private static readonly byte[] Perm = Build();

        public static float Sample(float x, float y)
        {
            float fx = MathF.Floor(x), fy = MathF.Floor(y);
            int xi = (int)(long)fx & 255, yi = (int)(long)fy & 255;
            float dx = x - fx, dy = y - fy;

            var p = Perm;
            int a = p[xi] + yi, b = p[xi + 1] + yi;
            float n00 = Gradient(p[a], dx, dy);
            float n10 = Gradient(p[b], dx - 1f, dy);
            float n01 = Gradient(p[a + 1], dx, dy - 1f);
            float n11 = Gradient(p[b + 1], dx - 1f, dy - 1f);

            float u = Fade(dx), v = Fade(dy);
            float n0 = n00 + (n10 - n00) * u;
            float n1 = n01 + (n11 - n01) * u;
            float n = n0 + (n1 - n0) * v;
            return Clamp01(0.5f + n * OutputScale);
        }

        // 6t^5 - 15t^4 + 10t^3: flat first and second derivatives at the lattice, so no creases show.
        private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

        private static float Gradient(int hash, float x, float y) => (hash & 7) switch
        {
            0 => x + y,
            1 => -x + y,
            2 => x - y,
            3 => -x - y,
            4 => x,
            5 => -x,
            6 => y,
            _ => -y,
        };

        private static byte[] Build()
        {
            var table = new byte[512];
            for (int i = 0; i < 256; i++)
            {
                table[i] = (byte)i;
            }

            // Fisher-Yates with a fixed-seed xorshift, so the pattern never changes between builds or runtimes.
            uint state = 0x6B617672u;
            for (int i = 255; i > 0; i--)
            {
                state ^= state << 13;
                state ^= state >> 17;
                state ^= state << 5;
                int j = (int)(state % (uint)(i + 1));
                (table[i], table[j]) = (table[j], table[i]);
            }

            for (int i = 0; i < 256; i++)
            {
                table[256 + i] = table[i];
            }

            return table;
        }
    }
}
