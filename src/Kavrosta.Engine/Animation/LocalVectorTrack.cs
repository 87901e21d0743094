using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>
/// A transform vector (local position or scale), one curve per axis. An axis without a curve keeps the
/// value it had when the animator bound to the object.
/// </summary>
public abstract class LocalVectorTrack : AnimationTrack
{
    protected LocalVectorTrack(string path, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z)
        : base(path)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public AnimationCurve? X { get; }

    public AnimationCurve? Y { get; }

    public AnimationCurve? Z { get; }

    public override float EndTime => Max(X, Y, Z);

    private protected abstract bool IsScale { get; }

    internal override AnimationChannel? CreateChannel(Transform target, out string? problem)
    {
        problem = null;
        return new LocalVectorChannel(target, IsScale);
    }

    internal override void Sample(AnimationChannel channel, float time, bool intoB)
    {
        var ch = (LocalVectorChannel)channel;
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
