namespace Kavrosta.Content.Art;

/// <summary>
/// Small deterministic random stream for texture making (xoshiro128**). The same seed and salt give the
/// same numbers on every machine, which the load-time textures rely on.
/// </summary>
public sealed class ArtRandom
{
    private uint s0, s1, s2, s3;

    /// <param name="seed">The world or texture seed.</param>
    /// <param name="salt">Separates streams that share a seed, so two textures never draw the same numbers.</param>
    public ArtRandom(int seed, uint salt = 0)
    {
        ulong state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL ^ ((ulong)salt << 32 | salt) ^ 0xD1B54A32D192ED03UL;
        s0 = (uint)SplitMix(ref state);
        s1 = (uint)SplitMix(ref state);
        s2 = (uint)SplitMix(ref state);
        s3 = (uint)SplitMix(ref state);
        if ((s0 | s1 | s2 | s3) == 0)
        {
            s0 = 1;
        }
    }

    public uint NextUInt()
    {
        uint result = RotL(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = RotL(s3, 11);
        return result;
    }

    /// <summary>A float in [0, 1).</summary>
    public float Float() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>A float in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * Float();

    /// <summary>An int in [min, max) (upper bound excluded).</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(NextUInt() % (uint)(max - min));

    public bool Chance(float probability) => Float() < probability;

    /// <summary>A fresh seed for a sub-stream, so one part's draw count cannot shift another's numbers.</summary>
    public int Fork() => (int)NextUInt();

    private static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    private static ulong SplitMix(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
