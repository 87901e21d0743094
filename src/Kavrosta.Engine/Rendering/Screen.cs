namespace Kavrosta.Engine;

/// <summary>Size of the game's view in pixels. The window backend updates it every frame; headless runs keep the size they were given.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public float Aspect => Height == 0 ? 1f : (float)Width / Height;

    /// <summary>Grows whenever the size changes, so render targets can follow.</summary>
    public int Version { get; private set; }

    public void Resize(int width, int height)
    {
        if (width == Width && height == Height)
        {
            return;
        }

        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Version++;
    }
}
