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

    /// <summary>The station the carriage is at on the ordinary map.</summary>
    public const int CurrentStation = 6;

    /// <summary>The station a wrong map leaves out: the one after next.</summary>
    public const int MissingStation = 8;

    /// <summary>"Nowhere": what a wrong map calls the station the carriage is at.</summary>
    public const string RenamedStation = "هیچ‌جا";

    /// <summary>The line's stations from its eastern end (rightmost on the map) to the western terminal.</summary>
    public static readonly string[] StationNames =
    {
        "باغ انار", "میدان نو", "چهارراه سرو", "پل سنگی", "بازار کهنه", "دروازه شمالی", "کاوروستا",
        "برج آب", "کوچه بید", "تپه نقره", "ایستگاه مرکزی", "باغ ملی", "کوی دانشگاه", "پایانه غرب",
    };

    /// <summary>
    /// The route map over the windows, 1024 × 256 (clamped): a red line with <see cref="RouteStations"/>
    /// named stations, two interchanges, the stations already passed greyed out, and the
    /// <paramref name="currentStation"/> (0 = rightmost) lit in yellow with a marker above it and its
    /// name on a dark tab. <paramref name="change"/> draws one of the wrong maps.
    /// </summary>
    public static Texture2D RouteMap(int seed, int currentStation = CurrentStation, RouteMapChange change = RouteMapChange.None)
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
        PaintedText.Draw(c, LineName, w - 72f, 33f, 28f, Color.White);
        PaintedText.Draw(c, Towards, 20f, 32f, 22f, ArtColor.Rgb(0xFFFFFF, 0.85f), TextAlign.Left);

        Vector2[] route = [new(964f, 150f), new(700f, 150f), new(660f, 112f), new(380f, 112f), new(340f, 150f), new(60f, 150f)];
        if (change == RouteMapChange.Reversed)
        {
            // The same line drawn the other way round: its stations, names and arrow mirrored end to end.
            route = route.Select(p => new Vector2(w - p.X, p.Y)).ToArray();
        }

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
        float pointing = change == RouteMapChange.Reversed ? -1f : 1f;
        c.FillPolygon([route[^1] + new Vector2(-6f * pointing, 0f), route[^1] + new Vector2(12f * pointing, -12f), route[^1] + new Vector2(12f * pointing, 12f)], red);

        int[] interchanges = [3, 10];
        for (int i = 0; i < stations.Length; i++)
        {
            if (change == RouteMapChange.StationMissing && i == MissingStation)
            {
                continue;
            }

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

            // Names alternate above and below the line, counted from the current one, which sits on a dark tab under it.
            bool above = Math.Abs(i - currentStation) % 2 == 1;
            float baseline = above ? s.Y - 40f : s.Y + 46f;
            string name = i == currentStation && change == RouteMapChange.StationRenamed ? RenamedStation : StationNames[i];
            if (i == currentStation)
            {
                float tw = PaintedText.Measure(name, 22f);
                c.FillRoundRect(s.X - tw * 0.5f - 8f, baseline - 22f, tw + 16f, 32f, 5f, ink);
                PaintedText.Draw(c, name, s.X, baseline, 22f, Color.White, TextAlign.Centre);
            }
            else
            {
                PaintedText.Draw(c, name, s.X, baseline, 17f, isPassed ? ArtColor.Rgb(0x9A968E) : ink, TextAlign.Centre);
            }
        }

        HereMarker(c, stations[currentStation], red, ink);

        // Footer: legend and a faint frame line.
        c.FillRect(0, h - 30f, w, 30f, ArtColor.Rgb(0xE4E1D8));
        for (int i = 0; i < 3; i++)
        {
            float lx = w - 60f - i * 180f;
            c.FillCircle(lx, h - 15f, 6f, i == 0 ? red : i == 1 ? ArtColor.Rgb(0x2A62B8) : ArtColor.Rgb(0x2E9A4A));
            PaintedText.Draw(c, Lines[i], lx - 14f, h - 9f, 17f, ArtColor.Rgb(0x55524C));
        }

        uint s2 = (uint)rng.Fork();
        c.Map([MethodImpl(Hot.Path)] (x, y, col) =>
        {
            float n = ArtNoise.Fractal(x * 0.01f, y * 0.01f, 3, 0, 0, s2);
            return ArtColor.Shade(col, 1f - 0.04f * n - ArtColor.SmoothStep(h * 0.6f, h, y) * 0.05f + (ArtNoise.White(x, y, s2) - 0.5f) * 0.02f);
        });
        c.StrokeRoundRect(1f, 1f, w - 2f, h - 2f, 2f, 2f, ArtColor.Rgb(0x5A5A5E));
        return c.ToTexture(change == RouteMapChange.None ? "RouteMap" : "RouteMap" + change, TextureWrapMode.Clamp);
    }

    /// <summary>"Line one" and "towards the western terminal", the header's words.</summary>
    private const string LineName = "خط یک";

    private const string Towards = "به سوی پایانه غرب";

    /// <summary>The legend's three lines.</summary>
    private static readonly string[] Lines = { "خط یک", "خط دو", "خط سه" };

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
