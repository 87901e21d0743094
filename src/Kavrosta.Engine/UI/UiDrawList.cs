using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>One corner of a UI triangle: screen pixels (origin bottom-left), texture coordinates (v = 0 at the bottom) and colour.</summary>
public struct UiVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color Color;
}

public enum UiCommandKind
{
    /// <summary>A run of triangles from <see cref="UiDrawList.Vertices"/>, with one texture or none.</summary>
    Triangles,

    /// <summary>One line of text in visual order.</summary>
    Text,
}

/// <summary>One step of drawing the UI, in order.</summary>
public struct UiCommand
{
    public UiCommandKind Kind;

    /// <summary>Triangles: first vertex and vertex count (a multiple of 3).</summary>
    public int First;
    public int Count;

    /// <summary>Triangles: the texture, or null for plain colour.</summary>
    public Texture? Texture;

    /// <summary>Text: the line to draw.</summary>
    public TextLine? Line;

    /// <summary>Text: top-left corner of the line in screen pixels (origin bottom-left, so this is the line's top edge).</summary>
    public Vector2 Position;

    /// <summary>Text: glyph height in pixels.</summary>
    public float FontSize;

    public Color Color;
}

/// <summary>
/// Everything the UI draws this frame, in order, as triangles and text lines, built fresh each frame
/// into reused buffers. The UI renderer of the window turns it into draw calls.
/// </summary>
public sealed class UiDrawList
{
    private UiVertex[] vertices = new UiVertex[1024];
    private UiCommand[] commands = new UiCommand[128];

    public int VertexCount { get; private set; }

    public int CommandCount { get; private set; }

    public ReadOnlySpan<UiVertex> Vertices => vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<UiCommand> Commands => commands.AsSpan(0, CommandCount);

    public void Clear()
    {
        VertexCount = 0;
        CommandCount = 0;
    }

    /// <summary>Adds a triangle; consecutive triangles with the same texture share one command.</summary>
    public void AddTriangle(in UiVertex a, in UiVertex b, in UiVertex c, Texture? texture = null)
    {
        if (CommandCount == 0 || commands[CommandCount - 1].Kind != UiCommandKind.Triangles || commands[CommandCount - 1].Texture != texture)
        {
            AddCommand(new UiCommand { Kind = UiCommandKind.Triangles, First = VertexCount, Texture = texture });
        }

        if (VertexCount + 3 > vertices.Length)
        {
            Array.Resize(ref vertices, vertices.Length * 2);
        }

        vertices[VertexCount++] = a;
        vertices[VertexCount++] = b;
        vertices[VertexCount++] = c;
        commands[CommandCount - 1].Count += 3;
    }

    /// <summary>
    /// A plain rectangle laid exactly over the plain rectangle drawn just before it is folded into it: the
    /// one below takes the colour the two give blended in turn, and nothing is added. A blink's black fader
    /// over its white blur is then one full-screen fill instead of two, which on a software rasteriser is
    /// a good part of a blink frame's extra cost. False when the last thing drawn is anything else.
    /// </summary>
    public bool CoverPlainRectangle(Rect r, Color top)
    {
        if (CommandCount == 0 || VertexCount < 6)
        {
            return false;
        }

        ref var last = ref commands[CommandCount - 1];
        if (last.Kind != UiCommandKind.Triangles || last.Texture != null || last.Count < 6)
        {
            return false;
        }

        var quad = vertices.AsSpan(VertexCount - 6, 6);
        var under = quad[0].Color;
        Vector2 p0 = new(r.XMin, r.YMin), p1 = new(r.XMax, r.YMin), p2 = new(r.XMax, r.YMax), p3 = new(r.XMin, r.YMax);
        if (quad[0].Position != p0 || quad[1].Position != p1 || quad[2].Position != p2
            || quad[3].Position != p0 || quad[4].Position != p2 || quad[5].Position != p3)
        {
            return false;
        }

        foreach (ref readonly var v in quad)
        {
            if (v.Color != under)
            {
                return false;
            }
        }

        var both = Over(top, under);
        foreach (ref var v in quad)
        {
            v.Color = both;
        }

        return true;
    }

    /// <summary>One colour that, alpha-blended over anything, gives what <paramref name="under"/> and then <paramref name="top"/> give.</summary>
    internal static Color Over(Color top, Color under)
    {
        float a = top.A + under.A * (1f - top.A);
        if (a <= 0f)
        {
            return new Color(0f, 0f, 0f, 0f);
        }

        float w = under.A * (1f - top.A);
        return new Color(
            (top.R * top.A + under.R * w) / a,
            (top.G * top.A + under.G * w) / a,
            (top.B * top.A + under.B * w) / a,
            a);
    }

    public void AddText(TextLine line, Vector2 topLeft, float fontSize, Color color) =>
        AddCommand(new UiCommand { Kind = UiCommandKind.Text, Line = line, Position = topLeft, FontSize = fontSize, Color = color });

    /// <summary>Total area of the triangles of command <paramref name="index"/>, in square pixels (for checks).</summary>
    public float AreaOf(int index)
    {
        var c = commands[index];
        float area = 0;
        for (int i = c.First; i < c.First + c.Count; i += 3)
        {
            var a = vertices[i].Position;
            var b = vertices[i + 1].Position;
            var d = vertices[i + 2].Position;
            area += MathF.Abs((b.X - a.X) * (d.Y - a.Y) - (d.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }

        return area;
    }

    private void AddCommand(in UiCommand c)
    {
        if (CommandCount == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
        }

        commands[CommandCount++] = c;
    }
}
