namespace Kavrosta.Engine;

/// <summary>
/// One key of a <see cref="FloatCurve"/>: a value at a time (seconds) with the slopes (value per
/// second) arriving at and leaving it. An infinite slope holds the previous value until the next key.
/// </summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>How a curve built from points moves between them.</summary>
public enum CurveShape
{
    /// <summary>Straight lines.</summary>
    Linear,

    /// <summary>Flat at each point, smooth in between.</summary>
    Smooth,

    /// <summary>Each value held until the next point.</summary>
    Steps,
}

/// <summary>
/// A keyframed float over time: cubic Hermite segments between keys, held flat before the first key
/// and after the last. Immutable once built, so clips can be shared by any number of animators.
/// </summary>
public sealed class FloatCurve
{
    private readonly CurveKey[] keys;

    /// <param name="keys">Keys in time order (equal times make a jump).</param>
    public FloatCurve(params CurveKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        for (int i = 1; i < keys.Length; i++)
        {
            if (!(keys[i].Time >= keys[i - 1].Time))
            {
                throw new ArgumentException($"Curve keys must be in time order; key {i} at {keys[i].Time} comes before {keys[i - 1].Time}.", nameof(keys));
            }
        }

        this.keys = (CurveKey[])keys.Clone();
    }

    public IReadOnlyList<CurveKey> Keys => keys;

    /// <summary>Time of the first key, or 0 for an empty curve.</summary>
    public float StartTime => keys.Length == 0 ? 0f : keys[0].Time;

    /// <summary>Time of the last key, or 0 for an empty curve.</summary>
    public float EndTime => keys.Length == 0 ? 0f : keys[^1].Time;

    /// <summary>The same value at every time.</summary>
    public static FloatCurve Constant(float value) => new(new CurveKey(0f, value));

    /// <summary>A curve through the points with the given shape.</summary>
    public static FloatCurve FromPoints(CurveShape shape, params (float Time, float Value)[] points) => shape switch
    {
        CurveShape.Smooth => Smooth(points),
        CurveShape.Steps => Steps(points),
        _ => Linear(points),
    };

    /// <summary>Straight lines between the points.</summary>
    public static FloatCurve Linear(params (float Time, float Value)[] points)
    {
        var k = new CurveKey[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            float inSlope = i > 0 ? Slope(points[i - 1], points[i]) : 0f;
            float outSlope = i < points.Length - 1 ? Slope(points[i], points[i + 1]) : 0f;
            k[i] = new CurveKey(points[i].Time, points[i].Value, inSlope, outSlope);
        }

        return new FloatCurve(k);
    }

    /// <summary>Flat at every point and smooth between them (3s² − 2s³ on each segment).</summary>
    public static FloatCurve Smooth(params (float Time, float Value)[] points)
    {
        var k = new CurveKey[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            k[i] = new CurveKey(points[i].Time, points[i].Value);
        }

        return new FloatCurve(k);
    }

    /// <summary>Each value held until the next point's time.</summary>
    public static FloatCurve Steps(params (float Time, float Value)[] points)
    {
        var k = new CurveKey[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            k[i] = new CurveKey(points[i].Time, points[i].Value, float.PositiveInfinity, float.PositiveInfinity);
        }

        return new FloatCurve(k);
    }

    /// <summary>The curve's value at <paramref name="time"/> seconds.</summary>
    public float Evaluate(float time)
    {
        int n = keys.Length;
        if (n == 0)
        {
            return 0f;
        }

        if (!(time > keys[0].Time))
        {
            return keys[0].Value;
        }

        if (time >= keys[n - 1].Time)
        {
            return keys[n - 1].Value;
        }

        // Last key at or before time: keys[lo].Time <= time < keys[lo + 1].Time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        ref readonly var a = ref keys[lo];
        ref readonly var b = ref keys[lo + 1];
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
        {
            return a.Value;
        }

        float dt = b.Time - a.Time;
        float s = (time - a.Time) / dt;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    private static float Slope((float Time, float Value) a, (float Time, float Value) b)
    {
        float dt = b.Time - a.Time;
        return dt > 0f ? (b.Value - a.Value) / dt : 0f;
    }
}
