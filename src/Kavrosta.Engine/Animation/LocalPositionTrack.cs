using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>
/// Local position of an object, one curve per axis (metres). An axis without a curve keeps the value
/// it had when the animator bound to the object.
/// </summary>
public sealed class LocalPositionTrack : AnimationTrack
{
    public LocalPositionTrack(string path, FloatCurve? x, FloatCurve? y, FloatCurve? z)
        : base(path)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public FloatCurve? X { get; }

    public FloatCurve? Y { get; }

    public FloatCurve? Z { get; }

    public override float EndTime => Max(X, Y, Z);

    internal override string ChannelKey => "position";

    /// <summary>A track through positions at times (seconds).</summary>
    public static LocalPositionTrack FromKeys(string path, (float Time, Vector3 Value)[] keys, CurveShape shape = CurveShape.Linear)
    {
        var (x, y, z) = Split(keys, shape);
        return new LocalPositionTrack(path, x, y, z);
    }

    internal override AnimationChannel? CreateChannel(Transform target, out string? problem)
    {
        problem = null;
        return new LocalPositionChannel(target);
    }

    internal override void Sample(AnimationChannel channel, float time, bool intoB)
    {
        var ch = (LocalPositionChannel)channel;
        var v = ch.Initial;
        if (X != null)
        {
            v.X = X.Evaluate(time);
        }

        if (Y != null)
        {
            v.Y = Y.Evaluate(time);
        }

        if (Z != null)
        {
            v.Z = Z.Evaluate(time);
        }

        ch.Set(intoB, v);
    }
}
