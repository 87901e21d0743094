/*
 * Draws filled and outlined shapes by turning each one into a distance function and passing it to
 * FillShape. FillShape visits only the padded bounds that overlap the canvas, converts the
 * distance at each pixel centre to a coverage, and blends the paint by that amount. The public
 * methods mainly convert their arguments to the centre, half-size and half-width form the shape
 * structs take. Rows may run in parallel, so a shape's Distance and a paint's At must tolerate
 * concurrent calls.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Kavrosta.Engine;

namespace Kavrosta.Content.Art;

// Anti-aliased shapes. Every shape is a signed distance; coverage fades over `feather` pixels across
// the edge (1 = a crisp anti-aliased edge, larger = soft, for glows and shadows).
public sealed partial class Canvas2D
{
    /// <summary>
    /// Turns corner and size into centre and half-size: x = 10, w = 40 becomes centre 30, half 20.
    /// On whole-pixel edges the nearest centres lie half a pixel inside or outside, giving coverage
    /// 1 or 0, so the sides stay sharp.
    /// </summary>
    public void FillRect(float x, float y, float w, float h, Paint paint, BlendMode mode = BlendMode.Normal) =>
        FillShape(new RoundRectShape(x + w * 0.5f, y + h * 0.5f, w * 0.5f, h * 0.5f, 0f), paint, 1f, mode);

    public void FillRoundRect(float x, float y, float w, float h, float radius, Paint paint, float feather = 1f, BlendMode mode = BlendMode.Normal) =>
        FillShape(new RoundRectShape(x + w * 0.5f, y + h * 0.5f, w * 0.5f, h * 0.5f, radius), paint, feather, mode);

    /// <summary>Outline centred on the rectangle's edge, <paramref name="width"/> pixels wide.</summary>
    public void StrokeRoundRect(float x, float y, float w, float h, float radius, float width, Paint paint, float feather = 1f, BlendMode mode = BlendMode.Normal) =>
        FillShape(new StrokeShape<RoundRectShape>(new RoundRectShape(x + w * 0.5f, y + h * 0.5f, w * 0.5f, h * 0.5f, radius), width * 0.5f), paint, feather, mode);

    public void FillCircle(float cx, float cy, float radius, Paint paint, float feather = 1f, BlendMode mode = BlendMode.Normal) =>
        FillShape(new EllipseShape(cx, cy, radius, radius), paint, feather, mode);

    public void FillEllipse(float cx, float cy, float rx, float ry, Paint paint, float feather = 1f, BlendMode mode = BlendMode.Normal) =>
        FillShape(new EllipseShape(cx, cy, rx, ry), paint, feather, mode);

    public void StrokeEllipse(float cx, float cy, float rx, float ry, float width, Paint paint, float feather = 1f, BlendMode mode = BlendMode.Normal) =>
        FillShape(new StrokeShape<EllipseShape>(new EllipseShape(cx, cy, rx, ry), width * 0.5f), paint, feather, mode);

    public void StrokeCircle(float cx, float cy, float radius, float width, Paint paint, float feather = 1f, BlendMode mode = BlendMode.Normal) =>
        StrokeEllipse(cx, cy, radius, radius, width, paint, feather, mode);

    /// <summary>A round-capped line <paramref name="width"/> pixels wide.</summary>
    public void DrawLine(float x0, float y0, float x1, float y1, float width, Paint paint, float feather = 1f, BlendMode mode = BlendMode.Normal) =>
        FillShape(new PolylineShape([new Vector2(x0, y0), new Vector2(x1, y1)], width * 0.5f, false), paint, feather, mode);

    /// <summary>
    /// Round-joined strokes through the points. Drawn as one shape, so a translucent stroke does not
    /// darken where its segments meet.
    /// </summary>
    public void DrawPolyline(ReadOnlySpan<Vector2> points, float width, Paint paint, bool closed = false, float feather = 1f, BlendMode mode = BlendMode.Normal)
    {
        // A single point still goes through to the shape; only an empty list is dropped here.
        if (points.Length == 0)
        {
            return;
        }

        // The span is copied because a span cannot be stored in the shape struct, which the row
        // lambda captures.
        FillShape(new PolylineShape(points.ToArray(), width * 0.5f, closed), paint, feather, mode);
    }

    /// <summary>A filled polygon, any winding; self-overlaps use the even-odd rule.</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Paint paint, float feather = 1f, BlendMode mode = BlendMode.Normal)
    {
        // Fewer than three points enclose no area.
        if (points.Length < 3)
        {
            return;
        }

        FillShape(new PolygonShape(points.ToArray()), paint, feather, mode);
    }

    /// <summary>Coverage of a pixel whose centre is <paramref name="distance"/> pixels outside an edge.</summary>
    [MethodImpl(Hot.Path)]
    internal static float Coverage(float distance, float feather)
    {
        // Feathers of 1 or less, zero included, share a linear ramp one pixel wide: distance -0.5
        // gives 1, 0 gives 0.5 and 0.5 gives 0. This also keeps zero out of the division below.
        if (feather <= 1f)
        {
            return Math.Clamp(0.5f - distance, 0f, 1f);
        }

        // With feather 8 the fade runs from 4 pixels inside to 4 outside; at distance 2, t is 0.25
        // and the smoothed coverage about 0.16.
        float t = Math.Clamp(0.5f - distance / feather, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>
    /// The struct constraint lets the runtime specialise this loop for each shape, so the per-pixel
    /// Distance call needs no boxing.
    /// </summary>
    private void FillShape<T>(T shape, Paint paint, float feather, BlendMode mode)
        where T : struct, IShape
    {
        var (min, max) = shape.Bounds;
        // Coverage reaches zero half a feather outside the edge, so the bounds grow by that plus a
        // spare pixel: feather 8 pads by 5. A smaller pad would cut soft edges off in a straight
        // line.
        float pad = MathF.Max(feather, 1f) * 0.5f + 1f;
        int x0 = Math.Max(0, (int)MathF.Floor(min.X - pad));
        int y0 = Math.Max(0, (int)MathF.Floor(min.Y - pad));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(max.X + pad));
        int y1 = Math.Min(Height, (int)MathF.Ceiling(max.Y + pad));
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }

        var px = pixels;
        int width = Width;
        ForRows(y0, y1, x1 - x0, [MethodImpl(Hot.Path)] (y) =>
        {
            float cy = y + 0.5f;
            int row = y * width;
            for (int x = x0; x < x1; x++)
            {
                float cx = x + 0.5f;
                float cov = Coverage(shape.Distance(cx, cy), feather);
                if (cov > 0f)
                {
                    // The paint is evaluated in canvas coordinates, not relative to the shape, so
                    // moving a shape does not move its paint pattern along with it.
                    BlendInto(ref px[row + x], paint.At(cx, cy), cov, mode);
                }
            }
        });
    }
}
