/*
 * Paints one strip of tunnel wall that repeats sideways, built up back to front on a single
 * canvas. TunnelWall lays down the concrete, stains and soot pixel by pixel, adds the joints and
 * the distance plate, then hands the canvas to CableRun. CableRun picks the sags once and runs
 * DrawCables twice with them, first on a separate shadow canvas that is multiplied into the wall,
 * then on the wall itself over the brackets. The left and right edges have to match, so the noise
 * is tiled and the cables are drawn past both ends.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Kavrosta.Engine;

namespace Kavrosta.Content.Art;

public static partial class CarriageArt
{
    public const int TunnelWidth = 1024;
    public const int TunnelHeight = 256;

    /// <summary>
    /// Tunnel wall seen through the windows, 1024 × 256, tiling left to right: dark stained concrete in
    /// ring segments, cable runs sagging between brackets, soot above, water stains, one distance marker.
    /// </summary>
    public static Texture2D TunnelWall(int seed)
    {
        var rng = new ArtRandom(seed, Salts.Tunnel);
        int w = TunnelWidth, h = TunnelHeight;
        var c = new Canvas2D(w, h);
        uint s = (uint)rng.Fork();
        var concrete = ArtColor.Rgb(0x3A3834);
        var stain = ArtColor.Rgb(0x23241E);
        var lime = ArtColor.Rgb(0x9A968A);

        c.Map([MethodImpl(Hot.Path)] (x, y, _) =>
        {
            float v = (y + 0.5f) / h;
            float broad = ArtNoise.Tiled(x, y, w, h, 16, 4, 5, s);
            float pores = ArtNoise.Tiled(x, y, w, h, 256, 64, 1, s + 1);
            float lum = 1f + broad * 0.12f + pores * 0.05f + (ArtNoise.White(x, y, s + 2) - 0.5f) * 0.06f;
            var col = ArtColor.Shade(concrete, lum);

            // Water runs down from the roof: long vertical stains, ragged at their lower ends.
            float run = ArtNoise.Tiled(x, y, w, h, 96, 1, 2, s + 3) * 0.5f + 0.5f;
            // Sampling at y = 0 gives a column one reach for its whole height, so neighbouring
            // columns stop at different depths. With reach 0.6 the stain is full down to v = 0.45
            // and gone at 0.6, about row 153.
            float reach = 0.3f + 0.6f * (ArtNoise.Tiled(x, 0, w, h, 40, 1, 2, s + 4) * 0.5f + 0.5f);
            float wet = ArtColor.SmoothStep(0.55f, 0.85f, run) * (1f - ArtColor.SmoothStep(reach - 0.15f, reach, v));
            col = ArtColor.Mix(col, stain, wet * 0.6f);
            // Lime needs a stronger run than the stain does and ends higher up: for reach 0.6 it
            // fades out between v = 0.30 and 0.42.
            float bloom = ArtColor.SmoothStep(0.88f, 0.97f, run) * (1f - ArtColor.SmoothStep(reach * 0.5f, reach * 0.7f, v));
            col = ArtColor.Mix(col, lime, bloom * 0.35f);

            // Soot from the trains, thickest near the roof, and track dirt along the bottom.
            float soot = (1f - ArtColor.SmoothStep(0f, 0.35f, v)) * 0.45f + ArtColor.SmoothStep(0.8f, 1f, v) * 0.35f;
            col = ArtColor.Shade(col, 1f - soot * (0.7f + broad * 0.4f));
            col.A = 1f;
            return col;
        });

        // Ring segment joints with bolt pockets, and a faint formwork line.
        for (int k = 0; k < 4; k++)
        {
            // Joints fall at x = 64, 320, 576 and 832, and the 256-pixel step carries on evenly
            // into the next tile without a joint straddling the edge.
            float jx = k * 256f + 64f;
            c.FillRect(jx - 2f, 0, 3f, h, ArtColor.Rgb(0x141412, 0.85f));
            c.FillRect(jx + 1f, 0, 1.5f, h, ArtColor.Rgb(0x6E6A62, 0.5f));
            foreach (float by in (float[])[46f, 206f])
            {
                c.FillRoundRect(jx + 10f, by, 14f, 14f, 2f, ArtColor.Rgb(0x191816, 0.9f));
                c.FillCircle(jx + 17f, by + 7f, 3.2f, ArtColor.Rgb(0x5A4A3A));
            }
        }

        c.FillRect(0, h * 0.66f, w, 1.5f, ArtColor.Rgb(0x1E1D1A, 0.35f));
        // The range keeps the 54-pixel plate whole inside the tile (880 + 54 = 934) and to the
        // right of the junction box, which ends near x = 471.
        DistanceMarker(c, rng, rng.Range(600f, 880f), 170f);
        CableRun(c, rng);
        return c.ToTexture("TunnelWall");
    }

    /// <summary>Four cables on brackets every 128 pixels, each bay with its own sag, plus their shadow.</summary>
    private static void CableRun(Canvas2D c, ArtRandom rng)
    {
        const float bay = 128f;
        float[] heights = [84f, 96f, 104f, 114f, 128f];
        float[] thickness = [6f, 4.5f, 2.5f, 5f, 7f];
        // The bay length must divide the canvas width, here 1024 / 128 = 8, or the brackets and
        // curves would not meet at the tile edge.
        int bays = (int)(c.Width / bay);
        var sags = new float[heights.Length, bays];
        for (int i = 0; i < heights.Length; i++)
        {
            for (int b = 0; b < bays; b++)
            {
                sags[i, b] = rng.Range(3f, 12f);
            }
        }

        // Shadows first: the same curves, offset down, blurred and multiplied in.
        var shadow = new Canvas2D(c.Width, c.Height, Color.White);
        DrawCables(shadow, heights, thickness, sags, bay, shadowPass: true);
        shadow.Blur(6f, wrap: true);
        c.Map([MethodImpl(Hot.Path)] (x, y, col) =>
        {
            // The shadow canvas holds only greys, so red alone serves as the factor; untouched
            // white is 1 and leaves the wall as it was.
            float k = shadow[x, y].R;
            return new Color(col.R * k, col.G * k, col.B * k, col.A);
        });

        // Brackets come after the shadow multiply, so it does not darken them, and before the
        // cables, which pass in front. Their x matches the ends of the bays in DrawCables, where
        // the sag is zero.
        for (int b = -1; b <= bays; b++)
        {
            float bx = b * bay + 10f;
            c.FillRect(bx - 3f, 70f, 7f, 74f, ArtColor.Rgb(0x3A3C3E));
            c.FillRect(bx - 3f, 70f, 2f, 74f, ArtColor.Rgb(0x6A6C6E));
            c.FillCircle(bx + 0.5f, 76f, 2f, ArtColor.Rgb(0x8A7A60));
            c.FillCircle(bx + 0.5f, 138f, 2f, ArtColor.Rgb(0x8A7A60));
        }

        DrawCables(c, heights, thickness, sags, bay, shadowPass: false);

        // A junction box where the signal cable drops away, once per tile.
        float jx = 3f * bay + 40f;
        c.FillRect(jx + 3f, 150f, 44f, 54f, ArtColor.Rgb(0x000000, 0.4f));
        c.FillRoundRect(jx, 146f, 44f, 54f, 3f, Paint.Linear(new(jx, 0), new(jx + 44f, 0), ArtColor.Rgb(0x6A6C66), ArtColor.Rgb(0x4A4C48)));
        c.StrokeRoundRect(jx + 3f, 149f, 38f, 48f, 2f, 1f, ArtColor.Rgb(0x2A2A28));
        c.FillRect(jx + 8f, 154f, 16f, 6f, ArtColor.Rgb(0xC9A42A));
        // The wire's last point must land on cable 2 in bay 3. That bay runs from x = 394 to 522
        // and the wire ends at 454, close enough to the middle for the full sag to apply; moving
        // the box means recomputing this height.
        c.DrawPolyline([new(jx + 30f, 146f), new(jx + 34f, 130f), new(jx + 30f, heights[2] + sags[2, 3])], 2.5f, ArtColor.Rgb(0x8A4A1C));
        c.FillRect(jx, 176f, 44f, 24f, ArtColor.Rgb(0x20201C, 0.35f), BlendMode.Multiply);
    }

    private static void DrawCables(Canvas2D c, float[] heights, float[] thickness, float[,] sags, float bay, bool shadowPass)
    {
        int bays = sags.GetLength(1);
        for (int i = 0; i < heights.Length; i++)
        {
            for (int b = -1; b <= bays; b++)
            {
                // Wraps the bay index, adding bays because % keeps the sign in C#: -1 becomes 7
                // and 8 becomes 0. Bay 7 crosses the right edge, and bay -1 repeats its sag to
                // finish the curve at the left.
                float sag = sags[i, ((b % bays) + bays) % bays];
                var pts = new Vector2[17];
                for (int k = 0; k < pts.Length; k++)
                {
                    float t = k / (float)(pts.Length - 1);
                    // A parabola that is zero at both brackets and reaches the full sag at t =
                    // 0.5, so adjacent bays join whatever their sags.
                    pts[k] = new Vector2(b * bay + 10f + t * bay, heights[i] + sag * (1f - (2f * t - 1f) * (2f * t - 1f)));
                }

                if (shadowPass)
                {
                    for (int k = 0; k < pts.Length; k++)
                    {
                        pts[k] += new Vector2(2f, 6f);
                    }

                    c.DrawPolyline(pts, thickness[i] + 2f, ArtColor.Rgb(0x202020, 0.8f));
                    continue;
                }

                // One thin signal cable in dirty orange among the black power cables.
                c.DrawPolyline(pts, thickness[i], i == 2 ? ArtColor.Rgb(0x8A4A1C) : ArtColor.Rgb(0x121314));
                for (int k = 0; k < pts.Length; k++)
                {
                    pts[k] -= new Vector2(0f, thickness[i] * 0.25f);
                }

                c.DrawPolyline(pts, thickness[i] * 0.25f, ArtColor.Rgb(0x5A5E62, 0.7f));
            }
        }
    }

    /// <summary>A small enamel distance plate: yellow with black Persian numerals.</summary>
    private static void DistanceMarker(Canvas2D c, ArtRandom rng, float x, float y)
    {
        c.FillRect(x + 2f, y + 3f, 54f, 30f, ArtColor.Rgb(0x000000, 0.4f));
        c.FillRect(x, y, 54f, 30f, ArtColor.Rgb(0xC9A42A));
        c.StrokeRoundRect(x + 2f, y + 2f, 50f, 26f, 1f, 1.5f, ArtColor.Rgb(0x1A1A1A));
        int first = rng.Range(1, 10), second = rng.Range(0, 10);
        PersianDigitFont.DrawDigit(c, first, x + 29f, y + 6f, 12f, 18f, 2.6f, ArtColor.Rgb(0x141414));
        PersianDigitFont.DrawDigit(c, second, x + 13f, y + 6f, 12f, 18f, 2.6f, ArtColor.Rgb(0x141414));
        // Multiplied over the finished plate so that the numerals and border are dirtied along
        // with the yellow.
        c.FillRect(x, y, 54f, 30f, ArtColor.Rgb(0x2A2418, 0.35f), BlendMode.Multiply);
    }
}
