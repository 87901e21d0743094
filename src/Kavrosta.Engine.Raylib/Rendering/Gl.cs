using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kavrosta.Engine.Raylib;

/// <summary>
/// The few GL calls rlgl does not wrap (16-bit depth renderbuffers, 32-bit index draws, polygon
/// offset, depth-only clears), called through the function pointers libraylib's loader exports.
/// Valid once the window (and its GL context) exists.
/// </summary>
internal static unsafe class Gl
{
    public const int Triangles = 0x0004;
    public const int UnsignedInt = 0x1405;
    public const int Framebuffer = 0x8D40;
    public const int Renderbuffer = 0x8D41;
    public const int DepthAttachment = 0x8D00;
    public const int DepthComponent16 = 0x81A5;
    public const int DepthComponent24 = 0x81A6;
    public const int DepthComponent32 = 0x81A7;
    public const int Depth24Stencil8 = 0x88F0;
    public const int FramebufferAttachmentDepthSize = 0x8216;
    public const int PolygonOffsetFill = 0x8037;
    public const int DepthBufferBit = 0x0100;
    public const int Lequal = 0x0203;
    public const int MaxTextureSize = 0x0D33;
    public const int MaxViewportDims = 0x0D3A;
    public const int MaxRenderbufferSize = 0x84E8;
    public const int ColorBufferBit = 0x4000;
    public const int StencilBufferBit = 0x0400;
    public const int StencilTest = 0x0B90;
    public const int StencilBits = 0x0D57;
    public const int Always = 0x0207, Equal = 0x0202, Less = 0x0201;
    public const int Keep = 0x1E00, Incr = 0x1E02;

    private static delegate* unmanaged<int, uint*, void> genRenderbuffers;
    private static delegate* unmanaged<int, uint, void> bindRenderbuffer;
    private static delegate* unmanaged<int, int, int, int, void> renderbufferStorage;
    private static delegate* unmanaged<int, uint*, void> deleteRenderbuffers;
    private static delegate* unmanaged<int, int, int, int*, void> getFramebufferAttachmentParameteriv;
    private static delegate* unmanaged<int, int, int, nint, void> drawElements;
    private static delegate* unmanaged<float, float, void> polygonOffset;
    private static delegate* unmanaged<int, void> enable;
    private static delegate* unmanaged<int, void> disable;
    private static delegate* unmanaged<int, void> clear;
    private static delegate* unmanaged<int, void> depthFunc;
    private static delegate* unmanaged<int, uint, void> bindFramebuffer;
    private static delegate* unmanaged<int, uint*, void> deleteFramebuffers;
    private static delegate* unmanaged<int, int*, void> getIntegerv;
    private static delegate* unmanaged<byte, byte, byte, byte, void> colorMask;
    private static delegate* unmanaged<int, int, int, int, void> scissor;
    private static delegate* unmanaged<void> flush;
    private static delegate* unmanaged<int, int, uint, void> stencilFunc;
    private static delegate* unmanaged<int, int, int, void> stencilOp;
    private static delegate* unmanaged<int, void> clearStencil;

    /// <summary>
    /// Reads the entry points of the current context. Called for every new context: a window opened
    /// again in the same process may bring the driver back at other addresses.
    /// </summary>
    public static void Load()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out nint lib))
        {
            throw new DllNotFoundException("libraylib could not be loaded for its GL entry points.");
        }

        genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Fn(lib, "glGenRenderbuffers");
        bindRenderbuffer = (delegate* unmanaged<int, uint, void>)Fn(lib, "glBindRenderbuffer");
        renderbufferStorage = (delegate* unmanaged<int, int, int, int, void>)Fn(lib, "glRenderbufferStorage");
        deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Fn(lib, "glDeleteRenderbuffers");
        getFramebufferAttachmentParameteriv = (delegate* unmanaged<int, int, int, int*, void>)Fn(lib, "glGetFramebufferAttachmentParameteriv");
        drawElements = (delegate* unmanaged<int, int, int, nint, void>)Fn(lib, "glDrawElements");
        polygonOffset = (delegate* unmanaged<float, float, void>)Fn(lib, "glPolygonOffset");
        enable = (delegate* unmanaged<int, void>)Fn(lib, "glEnable");
        disable = (delegate* unmanaged<int, void>)Fn(lib, "glDisable");
        clear = (delegate* unmanaged<int, void>)Fn(lib, "glClear");
        depthFunc = (delegate* unmanaged<int, void>)Fn(lib, "glDepthFunc");
        bindFramebuffer = (delegate* unmanaged<int, uint, void>)Fn(lib, "glBindFramebuffer");
        deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Fn(lib, "glDeleteFramebuffers");
        getIntegerv = (delegate* unmanaged<int, int*, void>)Fn(lib, "glGetIntegerv");
        colorMask = (delegate* unmanaged<byte, byte, byte, byte, void>)Fn(lib, "glColorMask");
        scissor = (delegate* unmanaged<int, int, int, int, void>)Fn(lib, "glScissor");
        flush = (delegate* unmanaged<void>)Fn(lib, "glFlush");
        stencilFunc = (delegate* unmanaged<int, int, uint, void>)Fn(lib, "glStencilFunc");
        stencilOp = (delegate* unmanaged<int, int, int, void>)Fn(lib, "glStencilOp");
        clearStencil = (delegate* unmanaged<int, void>)Fn(lib, "glClearStencil");
    }

    /// <summary>
    /// The largest width and height a render target of this driver can have: the least of its texture,
    /// renderbuffer and viewport limits.
    /// </summary>
    public static (int Width, int Height) MaxTargetSize()
    {
        int texture = 0, renderbuffer = 0;
        int* viewport = stackalloc int[2];
        getIntegerv(MaxTextureSize, &texture);
        getIntegerv(MaxRenderbufferSize, &renderbuffer);
        getIntegerv(MaxViewportDims, viewport);
        int side = Math.Min(texture, renderbuffer);
        return (Math.Min(side, viewport[0]), Math.Min(side, viewport[1]));
    }

    /// <param name="stencil">With an 8-bit stencil packed beside 24-bit depth (the bits asked are then ignored).</param>
    public static uint CreateDepthBuffer(int width, int height, int bits, bool stencil = false)
    {
        uint rb;
        genRenderbuffers(1, &rb);
        bindRenderbuffer(Renderbuffer, rb);
        int format = stencil ? Depth24Stencil8 : bits switch { 24 => DepthComponent24, 32 => DepthComponent32, _ => DepthComponent16 };
        renderbufferStorage(Renderbuffer, format, width, height);
        bindRenderbuffer(Renderbuffer, 0);
        return rb;
    }

    public static void DeleteRenderbuffer(uint rb) => deleteRenderbuffers(1, &rb);

    /// <summary>Deletes a framebuffer only; rlgl's unload would also delete the depth buffer our two framebuffers share.</summary>
    public static void DeleteFramebuffer(uint fbo) => deleteFramebuffers(1, &fbo);

    /// <summary>Bits of the depth attachment of a framebuffer (binds it, then unbinds).</summary>
    public static int DepthBits(uint fbo)
    {
        int bits = 0;
        bindFramebuffer(Framebuffer, fbo);
        getFramebufferAttachmentParameteriv(Framebuffer, DepthAttachment, FramebufferAttachmentDepthSize, &bits);
        bindFramebuffer(Framebuffer, 0);
        return bits;
    }

    /// <summary>Draws a run of a bound element buffer of 32-bit indices.</summary>
    public static void DrawElements(int indexStart, int indexCount) => drawElements(Triangles, indexCount, UnsignedInt, (nint)(indexStart * 4L));

    public static void PolygonOffset(float factor, float units)
    {
        if (factor == 0f && units == 0f)
        {
            disable(PolygonOffsetFill);
            return;
        }

        enable(PolygonOffsetFill);
        polygonOffset(factor, units);
    }

    public static void ClearDepth() => clear(DepthBufferBit);

    /// <summary>Clears the colour (to the clear colour set before) inside a rectangle; leaves the scissor set to it.</summary>
    public static void ClearColorIn(int x, int y, int width, int height)
    {
        scissor(x, y, width, height);
        clear(ColorBufferBit);
    }

    public static void Scissor(int x, int y, int width, int height) => scissor(x, y, width, height);

    public static void ColorWrites(bool on)
    {
        byte b = on ? (byte)1 : (byte)0;
        colorMask(b, b, b, b);
    }

    public static void DepthLessEqual() => depthFunc(Lequal);

    public static void DepthAlways() => depthFunc(Always);

    /// <summary>Bits of the stencil of the framebuffer bound now (the window's when none is).</summary>
    public static int BoundStencilBits()
    {
        int bits = 0;
        getIntegerv(StencilBits, &bits);
        return bits;
    }

    /// <summary>Sends what was queued to the driver's workers without waiting for it.</summary>
    public static void Flush() => flush();

    /// <summary>Colour, depth and stencil (to 0) at once: on a packed depth-stencil buffer that is cheaper than depth alone.</summary>
    public static void ClearAll()
    {
        clearStencil(0);
        clear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
    }

    /// <summary>Stencil test off, or on with a function and reference and what a passing fragment does to the value.</summary>
    public static void Stencil(bool on, int func = Always, int reference = 0, int zPass = Keep)
    {
        if (!on)
        {
            disable(StencilTest);
            return;
        }

        enable(StencilTest);
        stencilFunc(func, reference, 0xff);
        stencilOp(Keep, Keep, zPass);
    }

    // glad keeps each entry point in a global pointer named glad_<name>.
    private static nint Fn(nint lib, string name)
    {
        nint slot = NativeLibrary.GetExport(lib, "glad_" + name);
        nint fn = *(nint*)slot;
        if (fn == 0)
        {
            throw new EntryPointNotFoundException($"GL function {name} is not loaded (is there a GL context?).");
        }

        return fn;
    }
}
