namespace Kavrosta.Engine;

/// <summary>
/// The runtime's random source. Integer ranges exclude the upper end; float ranges include both ends.
/// Seeded runs repeat exactly.
/// </summary>
public sealed class Rand
{
    private Random random;

    public Rand(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    /// <summary>An integer in [min, max); returns min when max is not above min.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A float in [min, max], both ends reachable.</summary>
    public float Range(float min, float max)
    {
        // 2^24 + 1 steps so that exactly 1 is a possible draw.
        const int steps = 1 << 24;
        float t = random.Next(steps + 1) / (float)steps;
        return min + (max - min) * t;
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
