namespace Kavrosta.Engine;

public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}

public enum TextureWrapMode
{
    Repeat,
    Clamp,
}

/// <summary>
/// Base of every texture. The GPU copy is made by the graphics device on first use and released with
/// <see cref="Dispose"/>; headless runs never make one.
/// </summary>
public abstract class Texture : DeviceResource
{
    public string Name { get; set; } = "";

    public abstract int Width { get; }

    public abstract int Height { get; }

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Grows when the pixels change so the device knows to upload again.</summary>
    public int Version { get; protected set; }
}
