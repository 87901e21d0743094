using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Kavrosta.Engine.Raylib;

/// <summary>
/// Draws the UI with raylib's immediate-mode batch, after the 3D views, and measures text in the same
/// font. The font is loaded on first use with exactly the glyphs the game's strings need that the font
/// has: ASCII and Latin-1, the Arabic block and the Arabic presentation forms, Persian digits, common
/// punctuation.
/// </summary>
public sealed unsafe class RaylibUiRenderer : IUiRenderer, IDisposable
{
    /// <summary>Glyph atlas size; larger text is drawn scaled up from it, smaller from its mipmaps.</summary>
    public const int AtlasFontSize = 64;

    private readonly string? requestedFont;
    private Log? log;
    private readonly ConditionalWeakTable<Texture, GpuTexture> textures = new();

    // Every copy made, so a scene's unload frees them: the table alone forgets a texture once it is
    // collected, and its GL copy would stay behind for good.
    private readonly List<GpuTexture> uploaded = new();
    private Font font;
    private byte[] measureBuffer = new byte[256];
    private bool fontLoaded;
    private bool ownsFont;

    /// <param name="fontPath">A .ttf to use instead of DejaVu Sans from the system (the KAVROSTA_UI_FONT variable also sets one).</param>
    public RaylibUiRenderer(string? fontPath = null)
    {
        requestedFont = fontPath;
    }

    /// <summary>The font file in use; null when raylib's built-in font stands in.</summary>
    public string? FontPath { get; private set; }

    /// <summary>How many glyphs the atlas holds.</summary>
    public int GlyphCount => fontLoaded ? font.GlyphCount : 0;

    public static IEnumerable<int> WantedCodepoints()
    {
        (int From, int To)[] ranges =
        {
            (0x20, 0x7E), (0xA0, 0xFF), (0x2010, 0x2027), (0x2030, 0x203A), (0x2212, 0x2212),
            (0x0600, 0x06FF), (0xFB50, 0xFDFF), (0xFE70, 0xFEFF),
        };
        foreach (var (from, to) in ranges)
        {
            for (int c = from; c <= to; c++)
            {
                yield return c;
            }
        }
    }

    public void Attach(Log log) => this.log = log;

    public DeviceObjects LiveObjects => new(0, uploaded.Count, 0, 0, 0, 0);

    /// <summary>Frees every texture copy; the next scene's are made again when first drawn.</summary>
    public void ReleaseSceneResources()
    {
        if (!Rl.IsWindowReady())
        {
            return;
        }

        foreach (var gpu in uploaded)
        {
            Rl.UnloadTexture(gpu.Texture);
        }

        uploaded.Clear();
        textures.Clear();
    }

    public Vector2 MeasureText(string text, float fontSize)
    {
        if (!EnsureFont())
        {
            return new Vector2(text.Length * fontSize * 0.5f, fontSize);
        }

        // Through a buffer of our own: the string overload makes a new UTF-8 copy for every measure, and
        // a caption or hint appearing mid-scare is measured in that frame.
        int needed = System.Text.Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (measureBuffer.Length < needed)
        {
            measureBuffer = new byte[Math.Max(needed, measureBuffer.Length * 2)];
        }

        int n = System.Text.Encoding.UTF8.GetBytes(text, measureBuffer);
        measureBuffer[n] = 0;
        fixed (byte* utf8 = measureBuffer)
        {
            return Rl.MeasureTextEx(font, (sbyte*)utf8, fontSize, 0f);
        }
    }

    public void Draw(UiDrawList list)
    {
        if (list.CommandCount == 0 || !EnsureFont())
        {
            return;
        }

        int height = Rl.GetScreenHeight();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var vertices = list.Vertices;
        foreach (ref readonly var c in list.Commands)
        {
            if (c.Kind == UiCommandKind.Text)
            {
                DrawLine(c, height);
            }
            else
            {
                DrawTriangles(vertices.Slice(c.First, c.Count), c.Texture, height);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        // After the window has closed there is no GL context left to release anything in.
        if (!Rl.IsWindowReady())
        {
            return;
        }

        ReleaseSceneResources();
        if (fontLoaded && ownsFont)
        {
            Rl.UnloadFont(font);
        }

        fontLoaded = false;
    }

    private void DrawLine(in UiCommand c, int height)
    {
        var color = ToRaylib(c.Color);
        fixed (byte* utf8 = c.Line!.Utf8)
        {
            Rl.DrawTextEx(font, (sbyte*)utf8, new Vector2(c.Position.X, height - c.Position.Y), c.FontSize, 0f, color);
        }
    }

    private void DrawTriangles(ReadOnlySpan<UiVertex> vertices, Texture? texture, int height)
    {
        uint id = texture == null ? Rlgl.GetTextureIdDefault() : TextureId(texture);
        const int chunk = 3 * 256;
        for (int start = 0; start < vertices.Length; start += chunk)
        {
            int n = Math.Min(chunk, vertices.Length - start);
            Rlgl.CheckRenderBatchLimit(n);
            Rlgl.SetTexture(id);
            Rlgl.Begin(DrawMode.Triangles);
            for (int i = start; i < start + n; i++)
            {
                ref readonly var v = ref vertices[i];
                var (r, g, b, a) = v.Color.ToBytes();
                Rlgl.Color4ub(r, g, b, a);
                // Engine UVs have v = 0 at the bottom; the uploaded image's first row is its top.
                Rlgl.TexCoord2f(v.Uv.X, 1f - v.Uv.Y);
                Rlgl.Vertex2f(v.Position.X, height - v.Position.Y);
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private uint TextureId(Texture texture)
    {
        if (texture is not Texture2D t2 || texture.IsDisposed)
        {
            return Rlgl.GetTextureIdDefault();
        }

        if (textures.TryGetValue(texture, out var gpu) && gpu.Version == texture.Version)
        {
            return gpu.Texture.Id;
        }

        if (gpu != null)
        {
            Rl.UnloadTexture(gpu.Texture);
            uploaded.Remove(gpu);
        }

        gpu = Upload(t2);
        textures.AddOrUpdate(texture, gpu);
        uploaded.Add(gpu);
        return gpu.Texture.Id;
    }

    private static GpuTexture Upload(Texture2D t)
    {
        // Rows are stored bottom first; raylib images are top first.
        int w = t.Width, h = t.Height, stride = w * 4;
        var flipped = new byte[t.Pixels.Length];
        for (int y = 0; y < h; y++)
        {
            Buffer.BlockCopy(t.Pixels, y * stride, flipped, (h - 1 - y) * stride, stride);
        }

        Raylib_cs.Texture2D gpu;
        fixed (byte* p = flipped)
        {
            var image = new Raylib_cs.Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Rl.LoadTextureFromImage(image);
        }

        Rl.SetTextureFilter(gpu, t.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        return new GpuTexture(gpu, t.Version);
    }

    private bool EnsureFont()
    {
        if (fontLoaded)
        {
            return true;
        }

        if (!Rl.IsWindowReady())
        {
            return false;
        }

        fontLoaded = true;
        var log = this.log ?? new Log();
        FontPath = FontLocator.Find(requestedFont, log);
        if (FontPath != null)
        {
            try
            {
                var codepoints = TrueTypeCmap.Filter(File.ReadAllBytes(FontPath), WantedCodepoints());
                // A few tall Arabic glyphs overhang the atlas cell; raylib warns about each, harmlessly.
                Rl.SetTraceLogLevel(TraceLogLevel.Error);
                font = Rl.LoadFontEx(FontPath, AtlasFontSize, codepoints, codepoints.Length);
                Rl.SetTraceLogLevel(TraceLogLevel.Warning);
                if (Rl.IsFontValid(font) && font.GlyphCount > 0)
                {
                    ownsFont = true;
                    Rl.GenTextureMipmaps(ref font.Texture);
                    Rl.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                    return true;
                }

                log.Warning($"raylib could not load the UI font '{FontPath}'; Persian text will not show.");
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                log.Warning($"The UI font '{FontPath}' could not be read ({e.Message}); Persian text will not show.");
            }
        }

        FontPath = null;
        font = Rl.GetFontDefault();
        ownsFont = false;
        return true;
    }

    private static RlColor ToRaylib(Engine.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    private sealed record GpuTexture(Raylib_cs.Texture2D Texture, int Version);
}
