namespace Kavrosta.Engine;

/// <summary>Shape of an eased 0..1 transition; In starts slow, Out ends slow, InOut does both.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InSine,
    OutSine,
    InOutSine,
    InCubic,
    OutCubic,
    InOutCubic,
}

/// <summary>The usual easing curves (the ones tweening libraries publish under these names).</summary>
public static class Easing
{
    /// <summary>
    /// Eased progress for linear progress <paramref name="t"/>, which is clamped to 0..1.
    /// Returns exactly 0 at t = 0 and exactly 1 at t = 1 for every curve.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        if ((uint)ease > (uint)Ease.InOutCubic)
        {
            throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown easing curve.");
        }

        // NaN counts as the start.
        if (!(t > 0f))
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - Square(-2f * t + 2f) * 0.5f;
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f;
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - Cube(1f - t);
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) * 0.5f;
            default:
                throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown easing curve.");
        }
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> along the curve, t clamped to 0..1.</summary>
    public static float Interpolate(Ease ease, float from, float to, float t) => from + (to - from) * Evaluate(ease, t);

    private static float Square(float v) => v * v;

    private static float Cube(float v) => v * v * v;
}
