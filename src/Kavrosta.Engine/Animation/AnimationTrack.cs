using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>
/// Keyframes for one value of one object below an animator, found by a slash-separated path of names
/// from the animator's object ("" is the animator's own object). Tracks are plain shared data: each
/// animator binds them to its own objects once, the first time it plays.
/// </summary>
public abstract class AnimationTrack
{
    protected AnimationTrack(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Path = path;
    }

    public string Path { get; }

    /// <summary>Time of the last key, seconds.</summary>
    public abstract float EndTime { get; }

    /// <summary>Tracks with the same key on the same object drive one shared channel.</summary>
    internal abstract string ChannelKey { get; }

    /// <summary>Makes the channel on <paramref name="target"/>, or returns null with the reason.</summary>
    internal abstract AnimationChannel? CreateChannel(Transform target, out string? problem);

    /// <summary>Writes the value at clip time <paramref name="time"/> into slot A or B of the channel.</summary>
    internal abstract void Sample(AnimationChannel channel, float time, bool intoB);

    internal static float Max(AnimationCurve? a, AnimationCurve? b = null, AnimationCurve? c = null, AnimationCurve? d = null) =>
        MathF.Max(MathF.Max(a?.EndTime ?? 0f, b?.EndTime ?? 0f), MathF.Max(c?.EndTime ?? 0f, d?.EndTime ?? 0f));

    internal static (AnimationCurve X, AnimationCurve Y, AnimationCurve Z) Split((float Time, Vector3 Value)[] keys, CurveShape shape)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var x = new (float, float)[keys.Length];
        var y = new (float, float)[keys.Length];
        var z = new (float, float)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            x[i] = (keys[i].Time, keys[i].Value.X);
            y[i] = (keys[i].Time, keys[i].Value.Y);
            z[i] = (keys[i].Time, keys[i].Value.Z);
        }

        return (AnimationCurve.FromPoints(shape, x), AnimationCurve.FromPoints(shape, y), AnimationCurve.FromPoints(shape, z));
    }
}
