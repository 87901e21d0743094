using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>
/// Local scale of an object, one curve per axis. An axis without a curve keeps the value it had when
/// the animator bound to the object.
/// </summary>
public sealed class LocalScaleTrack : AnimationTrack
{
    public LocalScaleTrack(string path, FloatCurve? x, FloatCurve? y, FloatCurve? z)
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

    internal override string ChannelKey => "scale";

    public static LocalScaleTrack FromKeys(string path, (float Time, Vector3 Value)[] keys, CurveShape shape = CurveShape.Linear)
    {
        var (x, y, z) = Split(keys, shape);
        return new LocalScaleTrack(path, x, y, z);
    }

    internal override AnimationChannel? CreateChannel(Transform target, out string? problem)
    {
        problem = null;
        return new LocalScaleChannel(target);
    }

    internal override void Sample(AnimationChannel channel, float time, bool intoB)
    {
        var ch = (LocalScaleChannel)channel;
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
