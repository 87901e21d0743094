using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>Faces of a cubemap in storage order.</summary>
public enum CubemapFace
{
    PositiveX,
    NegativeX,
    PositiveY,
    NegativeY,
    PositiveZ,
    NegativeZ,
}

/// <summary>
/// Six square RGBA8 faces looked up by a world direction. Face texel (s, t) covers the direction
/// given by <see cref="Direction"/>; the layout is the one GL samplers use, so the device uploads faces
/// as they are and a shader's <c>texture(cube, worldDirection)</c> finds the same texel as
/// <see cref="Sample"/>.
/// </summary>
public sealed class Cubemap : Texture
{
    public Cubemap(int size)
    {
        if (size <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "Cubemap size must be positive.");
        }

        Size = size;
        Faces = new byte[6][];
        for (int i = 0; i < 6; i++)
        {
            Faces[i] = new byte[size * size * 4];
        }

        WrapMode = TextureWrapMode.Clamp;
    }

    public int Size { get; }

    public override int Width => Size;

    public override int Height => Size;

    /// <summary>RGBA bytes per face (index by <see cref="CubemapFace"/>), row t = 0 first.</summary>
    public byte[][] Faces { get; }

    public void Apply() => Version++;

    /// <summary>Unit direction through the centre of texel (x, y) of a face.</summary>
    public Vector3 Direction(CubemapFace face, int x, int y)
    {
        float s = (x + 0.5f) / Size * 2f - 1f;
        float t = (y + 0.5f) / Size * 2f - 1f;
        var d = face switch
        {
            CubemapFace.PositiveX => new Vector3(1, -t, -s),
            CubemapFace.NegativeX => new Vector3(-1, -t, s),
            CubemapFace.PositiveY => new Vector3(s, 1, t),
            CubemapFace.NegativeY => new Vector3(s, -1, -t),
            CubemapFace.PositiveZ => new Vector3(s, -t, 1),
            _ => new Vector3(-s, -t, -1),
        };
        return Vector3.Normalize(d);
    }

    public void SetPixel(CubemapFace face, int x, int y, Color c)
    {
        int i = (y * Size + x) * 4;
        var (r, g, b, a) = c.ToBytes();
        var f = Faces[(int)face];
        f[i] = r;
        f[i + 1] = g;
        f[i + 2] = b;
        f[i + 3] = a;
    }

    public Color GetPixel(CubemapFace face, int x, int y)
    {
        int i = (y * Size + x) * 4;
        var f = Faces[(int)face];
        return Color.FromBytes(f[i], f[i + 1], f[i + 2], f[i + 3]);
    }

    /// <summary>Nearest texel in a direction.</summary>
    public Color Sample(Vector3 direction)
    {
        var (face, s, t) = Project(direction);
        int x = Math.Clamp((int)((s + 1f) * 0.5f * Size), 0, Size - 1);
        int y = Math.Clamp((int)((t + 1f) * 0.5f * Size), 0, Size - 1);
        return GetPixel(face, x, y);
    }

    /// <summary>The face a direction hits and its face coordinates in −1..1 (GL's selection rules).</summary>
    public static (CubemapFace Face, float S, float T) Project(Vector3 d)
    {
        float ax = MathF.Abs(d.X), ay = MathF.Abs(d.Y), az = MathF.Abs(d.Z);
        if (ax >= ay && ax >= az)
        {
            return d.X > 0 ? (CubemapFace.PositiveX, -d.Z / ax, -d.Y / ax) : (CubemapFace.NegativeX, d.Z / ax, -d.Y / ax);
        }

        if (ay >= az)
        {
            return d.Y > 0 ? (CubemapFace.PositiveY, d.X / ay, d.Z / ay) : (CubemapFace.NegativeY, d.X / ay, -d.Z / ay);
        }

        return d.Z > 0 ? (CubemapFace.PositiveZ, d.X / az, -d.Y / az) : (CubemapFace.NegativeZ, -d.X / az, -d.Y / az);
    }
}
