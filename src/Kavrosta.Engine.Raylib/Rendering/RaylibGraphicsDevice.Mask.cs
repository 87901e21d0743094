using Raylib_cs;

namespace Kavrosta.Engine.Raylib;

/// <summary>
/// Views drawn under stencil masks: a chain of nested views drawn front to back into the screen's buffer
/// (see <see cref="ViewSetup.Mask"/>). Each draw's stencil use is one of a few fixed modes, so the
/// software rasteriser builds code for each once, at load.
/// </summary>
public sealed partial class RaylibGraphicsDevice
{
    // Stencil modes of a draw; part of the state combinations the warm-up covers.
    private const int StencilOff = 0, StencilEqual = 1, StencilAtLeast = 2, StencilOpen = 3, StencilRestore = 4;

    private int windowStencilBits = -1;
    private int currentStencil = -1;
    private int currentStencilRef = -1;
    private MaskFill? maskFill;

    // The scratch buffer with a stencil the warm-up draws into, while it does.
    private uint warmStencilFbo;

    public bool ScreenHasStencil => (postThisFrame ? sceneTarget is { HasStencil: true } : windowStencilBits > 0) && maskFill is { IsValid: true };

    /// <summary>Whether the pass being begun draws into a buffer with a stencil that has to be cleared with it.</summary>
    private bool PassHasStencil(uint fbo) =>
        fbo == 0 ? windowStencilBits > 0 :
        fbo == warmStencilFbo || (sceneTarget is { HasStencil: true } && fbo == sceneTarget.BackFramebuffer);

    /// <summary>The frame's picture under the post pass: with a stencil where the window has one, so a blink's frames mask too.</summary>
    private GpuRenderTarget? MakeSceneTarget(int width, int height) => GpuRenderTarget.Create(width, height, 24, Log, ledger, stencil: windowStencilBits > 0);

    /// <summary>The kind of buffer a target is, for the state combinations: its depth bits, and whether it has a stencil.</summary>
    private static int BufferKind(GpuRenderTarget t) => t.DepthBits | (t.HasStencil ? 32 : 0);

    private void EnsureMasks()
    {
        if (windowStencilBits >= 0)
        {
            return;
        }

        Rlgl.DisableFramebuffer();
        windowStencilBits = Gl.BoundStencilBits();
        if (windowStencilBits > 0)
        {
            maskFill = new MaskFill(Log, ledger);
        }
    }

    /// <summary>Before a view's pass: hand what came before to the workers when the view asks.</summary>
    private static void StartWorkIfAsked(in ViewSetup setup)
    {
        if (setup.StartWorkFirst)
        {
            StartWork();
        }
    }

    /// <summary>Hands everything sent so far to the driver's workers without waiting for them.</summary>
    private static void StartWork()
    {
        Rlgl.DrawRenderBatchActive();
        Gl.Flush();
    }

    /// <summary>After the pass is bound: a masked view's clear fills its level's pixels only.</summary>
    private void BeginMask(in ViewSetup setup)
    {
        currentStencil = -1;
        currentStencilRef = -1;
        if (setup.Mask == ViewMask.Level && setup.Clear != CameraClearFlags.Nothing && maskFill != null)
        {
            Gl.Stencil(true, Gl.Equal, setup.MaskLevel);
            maskFill.Draw(setup.Background, setup.Clear == CameraClearFlags.Depth);
            current = null;
            currentBlend = (BlendMode)(-1);
            currentCull = -1;
            currentZWrite = true;
        }

        SetStencil(ViewStencil(setup), setup.MaskLevel);
    }

    private static int ViewStencil(in ViewSetup setup) => setup.Mask switch
    {
        ViewMask.Level => StencilEqual,
        ViewMask.LevelAndDeeper => StencilAtLeast,
        _ => StencilOff,
    };

    private static int DrawStencil(in ViewSetup setup, ScreenMask screen) => screen switch
    {
        ScreenMask.Open => StencilOpen,
        ScreenMask.Restore => StencilRestore,
        _ => ViewStencil(setup),
    };

    private void SetStencil(int mode, int reference)
    {
        if (mode == currentStencil && reference == currentStencilRef)
        {
            return;
        }

        switch (mode)
        {
            case StencilOff:
                Gl.Stencil(false);
                break;
            case StencilEqual:
                Gl.Stencil(true, Gl.Equal, reference);
                break;
            case StencilAtLeast:
                // Passes where the reference is at most the value: this level's pixels and the deeper ones.
                Gl.Stencil(true, Gl.Lequal, reference);
                break;
            case StencilOpen:
                Gl.Stencil(true, Gl.Equal, reference, Gl.Incr);
                break;
            case StencilRestore:
                Gl.Stencil(true, Gl.Less, reference);
                break;
        }

        currentStencil = mode;
        currentStencilRef = reference;
    }

    /// <summary>Sends a screen's draw that marks or restores instead of drawing colour.</summary>
    private void DrawScreenMask(in DrawCommand cmd, Material m)
    {
        Gl.ColorWrites(false);
        if (cmd.Screen == ScreenMask.Open)
        {
            // Where the screen shows, the next level draws; its depth is the level's clear.
            Rlgl.DisableDepthMask();
            Gl.DrawElements(cmd.IndexStart, cmd.IndexCount);
        }
        else
        {
            Rlgl.EnableDepthMask();
            Gl.DepthAlways();
            Gl.DrawElements(cmd.IndexStart, cmd.IndexCount);
            Gl.DepthLessEqual();
        }

        Gl.ColorWrites(true);
        if (m.ZWrite)
        {
            Rlgl.EnableDepthMask();
        }
        else
        {
            Rlgl.DisableDepthMask();
        }
    }

    private void EndMask()
    {
        if (currentStencil != StencilOff)
        {
            Gl.Stencil(false);
        }

        currentStencil = -1;
        currentStencilRef = -1;
    }

    private void DisposeMasks()
    {
        maskFill?.Dispose();
        maskFill = null;
        windowStencilBits = -1;
    }
}
