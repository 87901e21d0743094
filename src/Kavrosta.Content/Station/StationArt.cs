using System.Numerics;
using Kavrosta.Content.Art;
using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>
/// The station's pictures that the carriage art set does not paint: gangway bellows, glass, lamps, the
/// tunnel, signs, posters, the route map, number plates and the anomaly decals. Each is small, drawn
/// pixel by pixel, and the same for a seed.
/// </summary>
internal static class StationArt
{
    public static Texture2D Bellows(int seed)
    {
        var rng = new Random(seed ^ 0x4245);
        return Paint(128, 128, (u, v) =>
        {
            // Folds of dark rubber running round the gangway: stripes across U.
            float fold = 0.5f + 0.5f * MathF.Cos(u * MathF.Tau * 8f);
            float g = 0.09f + 0.06f * fold + 0.01f * (float)rng.NextDouble();
            return new Color(g, g, g * 1.05f);
        }, TextureWrapMode.Repeat);
    }

    public static Texture2D Glass(int seed) => Paint(64, 64, (u, v) =>
    {
        float streak = 0.04f * MathF.Max(0f, MathF.Sin((u + v * 0.4f) * 9f + seed));
        return new Color(0.55f + streak, 0.62f + streak, 0.66f + streak, 0.16f + streak);
    }, TextureWrapMode.Repeat);

    /// <summary>A lamp diffuser seen from below: U across the strip, V along it.</summary>
    public static Texture2D LampStrip(int seed) => Paint(16, 128, (u, v) =>
    {
        // Brighter down its middle, with the tube ends a little darker.
        float across = 1f - MathF.Abs(u - 0.5f) * 1.1f;
        float ends = MathF.Min(1f, MathF.Min(v, 1f - v) * 30f);
        float g = 0.72f + 0.28f * across * ends;
        return new Color(g, g, g);
    }, TextureWrapMode.Clamp);

    /// <summary>Green exit sign: a white doorway with a figure walking out and an arrow.</summary>
    public static Texture2D ExitSign() => Paint(128, 64, (u, v) =>
    {
        bool border = u < 0.04f || u > 0.96f || v < 0.08f || v > 0.92f;
        bool door = u > 0.12f && u < 0.34f && v > 0.18f && v < 0.82f && !(u > 0.15f && u < 0.31f && v > 0.21f && v < 0.79f);
        bool figureHead = Vector2.Distance(new Vector2(u * 2f, v), new Vector2(0.86f, 0.66f)) < 0.08f;
        bool figureBody = MathF.Abs(u - 0.44f + (v - 0.45f) * 0.25f) < 0.025f && v > 0.28f && v < 0.58f;
        bool arrowShaft = u > 0.58f && u < 0.82f && MathF.Abs(v - 0.5f) < 0.06f;
        bool arrowHead = u >= 0.82f && u < 0.92f && MathF.Abs(v - 0.5f) < (0.92f - u) * 2.2f;
        bool white = border || door || figureHead || figureBody || arrowShaft || arrowHead;
        return white ? new Color(0.95f, 1f, 0.95f) : new Color(0.05f, 0.55f, 0.22f);
    }, TextureWrapMode.Clamp);

    /// <summary>Sooty tunnel concrete with cable runs; one tile is a quarter of the train's repeat.</summary>
    public static Texture2D TunnelWall(int seed)
    {
        var noise = new Random(seed ^ 0x54554E);
        var grain = new float[64];
        for (int i = 0; i < grain.Length; i++)
        {
            grain[i] = (float)noise.NextDouble();
        }

        return Paint(256, 128, (u, v) =>
        {
            float g = 0.035f + 0.02f * grain[(int)(u * 63f) ^ (int)(v * 17f) & 63];
            // Ribs of the tunnel lining every eighth of the tile.
            float rib = MathF.Abs((u * 8f) % 1f - 0.5f) < 0.04f ? 0.02f : 0f;
            // Cables: a few dark lines at fixed heights with a slight sag.
            float sag = 0.01f * MathF.Sin(u * MathF.Tau * 4f);
            bool cable = MathF.Abs(v - 0.62f - sag) < 0.012f || MathF.Abs(v - 0.66f - sag) < 0.009f || MathF.Abs(v - 0.3f) < 0.008f;
            float c = cable ? 0.012f : g + rib;
            return new Color(c, c * 0.98f, c * 0.95f);
        }, TextureWrapMode.Repeat);
    }

    /// <summary>A caged tunnel lamp: a warm core with a soft halo that fades to black at the edges.</summary>
    public static Texture2D TunnelLight(int seed) => Paint(64, 32, (u, v) =>
    {
        float dx = (u - 0.5f) * 2f, dy = (v - 0.5f) * 2f;
        float d = MathF.Sqrt(dx * dx * 0.6f + dy * dy);
        float core = d < 0.35f ? 1f : 0f;
        float halo = MathF.Max(0f, 1f - d) * 0.55f;
        float g = MathF.Min(1f, core + halo);
        return new Color(g, g, g);
    }, TextureWrapMode.Clamp);

    public static Texture2D BagFabric(int seed) => Paint(64, 64, (u, v) =>
    {
        float weave = ((int)(u * 32f) + (int)(v * 32f)) % 2 == 0 ? 0.9f : 1f;
        bool strap = MathF.Abs(u - 0.5f) < 0.06f;
        float g = strap ? 0.55f : weave;
        return new Color(g, g, g);
    }, TextureWrapMode.Repeat);

    /// <summary>A greasy handprint on glass: palm and five fingers, transparent around them.</summary>
    public static Texture2D Handprint(int seed)
    {
        var palm = new Vector2(0.5f, 0.36f);
        Vector2[] tips = { new(0.2f, 0.55f), new(0.33f, 0.86f), new(0.5f, 0.92f), new(0.66f, 0.86f), new(0.78f, 0.7f) };
        return Paint(128, 128, (u, v) =>
        {
            var p = new Vector2(u, v);
            float a = Smooth(0.2f, 0.15f, Vector2.Distance(p, palm) * new Vector2(1f, 1.15f).Length() / 1.41f);
            foreach (var tip in tips)
            {
                var baseP = palm + Vector2.Normalize(tip - palm) * 0.14f;
                a = MathF.Max(a, Smooth(0.055f, 0.03f, DistanceToSegment(p, baseP, tip)));
            }

            // Smudged, not solid: ridges of the skin.
            float ridge = 0.75f + 0.25f * MathF.Sin((u * 40f + v * 55f) + seed);
            return new Color(0.32f, 0.26f, 0.24f, a * ridge * 0.8f);
        }, TextureWrapMode.Clamp);
    }

    /// <summary>The line's route: a coloured line across a pale board with station dots, the current one ringed.</summary>
    public static Texture2D RouteMap(int seed) => Paint(512, 128, (u, v) =>
    {
        bool frame = u < 0.015f || u > 0.985f || v < 0.05f || v > 0.95f;
        if (frame)
        {
            return new Color(0.6f, 0.62f, 0.64f);
        }

        float lineY = 0.5f + 0.08f * MathF.Sin(u * 5f + seed);
        float stop = MathF.Abs((u * 12f) % 1f - 0.5f) / 12f;
        float dy = v - lineY;
        float dStop = MathF.Sqrt(stop * stop * 16f + dy * dy);
        bool current = (int)(u * 12f) == 6;
        if (dStop < 0.07f)
        {
            return dStop < 0.045f ? Color.White : current ? new Color(0.85f, 0.1f, 0.1f) : new Color(0.1f, 0.1f, 0.12f);
        }

        if (MathF.Abs(dy) < 0.03f)
        {
            return new Color(0.1f, 0.45f, 0.8f);
        }

        // Name labels as grey dashes above and below the stops.
        bool label = MathF.Abs(v - (((int)(u * 12f) & 1) == 0 ? 0.25f : 0.75f)) < 0.03f && MathF.Abs((u * 12f) % 1f - 0.5f) < 0.32f;
        return label ? new Color(0.45f, 0.46f, 0.48f) : new Color(0.93f, 0.92f, 0.88f);
    }, TextureWrapMode.Clamp);

    /// <summary>
    /// Framed advertisements. Designs 0..3 are a mountain at sunset, a glass of tea, a phone and a face;
    /// the altered copy is the same poster with one thing wrong.
    /// </summary>
    public static Texture2D Poster(int design, int seed, bool altered) => Paint(128, 256, (u, v) =>
    {
        if (u < 0.05f || u > 0.95f || v < 0.03f || v > 0.97f)
        {
            return new Color(0.72f, 0.73f, 0.75f);
        }

        var p = new Vector2((u - 0.05f) / 0.9f, (v - 0.03f) / 0.94f);
        return design switch
        {
            0 => Travel(p, altered),
            1 => Tea(p, altered),
            2 => Phone(p, altered),
            _ => Face(p, altered),
        };
    }, TextureWrapMode.Clamp);

    /// <summary>A number plate: white digits on dark blue; the wrong plate shows the digit mirrored in red.</summary>
    public static Texture2D NumberPlate(int digit, int seed, bool odd) => Paint(128, 96, (u, v) =>
    {
        if (u < 0.04f || u > 0.96f || v < 0.05f || v > 0.95f)
        {
            return new Color(0.75f, 0.76f, 0.78f);
        }

        float x = odd ? 1f - u : u;
        bool lit = SevenSegment(digit, (x - 0.3f) / 0.4f, (v - 0.15f) / 0.7f);
        if (lit)
        {
            return odd ? new Color(0.85f, 0.08f, 0.06f) : new Color(0.96f, 0.96f, 0.92f);
        }

        return new Color(0.06f, 0.12f, 0.3f);
    }, TextureWrapMode.Clamp);

    private static Color Travel(Vector2 p, bool altered)
    {
        var sun = new Vector2(0.68f, 0.72f);
        if (Vector2.Distance(p, sun) < 0.12f)
        {
            return altered ? new Color(0.03f, 0.02f, 0.02f) : new Color(1f, 0.85f, 0.3f);
        }

        float ridge = 0.45f + 0.12f * MathF.Sin(p.X * 7f) + 0.1f * (1f - MathF.Abs(p.X - 0.4f) * 2f);
        if (p.Y < ridge)
        {
            return p.Y > ridge - 0.05f && p.X > 0.25f && p.X < 0.55f ? new Color(0.95f, 0.95f, 0.97f) : new Color(0.25f, 0.32f, 0.4f);
        }

        if (p.Y < 0.12f)
        {
            return new Color(0.1f, 0.1f, 0.12f);
        }

        return Color.Lerp(new Color(0.95f, 0.55f, 0.35f), new Color(0.45f, 0.35f, 0.6f), p.Y);
    }

    private static Color Tea(Vector2 p, bool altered)
    {
        bool glass = MathF.Abs(p.X - 0.5f) < 0.18f - (p.Y - 0.3f) * 0.1f && p.Y > 0.25f && p.Y < 0.7f;
        if (glass)
        {
            return p.Y < 0.62f ? (altered ? new Color(0.45f, 0.02f, 0.02f) : new Color(0.72f, 0.3f, 0.08f)) : new Color(0.9f, 0.9f, 0.85f);
        }

        if (p.Y > 0.8f)
        {
            return new Color(0.9f, 0.75f, 0.2f);
        }

        return p.Y < 0.15f ? new Color(0.95f, 0.92f, 0.8f) : new Color(0.7f, 0.12f, 0.1f);
    }

    private static Color Phone(Vector2 p, bool altered)
    {
        var q = new Vector2(p.X - 0.5f, p.Y - 0.5f);
        float c = MathF.Cos(0.3f), s = MathF.Sin(0.3f);
        var r = new Vector2(q.X * c - q.Y * s, q.X * s + q.Y * c);
        if (MathF.Abs(r.X) < 0.17f && MathF.Abs(r.Y) < 0.3f)
        {
            bool screen = MathF.Abs(r.X) < 0.14f && MathF.Abs(r.Y) < 0.24f;
            if (!screen)
            {
                return new Color(0.12f, 0.12f, 0.14f);
            }

            if (altered)
            {
                float d = new Vector2(r.X * 1.6f, r.Y * 3f).Length();
                return d < 0.09f ? new Color(0.05f, 0.05f, 0.05f) : d < 0.2f ? new Color(0.55f, 0.35f, 0.2f) : new Color(0.92f, 0.88f, 0.86f);
            }

            return new Color(0.3f, 0.65f, 0.9f);
        }

        float ring = MathF.Abs((q.Length() * 10f) % 1f - 0.5f);
        return ring < 0.08f ? new Color(0.95f, 0.95f, 1f) : new Color(0.2f, 0.5f, 0.55f);
    }

    private static Color Face(Vector2 p, bool altered)
    {
        var centre = new Vector2(0.5f, 0.52f);
        var d = (p - centre) * new Vector2(1.5f, 1f);
        if (d.Length() < 0.24f)
        {
            foreach (float ex in new[] { 0.42f, 0.58f })
            {
                var e = (p - new Vector2(ex, 0.56f)) * new Vector2(1f, altered ? 1.6f : 6f);
                if (e.Length() < 0.045f)
                {
                    return altered ? new Color(0.9f, 0.9f, 0.88f) : new Color(0.2f, 0.12f, 0.1f);
                }
            }

            return new Color(0.85f, 0.66f, 0.52f);
        }

        if (d.Length() < 0.34f && p.Y > 0.3f)
        {
            return new Color(0.15f, 0.18f, 0.35f);
        }

        return new Color(0.82f, 0.8f, 0.72f);
    }

    // Segments a..g of a digit in a 0..1 box (y up).
    private static bool SevenSegment(int digit, float x, float y)
    {
        if (x < 0f || x > 1f || y < 0f || y > 1f)
        {
            return false;
        }

        int[] masks = { 0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F };
        int m = masks[Math.Clamp(digit, 0, 9)];
        const float t = 0.16f;
        bool top = y > 1f - t, mid = MathF.Abs(y - 0.5f) < t * 0.5f, bottom = y < t;
        bool left = x < t * 1.4f, right = x > 1f - t * 1.4f;
        bool upper = y > 0.5f, lower = y < 0.5f;
        return ((m & 0x01) != 0 && top) || ((m & 0x02) != 0 && right && upper) || ((m & 0x04) != 0 && right && lower) ||
               ((m & 0x08) != 0 && bottom) || ((m & 0x10) != 0 && left && lower) || ((m & 0x20) != 0 && left && upper) ||
               ((m & 0x40) != 0 && mid);
    }

    private static float Smooth(float radius, float feather, float d) => Math.Clamp((radius - d) / feather + 0.5f, 0f, 1f);

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static Texture2D Paint(int w, int h, Func<float, float, Color> colour, TextureWrapMode wrap)
    {
        var t = new Texture2D(w, h) { WrapMode = wrap };
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                t.SetPixel(x, y, colour((x + 0.5f) / w, (y + 0.5f) / h));
            }
        }

        t.Apply();
        return t;
    }
}
