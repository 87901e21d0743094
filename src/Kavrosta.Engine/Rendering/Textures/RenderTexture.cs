namespace Kavrosta.Engine;

/// <summary>
/// A colour target with a depth buffer (16 bits unless asked otherwise) that cameras render into and
/// materials sample. The GPU object is made on <see cref="Create"/> or on first use and dropped by
/// <see cref="Release"/>; sampling a texture while a camera renders into it is safe (the device keeps
/// the previous picture for readers until the new one is done).
/// </summary>
public sealed class RenderTexture : Texture
{
    private int width;
    private int height;

    public RenderTexture(int width, int height, int depthBits = 16)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Render texture size must be positive, got {width}x{height}.");
        }

        if (depthBits is not (0 or 16 or 24 or 32))
        {
            throw new ArgumentOutOfRangeException(nameof(depthBits), depthBits, "Depth bits are 0, 16, 24 or 32.");
        }

        this.width = width;
        this.height = height;
        DepthBits = depthBits;
        WrapMode = TextureWrapMode.Clamp;
    }

    public override int Width => width;

    public override int Height => height;

    /// <summary>Bits of the depth buffer; 0 for none.</summary>
    public int DepthBits { get; set; }

    /// <summary>When set, the engine resizes the texture to the screen before each render into it.</summary>
    public bool FollowScreen { get; set; }

    /// <summary>True between <see cref="Create"/> (or a first render) and <see cref="Release"/>.</summary>
    public bool IsCreated { get; private set; }

    /// <summary>Times a camera rendered into it; handy for tests and statistics.</summary>
    public int RenderCount { get; internal set; }

    /// <summary>Asks for the GPU object; the device makes it before the next use. Returns true.</summary>
    public bool Create()
    {
        if (IsDisposed)
        {
            throw new ObjectDisposedException(nameof(RenderTexture));
        }

        IsCreated = true;
        return true;
    }

    /// <summary>Frees the GPU object; the texture can be created again.</summary>
    public void Release()
    {
        ReleaseDeviceHandle();
        IsCreated = false;
        Version++;
    }

    /// <summary>Changes the size, releasing the GPU object (made again on next use).</summary>
    public void Resize(int newWidth, int newHeight)
    {
        if (newWidth <= 0 || newHeight <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(newWidth), $"Render texture size must be positive, got {newWidth}x{newHeight}.");
        }

        if (newWidth == width && newHeight == height)
        {
            return;
        }

        bool was = IsCreated;
        Release();
        width = newWidth;
        height = newHeight;
        IsCreated = was;
    }

    internal void MarkCreated() => IsCreated = true;

    /// <summary>The frame number (the view scheduler's) in which a draw last showed this texture other than in place.</summary>
    internal int SampledOutOfPlaceFrame { get; set; } = int.MinValue / 2;
}
