namespace Orrim;

/// <summary>
/// Scrolls through one noise field: the three axes read three rows of it at the same scroll position,
/// centred on 0 and scaled by the data's amplitude. Each scroller starts at its own random place.
/// </summary>
public sealed class PerlinNoiseScroller
{
    private readonly PerlinNoiseData m_data;
    private readonly GameClock m_time;
    private Vector3 m_noiseOffset;
    private Vector3 m_noise;

    public PerlinNoiseScroller(PerlinNoiseData _data, Rand _random, GameClock _time)
    {
        m_data = _data;
        m_time = _time;
        m_noiseOffset = new Vector3(_random.Range(0f, 32f), _random.Range(0f, 32f), _random.Range(0f, 32f));
    }

    public Vector3 Noise => m_noise;

    public void UpdateNoise()
    {
        float step = m_time.DeltaTime * m_data.frequency;
        m_noiseOffset += new Vector3(step);
        float o = m_noiseOffset.X;
        m_noise = new Vector3(
            MathX.PerlinNoise(o, 0f) - 0.5f,
            MathX.PerlinNoise(o, 1f) - 0.5f,
            MathX.PerlinNoise(o, 2f) - 0.5f) * m_data.amplitude;
    }
}
