namespace Kavrosta.Engine;

/// <summary>
/// Loads textures from the content folder for <see cref="Resources.Load{T}"/>: "path" reads
/// "path.png". A cubemap file is a strip of six square faces side by side in the order of
/// <see cref="CubemapFace"/>, each with its row t = 0 at the bottom.
/// </summary>
public static class TextureFiles
{
    public static object? Load(Resources resources, string path, Type type)
    {
        if (type != typeof(Texture2D) && type != typeof(Cubemap) && type != typeof(Texture))
        {
            return null;
        }

        string? file = resources.ContentFile(path + ".png");
        if (file == null || !File.Exists(file))
        {
            return null;
        }

        var tex = Png.ReadTexture(file);
        tex.Name = path;
        return type == typeof(Cubemap) ? ToCubemap(tex) : tex;
    }

    /// <summary>Cuts a strip of six faces into a cubemap.</summary>
    public static Cubemap ToCubemap(Texture2D strip)
    {
        int size = strip.Height;
        if (strip.Width != size * 6)
        {
            throw new InvalidDataException($"A cubemap strip must be six squares wide, got {strip.Width}x{strip.Height}.");
        }

        var cube = new Cubemap(size) { Name = strip.Name };
        for (int f = 0; f < 6; f++)
        {
            for (int y = 0; y < size; y++)
            {
                Array.Copy(strip.Pixels, (y * strip.Width + f * size) * 4, cube.Faces[f], y * size * 4, size * 4);
            }
        }

        cube.Apply();
        return cube;
    }

    /// <summary>Lays a cubemap out as a strip of six faces.</summary>
    public static Texture2D ToStrip(Cubemap cube)
    {
        int size = cube.Size;
        var strip = new Texture2D(size * 6, size) { Name = cube.Name };
        for (int f = 0; f < 6; f++)
        {
            for (int y = 0; y < size; y++)
            {
                Array.Copy(cube.Faces[f], y * size * 4, strip.Pixels, (y * strip.Width + f * size) * 4, size * 4);
            }
        }

        strip.Apply();
        return strip;
    }
}
