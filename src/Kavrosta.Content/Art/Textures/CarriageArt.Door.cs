using System.Numerics;
using System.Runtime.CompilerServices;
using Kavrosta.Engine;

namespace Kavrosta.Content.Art;

public static partial class CarriageArt
{
    public const int DoorWidth = 256;
    public const int DoorHeight = 512;

    // Window opening in door pixels (top-down), kept here so the UV rectangle below always matches the art.
    private const float DoorWindowX = 30f, DoorWindowY = 44f, DoorWindowW = 176f, DoorWindowH = 212f;

    /// <summary>
    /// Where the glass sits on <see cref="DoorLeaf"/>, in UV (0..1, V up as textures sample), so a scene can
    /// lay a see-through quad or portal view exactly over it.
    /// </summary>
    public static Rect DoorWindowUv => new(
        DoorWindowX / DoorWidth,
        1f - (DoorWindowY + DoorWindowH) / DoorHeight,
        DoorWindowW / DoorWidth,
        DoorWindowH / DoorHeight);

    /// <summary>
    /// One sliding door leaf, 256 × 512 (clamped): brushed steel, a rubber-gasketed window (dark glass,
    /// see <see cref="DoorWindowUv"/>), a black rubber edge on the right where the leaves meet, a ribbed
    /// kick plate, a warning sticker and a label. Mirror U for the left-hand leaf.
    /// </summary>
    public static Texture2D DoorLeaf(int seed)
    {
        var rng = new ArtRandom(seed, Salts.Door);
        int w = DoorWidth, h = DoorHeight;
        var c = new Canvas2D(w, h);
        BrushedSteel(c, (uint)rng.Fork(), ArtColor.Rgb(0x9DA2A7), 1.2f);

        // Ribbed kick plate at the bottom.
        float kickY = h - 64f;
        c.FillRect(0, kickY, w, h - kickY, ArtColor.Rgb(0x6F7378, 0.55f));
        for (float y = kickY + 6f; y < h - 4f; y += 7f)
        {
            c.FillRect(0, y, w, 2f, ArtColor.Rgb(0xC8CCD0, 0.35f));
            c.FillRect(0, y + 2f, w, 1.5f, ArtColor.Rgb(0x2A2C30, 0.35f));
        }

        c.FillRect(0, kickY - 1f, w, 2f, ArtColor.Rgb(0x3A3C40));

        // Bevel shading on the leaf's outer edges.
        c.FillRect(0, 0, 6f, h, Paint.Linear(new(0, 0), new(6f, 0), ArtColor.Rgb(0x2A2C30, 0.5f), ArtColor.Rgb(0x2A2C30, 0f)));
        c.FillRect(0, 0, w, 5f, Paint.Linear(new(0, 0), new(0, 5f), ArtColor.Rgb(0x2A2C30, 0.45f), ArtColor.Rgb(0x2A2C30, 0f)));

        DoorWindow(c, rng);

        // Black rubber nosing where the two leaves meet: rounded profile with a centre groove.
        float edgeX = w - 24f;
        c.FillRect(edgeX, 0, 24f, h, Paint.Linear(new(edgeX, 0), new(w, 0), ArtColor.Rgb(0x1A1B1D), ArtColor.Rgb(0x0C0C0D)));
        c.FillRect(edgeX + 4f, 0, 5f, h, ArtColor.Rgb(0x3A3C40, 0.8f));
        c.FillRect(edgeX + 15f, 0, 2f, h, ArtColor.Rgb(0x000000, 0.9f));
        c.FillRect(edgeX - 2f, 0, 2f, h, ArtColor.Rgb(0x000000, 0.5f));

        WarningSticker(c, rng, 112f, 318f, 58f);
        c.FillRoundRect(60f, 356f, 104f, 30f, 3f, ArtColor.Rgb(0xF1F0EA));
        FakeText.Paragraph(c, rng, 66f, 358f, 92f, 12f, 2, ArtColor.Rgb(0x1A1A1A), 0.17f);

        // Hands push on the rubber edge and beside the window; dirt collects along the bottom.
        for (int i = 0; i < 9; i++)
        {
            c.FillEllipse(rng.Range(w - 70f, w - 20f), rng.Range(240f, 340f), rng.Range(6f, 14f), rng.Range(8f, 16f), ArtColor.Rgb(0x3A3A34, 0.14f), 10f);
        }

        Wear.Scratches(c, rng, 14, new Rect(0, 260, w - 24, kickY - 260), ArtColor.Rgb(0xE4E8EC, 0.25f), 18f, wrapX: false);
        Wear.Scuffs(c, rng, 8, new Rect(0, kickY + 6f, w - 24, 50), ArtColor.Rgb(0x111214, 0.4f), 26f, 5f, wrapX: false);
        GrimeTowardsBottom(c, (uint)rng.Fork(), h * 0.7f, 0.25f);
        return c.ToTexture("DoorLeaf", TextureWrapMode.Clamp);
    }

    private static void DoorWindow(Canvas2D c, ArtRandom rng)
    {
        float x = DoorWindowX, y = DoorWindowY, ww = DoorWindowW, wh = DoorWindowH;

        // Gasket: a thick black rubber ring a little proud of the steel, lit along its top.
        c.FillRoundRect(x - 9f, y - 9f, ww + 18f, wh + 18f, 22f, ArtColor.Rgb(0x000000, 0.35f), 5f);
        c.FillRoundRect(x - 8f, y - 8f, ww + 16f, wh + 16f, 20f, Paint.Linear(new(0, y - 8f), new(0, y + wh + 8f), ArtColor.Rgb(0x34363A), ArtColor.Rgb(0x141516)));
        c.StrokeRoundRect(x - 6f, y - 6f, ww + 12f, wh + 12f, 18f, 1.2f, ArtColor.Rgb(0x55585C, 0.7f));
        GlassPane(c, rng, x, y, ww, wh, 13f);
    }

    /// <summary>Dark night-time glass: a faint cold gradient with a diagonal reflection streak.</summary>
    private static void GlassPane(Canvas2D c, ArtRandom rng, float x, float y, float ww, float wh, float radius)
    {
        c.FillRoundRect(x, y, ww, wh, radius, Paint.Linear(new(x, y), new(x + ww * 0.3f, y + wh), ArtColor.Rgb(0x1C262D), ArtColor.Rgb(0x080B0E)));
        float s = rng.Range(0.2f, 0.45f);
        var streak = new Vector2[]
        {
            new(x + ww * s, y + 2f), new(x + ww * (s + 0.22f), y + 2f),
            new(x + ww * (s - 0.15f), y + wh - 2f), new(x + ww * (s - 0.37f), y + wh - 2f),
        };
        var clip = new Canvas2D((int)ww + 2, (int)wh + 2);
        for (int i = 0; i < streak.Length; i++)
        {
            streak[i] -= new Vector2(x - 1f, y - 1f);
        }

        clip.FillPolygon(streak, ArtColor.Rgb(0x8FA4B4, 0.13f), 8f);
        clip.DrawLine(streak[1].X - 6f, streak[1].Y, streak[2].X + 14f, streak[2].Y, 3f, ArtColor.Rgb(0xC8D6E0, 0.12f), 3f);
        clip.Map([MethodImpl(Hot.Path)] (px, py, col) =>
        {
            // Keep the streak inside the pane's rounded corners.
            float d = new RoundRectShape(ww * 0.5f + 1f, wh * 0.5f + 1f, ww * 0.5f, wh * 0.5f, radius).Distance(px + 0.5f, py + 0.5f);
            col.A *= Canvas2D.Coverage(d, 1f);
            return col;
        });
        c.DrawCanvas(clip, x - 1f, y - 1f, clip.Width, clip.Height);
        c.StrokeRoundRect(x + 0.5f, y + 0.5f, ww - 1f, wh - 1f, radius, 1f, ArtColor.Rgb(0x9FB0BC, 0.35f));
    }

    /// <summary>A yellow "mind your hands" triangle with a black hand and arrow.</summary>
    private static void WarningSticker(Canvas2D c, ArtRandom rng, float cx, float cy, float size)
    {
        float tilt = rng.Range(-0.04f, 0.04f);
        Vector2 P(float u, float v) => new(cx + (u * MathF.Cos(tilt) - v * MathF.Sin(tilt)) * size, cy + (u * MathF.Sin(tilt) + v * MathF.Cos(tilt)) * size);
        c.FillPolygon([P(0f, -0.52f), P(0.56f, 0.46f), P(-0.56f, 0.46f)], ArtColor.Rgb(0x111111, 0.25f), 3f);
        c.FillPolygon([P(0f, -0.5f), P(0.54f, 0.44f), P(-0.54f, 0.44f)], ArtColor.Rgb(0x141414));
        c.FillPolygon([P(0f, -0.36f), P(0.42f, 0.37f), P(-0.42f, 0.37f)], ArtColor.Rgb(0xF2C230));

        // Hand: palm and four fingers pointing at a door edge, which pinches them.
        var ink = ArtColor.Rgb(0x141414);
        c.FillRoundRect(P(-0.2f, 0.05f).X, P(-0.2f, 0.05f).Y, size * 0.2f, size * 0.22f, size * 0.06f, ink);
        for (int f = 0; f < 4; f++)
        {
            var a = P(0f, 0.07f + f * 0.05f);
            var b = P(0.16f, 0.07f + f * 0.05f);
            c.DrawLine(a.X, a.Y, b.X, b.Y, size * 0.04f, ink);
        }

        var e0 = P(0.2f, -0.05f);
        var e1 = P(0.2f, 0.33f);
        c.DrawLine(e0.X, e0.Y, e1.X, e1.Y, size * 0.045f, ink);
        c.FillRect(P(-0.02f, -0.12f).X, P(-0.02f, -0.12f).Y, size * 0.16f, size * 0.035f, ink);
        c.FillPolygon([P(0.19f, -0.1f), P(0.12f, -0.16f), P(0.12f, -0.04f)], ink);
    }
}
