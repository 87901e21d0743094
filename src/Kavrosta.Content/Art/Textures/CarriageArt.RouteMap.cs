using System.Numerics;
using System.Runtime.CompilerServices;
using Kavrosta.Engine;

namespace Kavrosta.Content.Art;

public static partial class CarriageArt
{
    public const int RouteMapWidth = 1024;
    public const int RouteMapHeight = 256;

    /// <summary>Stations on the route map, counted from the right-hand end (the line reads right to left).</summary>
    public const int RouteStations = 14;

    /// <summary>
    /// The route map over the doors, 1024 × 256 (clamped): a red line with <see cref="RouteStations"/>
    /// stations and their name bars, two interchanges, the stations already passed greyed out, and the
    /// <paramref name="currentStation"/> (0 = rightmost) ringed in yellow with a marker above it.
    /// </summary>
    public static Texture2D RouteMap(int seed, int currentStation = 6)
    {
        if ((uint)currentStation >= RouteStations)
        {
            throw new ArgumentOutOfRangeException(nameof(currentStation), $"Stations are 0..{RouteStations - 1}, got {currentStation}.");
        }

        var rng = new ArtRandom(seed, Salts.RouteMap);
        int w = RouteMapWidth, h = RouteMapHeight;
        var c = new Canvas2D(w, h, ArtColor.Rgb(0xF3F1EA));
        var red = ArtColor.Rgb(0xD0302C);
        var ink = ArtColor.Rgb(0x1E1E22);
        var passed = ArtColor.Rgb(0xB8B4AC);

        // Header band: line roundel on the right with a Persian numeral, the line's name beside it.
        c.FillRect(0, 0, w, 44f, red);
        c.FillCircle(w - 40f, 22f, 17f, Color.White);
        PersianDigitFont.DrawDigit(c, 1, w - 47f, 9f, 14f, 26f, 4f, red);
        FakeText.Paragraph(c, rng, w - 300f, 8f, 236f, 26f, 1, Color.White, 0.22f);
        FakeText.Paragraph(c, rng, 20f, 12f, 200f, 20f, 1, ArtColor.Rgb(0xFFFFFF, 0.8f), 0.18f);

        Vector2[] route = [new(964f, 150f), new(700f, 150f), new(660f, 112f), new(380f, 112f), new(340f, 150f), new(60f, 150f)];
        var stations = SpaceAlong(route, RouteStations);
        int splitSegment = SegmentOf(route, stations[currentStation]);

        // The line: grey up to the current station, red from there on.
        var done = new List<Vector2>();
        for (int i = 0; i <= splitSegment; i++)
        {
            done.Add(route[i]);
        }

        done.Add(stations[currentStation]);
        var ahead = new List<Vector2> { stations[currentStation] };
        for (int i = splitSegment + 1; i < route.Length; i++)
        {
            ahead.Add(route[i]);
        }

        c.DrawPolyline(done.ToArray(), 10f, passed);
        c.DrawPolyline(ahead.ToArray(), 10f, red);
        c.FillPolygon([route[^1] + new Vector2(-6f, 0f), route[^1] + new Vector2(12f, -12f), route[^1] + new Vector2(12f, 12f)], red);

        int[] interchanges = [3, 10];
        for (int i = 0; i < stations.Length; i++)
        {
            var s = stations[i];
            bool isPassed = i < currentStation;
            bool interchange = Array.IndexOf(interchanges, i) >= 0;
            if (interchange)
            {
                var other = i == 3 ? ArtColor.Rgb(0x2A62B8) : ArtColor.Rgb(0x2E9A4A);
                c.DrawLine(s.X, s.Y - 34f, s.X, s.Y + 34f, 8f, isPassed ? ArtColor.Mix(other, passed, 0.6f) : other);
                c.FillRoundRect(s.X - 13f, s.Y - 9f, 26f, 18f, 9f, Color.White);
                c.StrokeRoundRect(s.X - 13f, s.Y - 9f, 26f, 18f, 9f, 3f, ink);
            }
            else if (i != currentStation)
            {
                c.FillCircle(s.X, s.Y, 8f, Color.White);
                c.StrokeCircle(s.X, s.Y, 8f, 3.5f, isPassed ? passed : red);
            }

            // Name bars alternate above and below the line.
            bool above = i % 2 == 0 && i != currentStation;
            float ly = above ? s.Y - 52f : s.Y + 30f;
            float lw = rng.Range(50f, 66f);
            var labelInk = isPassed ? ArtColor.Rgb(0x9A968E) : ink;
            if (i == currentStation)
            {
                // The current station's name sits on a dark tab under it.
                c.FillRoundRect(s.X - lw * 0.5f - 8f, ly - 2f, lw + 16f, 24f, 5f, ink);
                labelInk = Color.White;
            }

            FakeText.Line(c, rng, s.X - lw * 0.5f, ly + 14f, lw, 14f, labelInk, 0.17f, s.X + lw * 0.5f, alignRight: true);
        }

        HereMarker(c, stations[currentStation], red, ink);

        // Footer: legend and a faint frame line.
        c.FillRect(0, h - 30f, w, 30f, ArtColor.Rgb(0xE4E1D8));
        for (int i = 0; i < 3; i++)
        {
            float lx = w - 60f - i * 180f;
            c.FillCircle(lx, h - 15f, 6f, i == 0 ? red : i == 1 ? ArtColor.Rgb(0x2A62B8) : ArtColor.Rgb(0x2E9A4A));
            FakeText.Line(c, rng, lx - 130f, h - 9f, 110f, 12f, ArtColor.Rgb(0x55524C), 0.16f, lx - 14f, alignRight: true);
        }

        uint s2 = (uint)rng.Fork();
        c.Map([MethodImpl(Hot.Path)] (x, y, col) =>
        {
            float n = ArtNoise.Fractal(x * 0.01f, y * 0.01f, 3, 0, 0, s2);
            return ArtColor.Shade(col, 1f - 0.04f * n - ArtColor.SmoothStep(h * 0.6f, h, y) * 0.05f + (ArtNoise.White(x, y, s2) - 0.5f) * 0.02f);
        });
        c.StrokeRoundRect(1f, 1f, w - 2f, h - 2f, 2f, 2f, ArtColor.Rgb(0x5A5A5E));
        return c.ToTexture("RouteMap", TextureWrapMode.Clamp);
    }

    /// <summary>The current station: a glowing yellow ring, a pin above it and its name on a dark tab.</summary>
    private static void HereMarker(Canvas2D c, Vector2 s, Color red, Color ink)
    {
        c.FillCircle(s.X, s.Y, 26f, ArtColor.Rgb(0xFFD23A, 0.45f), 18f);
        c.FillCircle(s.X, s.Y, 14f, ArtColor.Rgb(0xFFD23A));
        c.StrokeCircle(s.X, s.Y, 14f, 4f, red);
        c.FillCircle(s.X, s.Y, 5f, red);
        c.FillPolygon([new(s.X, s.Y - 20f), new(s.X - 10f, s.Y - 36f), new(s.X + 10f, s.Y - 36f)], ink);
        c.FillCircle(s.X, s.Y - 42f, 11f, ink);
        c.FillCircle(s.X, s.Y - 42f, 4.5f, ArtColor.Rgb(0xFFD23A));
    }

    /// <summary>Points spaced evenly by length along a polyline, first point to last.</summary>
    private static Vector2[] SpaceAlong(Vector2[] line, int count)
    {
        float total = 0f;
        for (int i = 1; i < line.Length; i++)
        {
            total += Vector2.Distance(line[i - 1], line[i]);
        }

        var pts = new Vector2[count];
        for (int k = 0; k < count; k++)
        {
            float target = total * (0.03f + 0.94f * k / (count - 1));
            for (int i = 1; i < line.Length; i++)
            {
                float seg = Vector2.Distance(line[i - 1], line[i]);
                if (target <= seg || i == line.Length - 1)
                {
                    pts[k] = Vector2.Lerp(line[i - 1], line[i], Math.Clamp(target / seg, 0f, 1f));
                    break;
                }

                target -= seg;
            }
        }

        return pts;
    }

    /// <summary>Index of the polyline segment nearest the point.</summary>
    private static int SegmentOf(Vector2[] line, Vector2 p)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < line.Length - 1; i++)
        {
            float d = PolylineShape.SegmentDistanceSq(p, line[i], line[i + 1]);
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }

        return best;
    }
}
