namespace Kavrosta.Engine;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>. Tangents are slopes in value per unit of time: the in-tangent
/// shapes the segment arriving at this key, the out-tangent the one leaving it. An infinite tangent holds
/// the previous key's value until the next key (a step).
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>What a curve reads outside its keys.</summary>
public enum CurveWrap
{
    /// <summary>The first or last key's value.</summary>
    Clamp,

    /// <summary>The keys again, from the start.</summary>
    Loop,

    /// <summary>The keys back and forth.</summary>
    PingPong,
}

/// <summary>
/// A value over time through keys joined by cubic Hermite segments. Outside the first and last key the
/// curve holds their values, unless its wrap modes repeat or mirror it. Evaluating allocates nothing. Animation clips share their curves between
/// animators, so a curve given to a track is not changed afterwards.
/// </summary>
public sealed partial class AnimationCurve
{
    private Keyframe[] keys;
    private int count;

    public AnimationCurve()
    {
        keys = [];
    }

    /// <summary>A curve through the given keys, in any order; a key at a time already taken is dropped.</summary>
    public AnimationCurve(params ReadOnlySpan<Keyframe> keys)
    {
        this.keys = new Keyframe[keys.Length];
        foreach (var k in keys)
        {
            AddKey(k);
        }
    }

    /// <summary>The keys sorted by time. Valid until the next <see cref="AddKey(Keyframe)"/> or <see cref="RemoveKey"/>.</summary>
    public ReadOnlySpan<Keyframe> Keys => keys.AsSpan(0, count);

    public int Length => count;

    /// <summary>How the curve reads before its first key: held (the default), repeated or mirrored.</summary>
    public CurveWrap PreWrapMode { get; set; }

    /// <summary>How the curve reads after its last key: held (the default), repeated or mirrored.</summary>
    public CurveWrap PostWrapMode { get; set; }

    /// <summary>Time of the first key, or 0 for a curve with no keys.</summary>
    public float StartTime => count == 0 ? 0f : keys[0].Time;

    /// <summary>Time of the last key, or 0 for a curve with no keys.</summary>
    public float EndTime => count == 0 ? 0f : keys[count - 1].Time;

    /// <summary>A straight line from (t0, v0) to (t1, v1); a single key when the times are equal.</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        if (t0 == t1)
        {
            return new AnimationCurve(new Keyframe(t0, v1));
        }

        float slope = (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>The same value from t0 to t1 (and, being clamped, everywhere).</summary>
    public static AnimationCurve Constant(float t0, float t1, float value) =>
        t0 == t1
            ? new AnimationCurve(new Keyframe(t0, value))
            : new AnimationCurve(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>From (t0, v0) to (t1, v1) starting and ending at rest (flat tangents): a smoothstep shape.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        t0 == t1
            ? new AnimationCurve(new Keyframe(t0, v1))
            : new AnimationCurve(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>Adds a key in time order and returns its index, or -1 (and changes nothing) if a key already has that time.</summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time))
        {
            throw new ArgumentException("A key needs a finite time.", nameof(key));
        }

        int index = FindInsert(key.Time);
        if (index < count && keys[index].Time == key.Time)
        {
            return -1;
        }

        if (count == keys.Length)
        {
            Array.Resize(ref keys, Math.Max(4, count * 2));
        }

        Array.Copy(keys, index, keys, index + 1, count - index);
        keys[index] = key;
        count++;
        return index;
    }

    /// <summary>Adds a key with flat tangents; see <see cref="AddKey(Keyframe)"/>.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void RemoveKey(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, count);
        count--;
        Array.Copy(keys, index + 1, keys, index, count - index);
        keys[count] = default;
    }

    /// <summary>The curve's value at <paramref name="time"/>; 0 for a curve with no keys.</summary>
    public float Evaluate(float time)
    {
        if (count == 0)
        {
            return 0f;
        }

        if (count > 1)
        {
            time = Wrap(time);
        }

        if (!(time > keys[0].Time))
        {
            // NaN lands here too, on the first key.
            return keys[0].Value;
        }

        ref readonly var last = ref keys[count - 1];
        if (time >= last.Time)
        {
            return last.Value;
        }

        // First key strictly after time; the segment starts one before it.
        int i = FindAfter(time);
        ref readonly var k0 = ref keys[i - 1];
        ref readonly var k1 = ref keys[i];

        float m0 = k0.OutTangent, m1 = k1.InTangent;
        if (!float.IsFinite(m0) || !float.IsFinite(m1))
        {
            return k0.Value;
        }

        float dt = k1.Time - k0.Time;
        float s = (time - k0.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * k0.Value + h10 * dt * m0 + h01 * k1.Value + h11 * dt * m1;
    }

    // Maps a time outside the keys back into them for a repeating or mirrored end.
    private float Wrap(float time)
    {
        float start = keys[0].Time, length = keys[count - 1].Time - start;
        var mode = time < start ? PreWrapMode : time > start + length ? PostWrapMode : CurveWrap.Clamp;
        return mode switch
        {
            CurveWrap.Loop => start + MathX.Repeat(time - start, length),
            CurveWrap.PingPong => start + MathX.PingPong(time - start, length),
            _ => time,
        };
    }

    // Index of the first key with Time >= time.
    private int FindInsert(float time)
    {
        int lo = 0, hi = count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time < time)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    // Index of the first key with Time > time.
    private int FindAfter(float time)
    {
        int lo = 0, hi = count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }
}
