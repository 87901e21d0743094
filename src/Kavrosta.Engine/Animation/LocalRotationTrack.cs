using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>
/// Local rotation of an object: either quaternion keys, turned between by the shortest arc, or one
/// curve of Euler degrees per axis (which can spin past 180° and keeps an axis without a curve at its
/// bind-time angle).
/// </summary>
public sealed class LocalRotationTrack : AnimationTrack
{
    private readonly float[]? times;
    private readonly Quaternion[]? rotations;
    private readonly CurveShape shape;

    /// <summary>Quaternion keys at times (seconds), in time order.</summary>
    public LocalRotationTrack(string path, (float Time, Quaternion Value)[] keys, CurveShape shape = CurveShape.Linear)
        : base(path)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException("A rotation track needs at least one key.", nameof(keys));
        }

        times = new float[keys.Length];
        rotations = new Quaternion[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            if (i > 0 && !(keys[i].Time >= keys[i - 1].Time))
            {
                throw new ArgumentException($"Rotation keys must be in time order; key {i} is out of order.", nameof(keys));
            }

            times[i] = keys[i].Time;
            rotations[i] = Quaternion.Normalize(keys[i].Value);
        }

        this.shape = shape;
    }

    private LocalRotationTrack(string path, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z)
        : base(path)
    {
        EulerX = x;
        EulerY = y;
        EulerZ = z;
    }

    public AnimationCurve? EulerX { get; }

    public AnimationCurve? EulerY { get; }

    public AnimationCurve? EulerZ { get; }

    public override float EndTime => times != null ? times[^1] : Max(EulerX, EulerY, EulerZ);

    internal override string ChannelKey => "rotation";

    /// <summary>Euler curves in degrees (applied Z, then X, then Y, as everywhere in the engine).</summary>
    public static LocalRotationTrack FromEuler(string path, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z) => new(path, x, y, z);

    /// <summary>Euler angles (degrees) at times, split into one curve per axis.</summary>
    public static LocalRotationTrack FromEulerKeys(string path, (float Time, Vector3 Value)[] keys, CurveShape shape = CurveShape.Linear)
    {
        var (x, y, z) = Split(keys, shape);
        return new LocalRotationTrack(path, x, y, z);
    }

    internal override AnimationChannel? CreateChannel(Transform target, out string? problem)
    {
        problem = null;
        return new LocalRotationChannel(target);
    }

    internal override void Sample(AnimationChannel channel, float time, bool intoB)
    {
        var ch = (LocalRotationChannel)channel;
        ch.Set(intoB, times != null ? SampleKeys(time) : SampleEuler(ch, time));
    }

    private Quaternion SampleEuler(LocalRotationChannel ch, float time)
    {
        var e = ch.InitialEuler;
        return Rotations.Euler(
            EulerX?.Evaluate(time) ?? e.X,
            EulerY?.Evaluate(time) ?? e.Y,
            EulerZ?.Evaluate(time) ?? e.Z);
    }

    private Quaternion SampleKeys(float time)
    {
        var t = times!;
        var r = rotations!;
        int n = t.Length;
        if (n == 1 || !(time > t[0]))
        {
            return r[0];
        }

        if (time >= t[n - 1])
        {
            return r[n - 1];
        }

        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (t[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        float s = (time - t[lo]) / (t[lo + 1] - t[lo]);
        s = shape switch
        {
            CurveShape.Steps => 0f,
            CurveShape.Smooth => s * s * (3f - 2f * s),
            _ => s,
        };

        // System.Numerics' slerp takes the shorter arc.
        return Quaternion.Slerp(r[lo], r[lo + 1], s);
    }
}
