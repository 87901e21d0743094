using Kavrosta.Engine;

namespace Kavrosta.Content.Art;

/// <summary>Colour helpers for texture making (display values, no gamma).</summary>
public static class ArtColor
{
    /// <summary>From 0xRRGGBB.</summary>
    public static Color Rgb(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, alpha);

    /// <summary>Scales the colour channels, keeping alpha.</summary>
    public static Color Shade(Color c, float factor) => new(c.R * factor, c.G * factor, c.B * factor, c.A);

    /// <summary>Lerps the colour channels only, keeping the first colour's alpha.</summary>
    public static Color Mix(Color a, Color b, float t)
    {
        var m = Color.Lerp(a, b, t);
        m.A = a.A;
        return m;
    }

    public static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    /// <summary>Moves lightness towards grey by <paramref name="amount"/> (0 keeps, 1 greys out).</summary>
    public static Color Desaturate(Color c, float amount)
    {
        float l = Luminance(c);
        return Mix(c, new Color(l, l, l, c.A), amount);
    }

    /// <summary>Rotates the hue by <paramref name="degrees"/> around the grey axis, keeping lightness roughly.</summary>
    public static Color HueShift(Color c, float degrees)
    {
        // Rodrigues rotation about (1,1,1)/√3: cheap and good enough for a subtle shift.
        float rad = degrees * MathF.PI / 180f;
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        float k = (1f - cos) / 3f, s = sin * 0.57735026f;
        float r = c.R * (cos + k) + c.G * (k - s) + c.B * (k + s);
        float g = c.R * (k + s) + c.G * (cos + k) + c.B * (k - s);
        float b = c.R * (k - s) + c.G * (k + s) + c.B * (cos + k);
        return new Color(Math.Clamp(r, 0f, 1f), Math.Clamp(g, 0f, 1f), Math.Clamp(b, 0f, 1f), c.A);
    }

    /// <summary>Smooth 0..1 step between two edges.</summary>
    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
