namespace Kavrosta.Engine;

// Curves through plain (time, value) points, as animation tracks are written.
public sealed partial class AnimationCurve
{
    /// <summary>The same value at every time.</summary>
    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value));

    /// <summary>A curve through the points, in rising time order, with the given shape.</summary>
    public static AnimationCurve FromPoints(CurveShape shape, params ReadOnlySpan<(float Time, float Value)> points) => shape switch
    {
        CurveShape.Smooth => Smooth(points),
        CurveShape.Steps => Steps(points),
        _ => Linear(points),
    };

    /// <summary>Straight lines between the points.</summary>
    public static AnimationCurve Linear(params ReadOnlySpan<(float Time, float Value)> points)
    {
        CheckRising(points);
        var k = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            float inSlope = i > 0 ? Slope(points[i - 1], points[i]) : 0f;
            float outSlope = i < points.Length - 1 ? Slope(points[i], points[i + 1]) : 0f;
            k[i] = new Keyframe(points[i].Time, points[i].Value, inSlope, outSlope);
        }

        return new AnimationCurve(k);
    }

    /// <summary>Flat at every point and smooth between them (3s² − 2s³ on each segment).</summary>
    public static AnimationCurve Smooth(params ReadOnlySpan<(float Time, float Value)> points) =>
        WithTangent(points, 0f);

    /// <summary>Each value held until the next point's time.</summary>
    public static AnimationCurve Steps(params ReadOnlySpan<(float Time, float Value)> points) =>
        WithTangent(points, float.PositiveInfinity);

    private static AnimationCurve WithTangent(ReadOnlySpan<(float Time, float Value)> points, float tangent)
    {
        CheckRising(points);
        var k = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            k[i] = new Keyframe(points[i].Time, points[i].Value, tangent, tangent);
        }

        return new AnimationCurve(k);
    }

    // Points are taken in the order given, so a point out of order (or two at one time) is a mistake in
    // the data rather than something to sort away.
    private static void CheckRising(ReadOnlySpan<(float Time, float Value)> points)
    {
        for (int i = 1; i < points.Length; i++)
        {
            if (!(points[i].Time > points[i - 1].Time))
            {
                throw new ArgumentException($"Curve points must rise in time; point {i} at {points[i].Time} follows {points[i - 1].Time}.", nameof(points));
            }
        }
    }

    private static float Slope((float Time, float Value) a, (float Time, float Value) b) =>
        (b.Value - a.Value) / (b.Time - a.Time);
}
