using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>Local scale of an object, one curve per axis.</summary>
public sealed class LocalScaleTrack : LocalVectorTrack
{
    public LocalScaleTrack(string path, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z)
        : base(path, x, y, z)
    {
    }

    internal override string ChannelKey => "scale";

    private protected override bool IsScale => true;

    /// <summary>A track through scales at times (seconds).</summary>
    public static LocalScaleTrack FromKeys(string path, (float Time, Vector3 Value)[] keys, CurveShape shape = CurveShape.Linear)
    {
        var (x, y, z) = Split(keys, shape);
        return new LocalScaleTrack(path, x, y, z);
    }
}
