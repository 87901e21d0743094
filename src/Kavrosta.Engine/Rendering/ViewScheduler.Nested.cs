namespace Kavrosta.Engine;

internal sealed partial class ViewScheduler
{
    // The render textures drawn into inside the scope, and where their last view drew.
    private ScopeTarget[] scopeTargets = new ScopeTarget[4];
    private int scopeTargetCount;

    /// <summary>
    /// A nested view into the same target as the view before it, whose screens show that view's picture
    /// in place: drawn into the same buffer, so it neither waits on that picture nor makes a new one.
    /// </summary>
    private void SendContinued(ViewSetup setup, int at, ReadOnlySpan<DrawItem> opaque, ReadOnlySpan<DrawItem> transparent)
    {
        ref var before = ref scopeTargets[at];
        SendOver(setup, setup.Target!, before.X, before.Y, before.Width, before.Height, opaque, transparent);
        Remember(setup, inFront: true);
    }

    /// <summary>
    /// Draws a view on over the picture of <paramref name="shown"/> that lies in its buffer already. The
    /// screens that show that picture in place go first and write only their depth (the colour under
    /// them is already what they would show), so nothing of this view behind them paints over it; the
    /// clear leaves the colour in the kept rectangle, where the picture was drawn.
    /// </summary>
    private void SendOver(ViewSetup setup, RenderTexture shown, int x, int y, int width, int height, ReadOnlySpan<DrawItem> opaque, ReadOnlySpan<DrawItem> transparent)
    {
        setup.Part = PicturePart.Continued;
        setup.KeepX = x;
        setup.KeepY = y;
        setup.KeepWidth = width;
        setup.KeepHeight = height;
        inView = true;
        graphics.Device.BeginView(setup);
        try
        {
            for (int i = 0; i < opaque.Length; i++)
            {
                if (ShowsInPlace(opaque[i], shown))
                {
                    var screen = opaque[i].Command;
                    screen.DepthOnly = true;
                    graphics.Draw(screen);
                }
            }

            for (int i = 0; i < opaque.Length; i++)
            {
                if (!ShowsInPlace(opaque[i], shown))
                {
                    graphics.Draw(opaque[i].Command);
                }
            }

            for (int i = 0; i < transparent.Length; i++)
            {
                var cmd = transparent[i].Command;
                cmd.DepthOnly = ShowsInPlace(transparent[i], shown);
                graphics.Draw(cmd);
            }
        }
        finally
        {
            graphics.Device.EndView();
            inView = false;
        }
    }

    private static bool ShowsInPlace(in DrawItem item, RenderTexture shown) =>
        item.SamplesPicture && item.Command.Material.Shader.ShowsInPlace(item.Command.Material, shown);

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
