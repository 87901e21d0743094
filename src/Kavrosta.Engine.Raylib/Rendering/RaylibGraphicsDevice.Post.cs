/*
 * Runs the post-processing pass over the whole window, making its PostPass on first use.
 */
namespace Kavrosta.Engine.Raylib;

public sealed partial class RaylibGraphicsDevice
{
    private PostPass? post;

    private void DrawPostProcess(in PostProcessSettings settings, uint source)
    {
        post ??= new PostPass(Log, ledger);
        // Batched 2D has to be sent before the binding moves to the window, or it would land
        // there.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.DisableFramebuffer();
        int w = Raylib_cs.Raylib.GetRenderWidth(), h = Raylib_cs.Raylib.GetRenderHeight();
        Raylib_cs.Rlgl.Viewport(0, 0, w, h);
        post.Draw(settings, source, w, h, view.Time);
        Raylib_cs.Rlgl.ActiveTextureSlot(0);
    }

    private void DisposePost()
    {
        post?.Dispose();
        post = null;
    }
}
