using Raylib_cs;

namespace Kavrosta.Engine.Raylib;

/// <summary>
/// A render texture on the GPU: two colour textures that take turns (the camera draws into the back
/// one while materials still sample the front one), sharing one depth renderbuffer of the asked bits.
/// </summary>
internal sealed class GpuRenderTarget : IDisposable
{
    private const int MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601, WrapS = 0x2802, WrapT = 0x2803, ClampToEdge = 0x812F;

    private readonly uint[] fbo = new uint[2];
    private readonly uint[] color = new uint[2];
    private uint depth;
    private int front;

    private GpuRenderTarget(int width, int height, int depthBits)
    {
        Width = width;
        Height = height;
        RequestedDepthBits = depthBits;
    }

    public int Width { get; }

    public int Height { get; }

    public int RequestedDepthBits { get; }

    /// <summary>What GL reports for the depth attachment.</summary>
    public int DepthBits { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>The picture finished last: what materials sample.</summary>
    public uint FrontTexture => color[front];

    public uint BackFramebuffer => fbo[1 - front];

    public uint BackTexture => color[1 - front];

    public static GpuRenderTarget? Create(int width, int height, int depthBits, Log log)
    {
        var t = new GpuRenderTarget(width, height, depthBits);
        if (depthBits > 0)
        {
            t.depth = Gl.CreateDepthBuffer(width, height, depthBits);
        }

        for (int i = 0; i < 2; i++)
        {
            unsafe
            {
                t.color[i] = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            }

            Rlgl.TextureParameters(t.color[i], MinFilter, Linear);
            Rlgl.TextureParameters(t.color[i], MagFilter, Linear);
            Rlgl.TextureParameters(t.color[i], WrapS, ClampToEdge);
            Rlgl.TextureParameters(t.color[i], WrapT, ClampToEdge);
            t.fbo[i] = Rlgl.LoadFramebuffer();
            Rlgl.FramebufferAttach(t.fbo[i], t.color[i], FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (t.depth != 0)
            {
                Rlgl.FramebufferAttach(t.fbo[i], t.depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
            }

            if (!Rlgl.FramebufferComplete(t.fbo[i]))
            {
                log.Error($"Render target {width}x{height} with {depthBits}-bit depth is incomplete");
                t.Dispose();
                return null;
            }
        }

        t.DepthBits = t.depth != 0 ? Gl.DepthBits(t.fbo[0]) : 0;
        return t;
    }

    /// <summary>Both pictures black, so a texture sampled before its first render shows nothing odd.</summary>
    public void ClearBoth()
    {
        for (int i = 0; i < 2; i++)
        {
            Rlgl.EnableFramebuffer(fbo[i]);
            Rlgl.ClearColor(0, 0, 0, 255);
            Rlgl.ClearScreenBuffers();
        }

        Rlgl.DisableFramebuffer();
    }

    /// <summary>The back picture is complete: it becomes the front.</summary>
    public void Swap() => front = 1 - front;

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        for (int i = 0; i < 2; i++)
        {
            if (fbo[i] != 0)
            {
                Gl.DeleteFramebuffer(fbo[i]);
            }

            if (color[i] != 0)
            {
                Rlgl.UnloadTexture(color[i]);
            }
        }

        if (depth != 0)
        {
            Gl.DeleteRenderbuffer(depth);
        }
    }
}
