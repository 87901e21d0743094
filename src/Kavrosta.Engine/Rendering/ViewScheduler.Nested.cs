namespace Kavrosta.Engine;

internal sealed partial class ViewScheduler
{
    // The render textures drawn into inside the scope, and where their last view drew.
    private ScopeTarget[] scopeTargets = new ScopeTarget[4];
    private int scopeTargetCount;

    /// <summary>
    /// A nested view into the same target as the view before it, whose screens show that view's picture
    /// in place: drawn into the same buffer, so it neither waits on that picture nor makes a new one. The
    /// screens go first and write only their depth (the colour under them is already what they would
    /// show), so nothing of this view behind them paints over it; the clear leaves the colour the view
    /// before drew.
    /// </summary>
    private void SendContinued(ViewSetup setup, int at, ReadOnlySpan<DrawItem> opaque, ReadOnlySpan<DrawItem> transparent)
    {
        ref var before = ref scopeTargets[at];
        setup.Part = PicturePart.Continued;
        setup.KeepX = before.X;
        setup.KeepY = before.Y;
        setup.KeepWidth = before.Width;
        setup.KeepHeight = before.Height;
        inView = true;
        graphics.Device.BeginView(setup);
        try
        {
            for (int i = 0; i < opaque.Length; i++)
            {
                if (opaque[i].SamplesPicture)
                {
                    var screen = opaque[i].Command;
                    screen.DepthOnly = true;
                    graphics.Draw(screen);
                }
            }

            for (int i = 0; i < opaque.Length; i++)
            {
                if (!opaque[i].SamplesPicture)
                {
                    graphics.Draw(opaque[i].Command);
                }
            }

            for (int i = 0; i < transparent.Length; i++)
            {
                var cmd = transparent[i].Command;
                cmd.DepthOnly = transparent[i].SamplesPicture;
                graphics.Draw(cmd);
            }
        }
        finally
        {
            graphics.Device.EndView();
            inView = false;
        }

        Remember(setup, inFront: true);
    }

    /// <summary>Whether every draw of these that samples a render texture shows this target in place.</summary>
    private static bool ShowsOnlyInPlace(RenderTexture target, ReadOnlySpan<DrawItem> items)
    {
        for (int i = 0; i < items.Length; i++)
        {
            var m = items[i].Command.Material;
            if (items[i].SamplesPicture && !m.Shader.ShowsInPlace(m, target))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether one of these draws samples a picture drawn inside the scope.</summary>
    private bool ShowsScopePicture(ReadOnlySpan<DrawItem> items)
    {
        for (int i = 0; i < items.Length; i++)
        {
            if (!items[i].SamplesPicture)
            {
                continue;
            }

            var m = items[i].Command.Material;
            for (int t = 0; t < scopeTargetCount; t++)
            {
                if (m.Samples(scopeTargets[t].Target))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private int ScopeTargetIndex(RenderTexture target)
    {
        for (int t = 0; t < scopeTargetCount; t++)
        {
            if (ReferenceEquals(scopeTargets[t].Target, target))
            {
                return t;
            }
        }

        return -1;
    }

    /// <summary>Notes where a view into a texture drew, and whether its picture is now the sampled one.</summary>
    private void Remember(in ViewSetup setup, bool inFront)
    {
        int at = ScopeTargetIndex(setup.Target!);
        if (at < 0)
        {
            if (scopeTargetCount == scopeTargets.Length)
            {
                Array.Resize(ref scopeTargets, scopeTargets.Length * 2);
            }

            at = scopeTargetCount++;
        }

        ref var t = ref scopeTargets[at];
        t.Target = setup.Target!;
        t.InFront = inFront;
        t.X = setup.Scissored ? setup.ScissorX : 0;
        t.Y = setup.Scissored ? setup.ScissorY : 0;
        t.Width = setup.Scissored ? setup.ScissorWidth : setup.Width;
        t.Height = setup.Scissored ? setup.ScissorHeight : setup.Height;
    }

    private void ForgetScopeTargets()
    {
        Array.Clear(scopeTargets, 0, scopeTargetCount);
        scopeTargetCount = 0;
    }

    private struct ScopeTarget
    {
        public RenderTexture Target;
        public bool InFront;
        public int X, Y, Width, Height;
    }
}
