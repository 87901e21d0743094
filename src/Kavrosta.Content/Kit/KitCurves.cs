using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>The curves the kit rigs are authored with.</summary>
internal static class KitCurves
{
    /// <summary>Flat at both ends, 3t² − 2t³ between (0, 0) and (1, 1).</summary>
    public static AnimationCurve Ease() => AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>One period of a sine over 0..1, repeating: the head bob's shape.</summary>
    public static AnimationCurve Sine()
    {
        const float slope = 2f * MathF.PI;
        return new AnimationCurve(
            new Keyframe(0f, 0f, slope, slope),
            new Keyframe(0.25f, 1f),
            new Keyframe(0.5f, 0f, -slope, -slope),
            new Keyframe(0.75f, -1f),
            new Keyframe(1f, 0f, slope, slope))
        {
            PreWrapMode = CurveWrap.Loop,
            PostWrapMode = CurveWrap.Loop,
        };
    }

    /// <summary>The landing: a quick dip to −1 and a slower rise back to 0.</summary>
    public static AnimationCurve Dip() => new(new Keyframe(0f, 0f), new Keyframe(0.2f, -1f), new Keyframe(1f, 0f));

    /// <summary>The sway's roll shape over the sway position −1..1: 0 at level, 1 at either end.</summary>
    public static AnimationCurve Sway() => new(new Keyframe(-1f, 1f), new Keyframe(0f, 0f), new Keyframe(1f, 1f));
}
