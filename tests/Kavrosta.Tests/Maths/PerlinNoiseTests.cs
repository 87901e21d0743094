/*
 * Treats PerlinNoise as a black box and checks the properties its callers can see: range, mean,
 * smoothness, period and a few fixed values. The sampling tests walk grids that include negative
 * coordinates, where rounding towards zero instead of down would show as a jump.
 */
using Kavrosta.Engine;

namespace Kavrosta.Tests.Maths;

public class PerlinNoiseTests
{
    [Fact]
    public void PerlinNoise_StaysInZeroToOne_AveragesAHalf_AndUsesTheRange()
    {
        double sum = 0;
        // Each starts at the opposite end of the range, so the samples pull them outwards.
        float min = 1f, max = 0f;
        int n = 0;
        for (int i = 0; i < 300; i++)
        {
            for (int j = 0; j < 300; j++)
            {
                // The steps are not simple fractions of a cell, so samples fall at many places
                // inside cells instead of on whole numbers, where the noise is 0.5. x covers -20
                // to about 31.7 and y -15 to about 24.2.
                float v = MathX.PerlinNoise(i * 0.173f - 20f, j * 0.131f - 15f);
                Assert.InRange(v, 0f, 1f);
                sum += v;
                min = MathF.Min(min, v);
                max = MathF.Max(max, v);
                n++;
            }
        }

        Assert.Equal(0.5, sum / n, 0.03);
        Assert.True(min < 0.2f && max > 0.8f, $"range only {min}..{max}");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, 7f)]
    [InlineData(-5f, 12f)]
    [InlineData(255f, -256f)]
    [InlineData(1000f, 1001f)]
    public void PerlinNoise_IsAHalfOnTheLattice(float x, float y)
    {
        Assert.Equal(0.5f, MathX.PerlinNoise(x, y), 1e-6f);
    }

    [Fact]
    public void PerlinNoise_IsContinuous_IncludingAcrossCellEdgesAndZero()
    {
        const float h = 1e-3f;
        for (int i = 0; i < 4000; i++)
        {
            // Steps straddle whole numbers (and zero) as well as cell interiors.
            float x = -10f + i * 0.005f, y = 3.3f - i * 0.0037f;
            float v = MathX.PerlinNoise(x, y);
            // Allows a slope of at most 5: a step of 0.001 may change the value by less than
            // 0.005.
            Assert.True(MathF.Abs(MathX.PerlinNoise(x + h, y) - v) < 5f * h, $"jump along x at ({x}, {y})");
            Assert.True(MathF.Abs(MathX.PerlinNoise(x, y + h) - v) < 5f * h, $"jump along y at ({x}, {y})");
        }
    }

    [Fact]
    public void PerlinNoise_DependsOnBothCoordinates_AndRepeatsEvery256()
    {
        float a = MathX.PerlinNoise(2.3f, 7.6f);

        // Swapping the coordinates rules out a symmetric function; moving y by one whole cell
        // rules out a pattern that repeats in each cell.
        Assert.NotEqual(a, MathX.PerlinNoise(7.6f, 2.3f), 1e-3f);
        Assert.NotEqual(a, MathX.PerlinNoise(2.3f, 8.6f), 1e-3f);
        // Floats near 258 are about 0.00003 apart, so the shifted point is not quite the same one
        // and needs this tolerance.
        Assert.Equal(a, MathX.PerlinNoise(2.3f + 256f, 7.6f - 256f), 1e-3f);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0.6875f)]
    [InlineData(12.34f, -5.67f, 0.6123381f)]
    [InlineData(-100.25f, 3.75f, 0.3414607f)]
    public void PerlinNoise_KeepsItsPattern(float x, float y, float expected)
    {
        // Anything laid out from noise relies on the field staying put; a changed table or shuffle moves it all.
        Assert.Equal(expected, MathX.PerlinNoise(x, y), 1e-5f);
    }
}
