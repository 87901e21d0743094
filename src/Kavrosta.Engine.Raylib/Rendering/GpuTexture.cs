/*
 * Puts RGBA images, flat or cube, into GL textures and keeps the source's version beside the id,
 * so that a caller can tell when the two differ. Both Upload overloads create the texture, and the
 * solid-colour helpers go through them with a one-pixel source. For flat textures, Update rewrites
 * the pixels in place, and Configure sets wrapping and filtering after either path. The shared
 * DeviceLedger counts live textures from construction to the first Dispose.
 */
using Raylib_cs;

namespace Kavrosta.Engine.Raylib;

/// <summary>A texture (2D or cube) on the GPU, re-uploaded when its source's version moves.</summary>
internal sealed unsafe class GpuTexture : IDisposable
{
    private const int WrapS = 0x2802, WrapT = 0x2803, MagFilter = 0x2800, MinFilter = 0x2801, Anisotropic = 0x3000;
    private const int Nearest = 0x2600, Linear = 0x2601, LinearMipLinear = 0x2703, Repeat = 0x2901, ClampToEdge = 0x812F;

    private readonly DeviceLedger ledger;

    private GpuTexture(uint id, bool cube, int version, DeviceLedger ledger)
    {
        this.ledger = ledger;
        ledger.Textures++;
        Id = id;
        IsCube = cube;
        Version = version;
    }

    public uint Id { get; private set; }

    public bool IsCube { get; }

    /// <summary>
    /// Compared with the source's version by callers; Update moves it forward only after the pixels
    /// are sent.
    /// </summary>
    public int Version { get; set; }

    public bool IsDisposed { get; private set; }

    public static GpuTexture Upload(Texture2D t, DeviceLedger ledger)
    {
        uint id;
        fixed (byte* p = t.Pixels)
        {
            // Only mip level 0 is loaded here; Configure builds the rest when the filter mode
            // needs them.
            id = Rlgl.LoadTexture(p, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        }

        var g = new GpuTexture(id, false, t.Version, ledger);
        g.Configure(t);
        return g;
    }

    /// <summary>
    /// Keeps the same id, so holders of it see the new pixels. The write starts at 0, 0 in the
    /// existing storage, so the source must still have the size it was uploaded with.
    /// </summary>
    public void Update(Texture2D t)
    {
        fixed (byte* p = t.Pixels)
        {
            Rlgl.UpdateTexture(Id, 0, 0, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, p);
        }

        // Run again because new pixels leave older mip levels stale, and the wrap or filter mode
        // may have changed too.
        Configure(t);
        Version = t.Version;
    }

    public static GpuTexture Upload(Cubemap c, DeviceLedger ledger)
    {
        // Bytes per face at 4 per pixel. The six faces lie back to back in index order: for size 2
        // a face is 16 bytes, the whole is 96 and face 3 starts at 48.
        int face = c.Size * c.Size * 4;
        var all = new byte[face * 6];
        for (int f = 0; f < 6; f++)
        {
            c.Faces[f].CopyTo(all, f * face);
        }

        uint id;
        fixed (byte* p = all)
        {
            id = Rlgl.LoadTextureCubemap(p, c.Size, PixelFormat.UncompressedR8G8B8A8, 1);
        }

        Rlgl.CubemapParameters(id, MinFilter, Linear);
        Rlgl.CubemapParameters(id, MagFilter, Linear);
        return new GpuTexture(id, true, c.Version, ledger);
    }

    /// <summary>A 1×1 texture of one colour, for texture properties nobody set.</summary>
    public static GpuTexture Solid(byte r, byte g, byte b, byte a, DeviceLedger ledger)
    {
        // Point filtering keeps Configure off the mipmap path, which a single pixel has no use
        // for.
        var t = new Texture2D(1, 1) { FilterMode = FilterMode.Point };
        t.SetPixel(0, 0, Color.FromBytes(r, g, b, a));
        return Upload(t, ledger);
    }

    public static GpuTexture SolidCube(byte v, DeviceLedger ledger)
    {
        var c = new Cubemap(1);
        for (int f = 0; f < 6; f++)
        {
            c.SetPixel((CubemapFace)f, 0, 0, Color.FromBytes(v, v, v));
        }

        return Upload(c, ledger);
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        ledger.Textures--;
        if (Id != 0)
        {
            Rlgl.UnloadTexture(Id);
            // Cleared so that the released id is not handed out again through this object.
            Id = 0;
        }
    }

    private void Configure(Texture2D t)
    {
        // Every wrap mode other than Clamp becomes Repeat, on both axes.
        int wrap = t.WrapMode == TextureWrapMode.Clamp ? ClampToEdge : Repeat;
        Rlgl.TextureParameters(Id, WrapS, wrap);
        Rlgl.TextureParameters(Id, WrapT, wrap);
        switch (t.FilterMode)
        {
            case FilterMode.Point:
                Rlgl.TextureParameters(Id, MinFilter, Nearest);
                Rlgl.TextureParameters(Id, MagFilter, Nearest);
                break;
            case FilterMode.Bilinear:
                Rlgl.TextureParameters(Id, MinFilter, Linear);
                Rlgl.TextureParameters(Id, MagFilter, Linear);
                break;
            // Any mode besides Point and Bilinear gets mipmaps, which must exist before the
            // mipmapped minifying filter can sample them. The call writes the level count into
            // mips, which is not kept.
            default:
                int mips = 1;
                Rlgl.GenTextureMipmaps(Id, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, &mips);
                Rlgl.TextureParameters(Id, MinFilter, LinearMipLinear);
                Rlgl.TextureParameters(Id, MagFilter, Linear);
                Rlgl.TextureParameters(Id, Anisotropic, 4);
                break;
        }
    }
}
