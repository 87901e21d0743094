/*
 * Checks the easing functions by value and by shape. Two theories compare chosen points with the
 * closed formulas, and the last test walks each member of the Ease enum to confirm that it never
 * falls.
 */
using Kavrosta.Engine;

namespace Kavrosta.Tests.Maths;

public class EasingTests
{
    /// <summary>
    /// The midpoint tells the families apart: InQuad gives 0.5² = 0.25, OutQuad 1 - 0.25 = 0.75,
    /// and InSine 1 - cos 45° = 0.2929. The in-out curves all give 0.5 there, so they need the
    /// quarter points tested further down.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InSine, 0.29289323f)]
    [InlineData(Ease.OutSine, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    public void Evaluate_HitsTheEndsExactly_TheKnownMidpoint_AndClamps(Ease ease, float atHalf)
    {
        // The ends are compared without tolerance, so a finished tween lands on its target
        // exactly. Inputs of -3 and 4 must give the same end values.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -3f));
        Assert.Equal(1f, Easing.Evaluate(ease, 4f));
        Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 1e-6f);
    }

    /// <summary>
    /// The first half is the in-curve at half size and the second its mirror image. InOutCubic
    /// gives 4 · 0.25³ = 0.0625 at 0.25 and 1 - 0.0625 = 0.9375 at 0.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644662f)]
    public void Evaluate_InOutCurves_AreTheirPublishedHalves(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-6f);
    }

    [Fact]
    public void Evaluate_EveryCurveRisesSteadily()
    {
        // Takes the members from the enum itself, so a newly added curve is tested too. One that
        // overshoots and comes back would fail here.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            float previous = 0f;
            for (int i = 1; i <= 200; i++)
            {
                float v = Easing.Evaluate(ease, i / 200f);
                // Equal neighbours are allowed, because a flat start can round to the same float.
                // Starting from 0 also rules out a negative first step.
                Assert.True(v >= previous, $"{ease} falls at t = {i / 200f}");
                previous = v;
            }
        }
    }
}
