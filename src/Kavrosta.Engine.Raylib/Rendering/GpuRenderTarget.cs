using Raylib_cs;

namespace Kavrosta.Engine.Raylib;

/// <summary>
/// A render texture on the GPU: a few pictures, each a colour texture with its own depth buffer. One is
/// finished (what materials sample); a view draws into another and makes it the finished one when it
/// ends. A picture begun in one view and finished in a later one is pending meanwhile, and no other view
/// draws over it. Two pictures are made at once; more only while pictures are pending.
/// </summary>
internal sealed class GpuRenderTarget : IDisposable
{
    private const int MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601, WrapS = 0x2802, WrapT = 0x2803, ClampToEdge = 0x812F;

    private readonly List<Picture> pictures = new();
    private readonly Log log;
    private readonly DeviceLedger ledger;
    private int front;
    private int back = -1;

    // Pending picture id → index into pictures, or −1.
    private int[] pending = Array.Empty<int>();

    private GpuRenderTarget(int width, int height, int depthBits, bool stencil, Log log, DeviceLedger ledger)
    {
        this.ledger = ledger;
        HasStencil = stencil && depthBits > 0;
        ledger.RenderTargets++;
        Width = width;
        Height = height;
        RequestedDepthBits = depthBits;
        this.log = log;
    }

    public int Width { get; }

    public int Height { get; }

    public int RequestedDepthBits { get; }

    /// <summary>What GL reports for the depth attachment.</summary>
    public int DepthBits { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>Whether each picture's depth buffer carries a stencil (masked views can be drawn into it).</summary>
    public bool HasStencil { get; }

    /// <summary>The picture finished last: what materials sample.</summary>
    public uint FrontTexture => pictures[front].Color;

    /// <summary>Where a whole view draws next (made the finished picture by <see cref="Swap"/>).</summary>
    public uint BackFramebuffer => pictures[Back].Fbo;

    /// <summary>The framebuffer of the sampled picture, for a view that draws on over it.</summary>
    public uint FrontFramebuffer => pictures[front].Fbo;

    public uint BackTexture => pictures[Back].Color;

    private int Back => back >= 0 ? back : back = FreeOrNew();

    public static GpuRenderTarget? Create(int width, int height, int depthBits, Log log, DeviceLedger ledger, bool stencil = false)
    {
        var t = new GpuRenderTarget(width, height, depthBits, stencil, log, ledger);
        if (t.Add() < 0 || t.Add() < 0)
        {
            t.Dispose();
            return null;
        }

        t.DepthBits = t.pictures[0].Depth != 0 ? Gl.DepthBits(t.pictures[0].Fbo) : 0;
        return t;
    }

    /// <summary>Every picture black, so a texture sampled before its first render shows nothing odd.</summary>
    public void ClearBoth()
    {
        foreach (var p in pictures)
        {
            Clear(p);
        }

        Rlgl.DisableFramebuffer();
    }

    /// <summary>The back picture is complete: it becomes the front.</summary>
    public void Swap()
    {
        front = Back;
        back = -1;
    }

    /// <summary>Starts pending picture <paramref name="id"/> in a picture no one else uses; its framebuffer.</summary>
    public uint BeginPending(int id)
    {
        if (id >= pending.Length)
        {
            int old = pending.Length;
            Array.Resize(ref pending, Math.Max(8, id * 2));
            Array.Fill(pending, -1, old, pending.Length - old);
        }

        int at = FreeOrNew();
        pending[id] = at;
        return pictures[at].Fbo;
    }

    /// <summary>The framebuffer of pending picture <paramref name="id"/>, or 0 when there is none.</summary>
    public uint PendingFramebuffer(int id) => id >= 0 && id < pending.Length && pending[id] >= 0 ? pictures[pending[id]].Fbo : 0;

    /// <summary>Pending picture <paramref name="id"/> is complete: it becomes the front.</summary>
    public void FinishPending(int id)
    {
        if (id >= 0 && id < pending.Length && pending[id] >= 0)
        {
            front = pending[id];
            pending[id] = -1;
            if (back == front)
            {
                back = -1;
            }
        }
    }

    /// <summary>Forgets pictures left pending (a frame that ended early); they are free again.</summary>
    public void DropPending() => Array.Fill(pending, -1);

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        ledger.RenderTargets--;
        foreach (var p in pictures)
        {
            Delete(p);
        }

        pictures.Clear();
    }

    private static void Delete(Picture p)
    {
        if (p.Fbo != 0)
        {
            Gl.DeleteFramebuffer(p.Fbo);
        }

        if (p.Color != 0)
        {
            Rlgl.UnloadTexture(p.Color);
        }

        if (p.Depth != 0)
        {
            Gl.DeleteRenderbuffer(p.Depth);
        }
    }

    private int FreeOrNew()
    {
        for (int i = 0; i < pictures.Count; i++)
        {
            if (i != front && i != back && Array.IndexOf(pending, i) < 0)
            {
                return i;
            }
        }

        int made = Add();
        if (made < 0)
        {
            // Out of video memory: draw over the oldest picture rather than nowhere.
            return front == 0 && pictures.Count > 1 ? 1 : 0;
        }

        // A picture made late starts black like the first two.
        Clear(pictures[made]);
        Rlgl.DisableFramebuffer();
        return made;
    }

    private int Add()
    {
        var p = new Picture();
        if (RequestedDepthBits > 0)
        {
            p.Depth = Gl.CreateDepthBuffer(Width, Height, RequestedDepthBits, HasStencil);
        }

        unsafe
        {
            p.Color = Rlgl.LoadTexture(null, Width, Height, PixelFormat.UncompressedR8G8B8A8, 1);
        }

        Rlgl.TextureParameters(p.Color, MinFilter, Linear);
        Rlgl.TextureParameters(p.Color, MagFilter, Linear);
        Rlgl.TextureParameters(p.Color, WrapS, ClampToEdge);
        Rlgl.TextureParameters(p.Color, WrapT, ClampToEdge);
        p.Fbo = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(p.Fbo, p.Color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (p.Depth != 0)
        {
            Rlgl.FramebufferAttach(p.Fbo, p.Depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
            if (HasStencil)
            {
                Rlgl.FramebufferAttach(p.Fbo, p.Depth, FramebufferAttachType.Stencil, FramebufferAttachTextureType.Renderbuffer, 0);
            }
        }

        if (!Rlgl.FramebufferComplete(p.Fbo))
        {
            log.Error($"Render target {Width}x{Height} with {RequestedDepthBits}-bit depth is incomplete");
            Delete(p);
            return -1;
        }

        pictures.Add(p);
        return pictures.Count - 1;
    }

    private static void Clear(Picture p)
    {
        Rlgl.EnableFramebuffer(p.Fbo);
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
    }

    private sealed class Picture
    {
        public uint Fbo;
        public uint Color;
        public uint Depth;
    }
}
