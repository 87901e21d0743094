namespace Kavrosta.Engine;

/// <summary>A 2D texture with RGBA8 pixels kept on the CPU (row 0 is the bottom row, as UVs read).</summary>
public sealed class Texture2D : Texture
{
    private readonly int width;
    private readonly int height;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture size must be positive, got {width}x{height}.");
        }

        this.width = width;
        this.height = height;
        Pixels = new byte[width * height * 4];
    }

    public override int Width => width;

    public override int Height => height;

    /// <summary>RGBA bytes, row-major from the bottom row. Call <see cref="Apply"/> after writing.</summary>
    public byte[] Pixels { get; }

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = Index(x, y);
        var (r, g, b, a) = c.ToBytes();
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    /// <summary>Bilinear sample at UV (wrapping or clamping per <see cref="Texture.WrapMode"/>).</summary>
    public Color Sample(float u, float v)
    {
        float x = u * width - 0.5f, y = v * height - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        var c00 = GetPixel(Wrap(x0, width), Wrap(y0, height));
        var c10 = GetPixel(Wrap(x0 + 1, width), Wrap(y0, height));
        var c01 = GetPixel(Wrap(x0, width), Wrap(y0 + 1, height));
        var c11 = GetPixel(Wrap(x0 + 1, width), Wrap(y0 + 1, height));
        return Color.Lerp(Color.Lerp(c00, c10, fx), Color.Lerp(c01, c11, fx), fy);
    }

    /// <summary>Marks the pixels changed; the device uploads them before the next draw that uses them.</summary>
    public void Apply() => Version++;

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside {width}x{height}.");
        }

        return (y * width + x) * 4;
    }

    private int Wrap(int i, int n) => WrapMode == TextureWrapMode.Clamp ? Math.Clamp(i, 0, n - 1) : ((i % n) + n) % n;
}
