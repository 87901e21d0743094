using System.Numerics;
using System.Runtime.CompilerServices;
using Kavrosta.Engine;

namespace Kavrosta.Content.Art;

/// <summary>What a shape is filled with: one colour, or a linear or radial gradient in canvas pixels.</summary>
public readonly struct Paint
{
    private readonly PaintKind kind;
    private readonly Color a, b;
    private readonly Vector2 p0;
    private readonly Vector2 axis;
    private readonly float invLengthSq;

    private Paint(PaintKind kind, Color a, Color b, Vector2 p0, Vector2 axis, float invLengthSq)
    {
        this.kind = kind;
        this.a = a;
        this.b = b;
        this.p0 = p0;
        this.axis = axis;
        this.invLengthSq = invLengthSq;
    }

    private enum PaintKind : byte
    {
        Solid,
        Linear,
        Radial,
    }

    public static implicit operator Paint(Color c) => Solid(c);

    public static Paint Solid(Color c) => new(PaintKind.Solid, c, c, default, default, 0f);

    /// <summary>From <paramref name="from"/> at <paramref name="start"/> to <paramref name="to"/> at <paramref name="end"/>, clamped beyond.</summary>
    public static Paint Linear(Vector2 start, Vector2 end, Color from, Color to)
    {
        var axis = end - start;
        float lenSq = MathF.Max(axis.LengthSquared(), 1e-6f);
        return new Paint(PaintKind.Linear, from, to, start, axis, 1f / lenSq);
    }

    /// <summary><paramref name="inner"/> at the centre to <paramref name="outer"/> at <paramref name="radius"/> pixels.</summary>
    public static Paint Radial(Vector2 centre, float radius, Color inner, Color outer) =>
        new(PaintKind.Radial, inner, outer, centre, default, 1f / MathF.Max(radius, 1e-3f));

    /// <summary>The colour at a canvas position (pixel centres sit at +0.5).</summary>
    [MethodImpl(Hot.Path)]
    public Color At(float x, float y)
    {
        switch (kind)
        {
            case PaintKind.Solid:
                return a;
            case PaintKind.Linear:
            {
                float t = ((x - p0.X) * axis.X + (y - p0.Y) * axis.Y) * invLengthSq;
                return Color.Lerp(a, b, t);
            }

            default:
            {
                float dx = x - p0.X, dy = y - p0.Y;
                return Color.Lerp(a, b, MathF.Sqrt(dx * dx + dy * dy) * invLengthSq);
            }
        }
    }
}
