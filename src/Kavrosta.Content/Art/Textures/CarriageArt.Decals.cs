using System.Numerics;
using System.Runtime.CompilerServices;
using Kavrosta.Engine;

namespace Kavrosta.Content.Art;

public static partial class CarriageArt
{
    public const int SmearSize = 256;
    public const int HandprintSize = 256;

    private static readonly Color BloodWet = ArtColor.Rgb(0x6A0E0C);
    private static readonly Color BloodDry = ArtColor.Rgb(0x34070A);

    /// <summary>
    /// A dragged smear of blood and grime, 256 × 256 with alpha (clamped, fully clear at the borders):
    /// a pushed blot that drags off into finger streaks, with drops flung near its start.
    /// </summary>
    public static Texture2D BloodSmear(int seed)
    {
        var rng = new ArtRandom(seed, Salts.Smear);
        int size = SmearSize;
        var mask = new Canvas2D(size, size);
        var start = new Vector2(rng.Range(60f, 90f), rng.Range(60f, 90f));
        float angle = rng.Range(0.5f, 0.9f);
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var side = new Vector2(-dir.Y, dir.X);
        float length = rng.Range(130f, 160f);

        // The blot where the hand first pressed, then four finger streaks dragged out of it.
        mask.FillEllipse(start.X, start.Y, 30f, 26f, new Color(1f, 1f, 1f, 0.95f), 10f);
        for (int f = 0; f < 4; f++)
        {
            float offset = (f - 1.5f) * 15f + rng.Range(-3f, 3f);
            float reach = length * rng.Range(0.7f, 1f);
            var pts = new Vector2[10];
            for (int k = 0; k < pts.Length; k++)
            {
                float t = k / (float)(pts.Length - 1);
                float wobble = MathF.Sin(t * 3f + f) * 4f;
                pts[k] = start + dir * (reach * t) + side * (offset * (1f - 0.3f * t) + wobble);
            }

            mask.DrawPolyline(pts, rng.Range(9f, 13f), new Color(1f, 1f, 1f, 0.9f), false, 4f);
        }

        // Drops flung off to the side, each with a short tail pointing the way it flew.
        for (int i = 0; i < 9; i++)
        {
            var fling = Vector2.Normalize(side * rng.Range(-1f, 1f) - dir * rng.Range(0.2f, 0.8f));
            var p = start + fling * rng.Range(36f, 70f);
            float r = rng.Range(1.2f, 4f);
            mask.FillCircle(p.X, p.Y, r, Color.White);
            mask.FillPolygon([p + new Vector2(-fling.Y, fling.X) * r * 0.7f, p + fling * r * 3f, p - new Vector2(-fling.Y, fling.X) * r * 0.7f], Color.White);
        }

        // As the hand dragged on, the blood ran out: fade and break the streaks with distance.
        mask.Map([MethodImpl(Hot.Path)] (x, y, col) =>
        {
            float along = Vector2.Dot(new Vector2(x, y) - start, dir) / length;
            col.A *= 1f - 0.7f * ArtColor.SmoothStep(0.1f, 1f, along);
            return col;
        });

        var c = BloodFromMask(mask, (uint)rng.Fork(), dir, 1f);
        Wear.FadeBorders(c, 12f);
        return c.ToTexture("BloodSmear", TextureWrapMode.Clamp);
    }

    /// <summary>
    /// A bloody handprint, 256 × 256 with alpha (clamped, clear borders): palm, four fingers and thumb
    /// with ridge texture and creases, and runs dripping from the heel of the palm.
    /// </summary>
    public static Texture2D Handprint(int seed)
    {
        var rng = new ArtRandom(seed, Salts.Hand);
        int size = HandprintSize;
        var mask = new Canvas2D(size, size);
        float tilt = rng.Range(-0.25f, 0.25f);
        var up = new Vector2(MathF.Sin(tilt), -MathF.Cos(tilt));
        var right = new Vector2(-up.Y, up.X);
        var palm = new Vector2(size * 0.5f, size * 0.6f);
        var ink = new Color(1f, 1f, 1f, 0.95f);

        mask.FillPolygon(RoundedRectPolygon(palm.X, palm.Y, 76f, 80f, 26f, tilt), ink, 3f);
        float[] lengths = [52f, 64f, 68f, 60f];
        var tips = new Vector2[5];
        for (int f = 0; f < 4; f++)
        {
            float spread = (f - 1.5f) * 0.13f;
            var fdir = up * MathF.Cos(spread) + right * MathF.Sin(spread);
            var root = palm + up * 34f + right * ((f - 1.5f) * 19f);
            tips[f] = root + fdir * lengths[f];
            mask.DrawLine(root.X, root.Y, tips[f].X, tips[f].Y, 17f - MathF.Abs(f - 1.5f), ink, 3f);
        }

        var thumbRoot = palm - right * 30f + up * 8f;
        tips[4] = thumbRoot - right * 34f + up * 30f;
        mask.DrawLine(thumbRoot.X, thumbRoot.Y, tips[4].X, tips[4].Y, 20f, ink, 3f);

        // Runs from the heel of the palm.
        for (int i = 0; i < 4; i++)
        {
            var top = palm - up * 36f + right * rng.Range(-26f, 26f);
            float len = rng.Range(20f, 70f);
            var end = top - up * len;
            mask.DrawLine(top.X, top.Y, end.X, end.Y, rng.Range(2.5f, 5f), new Color(1f, 1f, 1f, 0.8f));
            mask.FillCircle(end.X, end.Y, rng.Range(2.5f, 4.5f), new Color(1f, 1f, 1f, 0.85f));
        }

        // Skin ridges: rings round each fingertip, gaps of palm creases.
        uint ridgeSeed = (uint)rng.Fork();
        var creaseA = (palm - right * 36f + up * 10f, palm + right * 34f + up * 18f);
        var creaseB = (palm - right * 30f - up * 6f, palm + right * 20f + up * 2f);
        mask.Map([MethodImpl(Hot.Path)] (x, y, col) =>
        {
            if (col.A <= 0f)
            {
                return col;
            }

            var p = new Vector2(x + 0.5f, y + 0.5f);
            float nearest = float.MaxValue;
            for (int i = 0; i < tips.Length; i++)
            {
                nearest = MathF.Min(nearest, Vector2.Distance(p, tips[i]));
            }

            float ridge = 0.94f + 0.06f * MathF.Sin(nearest * 2.6f + ArtNoise.Gradient(x * 0.05f, y * 0.05f, 0, 0, ridgeSeed) * 3f);
            float crease = MathF.Min(PolylineShape.SegmentDistanceSq(p, creaseA.Item1, creaseA.Item2), PolylineShape.SegmentDistanceSq(p, creaseB.Item1, creaseB.Item2));
            float gap = ArtColor.SmoothStep(1f, 12f, crease);

            // Pressure is uneven: the hollow of the palm barely touches, the heel and fingertips do.
            float press = ArtNoise.Fractal(x * 0.03f, y * 0.03f, 3, 0, 0, ridgeSeed + 5) * 0.5f + 0.5f;
            float hollow = ArtColor.SmoothStep(8f, 30f, Vector2.Distance(p, palm - up * 4f));
            col.A *= ridge * (0.55f + 0.45f * gap) * ArtColor.SmoothStep(0.2f, 0.6f, press * (0.6f + 0.5f * hollow));
            return col;
        });

        var c = BloodFromMask(mask, (uint)rng.Fork(), up, 0.2f);
        Wear.FadeBorders(c, 10f);
        return c.ToTexture("Handprint", TextureWrapMode.Clamp);
    }

    /// <summary>
    /// Turns a coverage mask into blood: patchy, striated along <paramref name="drag"/>, dark where thick
    /// and dried at the rims, thin and redder where it was spread out. <paramref name="striation"/> 0..1
    /// sets how strongly the drag lines show.
    /// </summary>
    private static Canvas2D BloodFromMask(Canvas2D mask, uint seed, Vector2 drag, float striation)
    {
        int size = mask.Width;
        var c = new Canvas2D(size, mask.Height);
        var across = new Vector2(-drag.Y, drag.X);
        var soft = mask.Clone();
        soft.Blur(3f);
        c.Map([MethodImpl(Hot.Path)] (x, y, _) =>
        {
            float m = mask[x, y].A;
            if (m <= 0.002f)
            {
                return Color.Clear;
            }

            var p = new Vector2(x, y);
            float along = Vector2.Dot(p, drag), side = Vector2.Dot(p, across);
            float striate = ArtNoise.Gradient(along * 0.02f, side * 0.35f, 0, 0, seed) * 0.5f + 0.5f;
            float blotch = ArtNoise.Fractal(x * 0.04f, y * 0.04f, 4, 0, 0, seed + 1) * 0.5f + 0.5f;
            float streaks = 1f + striation * (ArtColor.SmoothStep(0.2f, 0.8f, striate) - 0.5f) * 0.9f;
            float a = m * (0.72f * streaks + 0.2f * blotch);

            // Dried rim: where the blurred mask is lower than the sharp one, the edge is near.
            float rim = Math.Clamp((m - soft[x, y].A) * 4f, 0f, 1f);
            var col = ArtColor.Mix(BloodWet, BloodDry, Math.Clamp(a * 0.8f + rim * 0.5f + blotch * 0.2f - 0.2f, 0f, 1f));
            col.A = Math.Clamp(a + rim * 0.2f, 0f, 1f);
            return col;
        });
        return c;
    }
}
