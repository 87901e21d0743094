using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>Local position of an object, one curve per axis (metres).</summary>
public sealed class LocalPositionTrack : LocalVectorTrack
{
    public LocalPositionTrack(string path, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z)
        : base(path, x, y, z)
    {
    }

    internal override string ChannelKey => "position";

    private protected override bool IsScale => false;

    /// <summary>A track through positions at times (seconds).</summary>
    public static LocalPositionTrack FromKeys(string path, (float Time, Vector3 Value)[] keys, CurveShape shape = CurveShape.Linear)
    {
        var (x, y, z) = Split(keys, shape);
        return new LocalPositionTrack(path, x, y, z);
    }
}
