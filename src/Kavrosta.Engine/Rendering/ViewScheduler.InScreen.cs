namespace Kavrosta.Engine;

/// <summary>
/// A chain of nested views whose picture only the viewer's own screens show, in place, is drawn
/// straight into the screen's buffer at the pixels it would have in its texture: its levels first,
/// then the viewer's view on over them as a continued level is over the one below. A software
/// renderer then rasterises the chain's few tiles among the screen's others, in one scene, instead of
/// alone between the viewer's fill and its screens.
/// </summary>
internal sealed partial class ViewScheduler
{
    // The texture whose chain goes into the screen this frame, the view that shows it, and where the
    // chain's last level drew (what the viewer's clear keeps).
    private RenderTexture? inScreen;
    private Camera? inScreenViewer;
    private int keepX, keepY, keepWidth, keepHeight;

    // The texture whose chain went into the screen last (and the view that showed it): a view that
    // samples it otherwise, before this frame's chain is decided or in a frame drawn in the texture,
    // still has to be noticed.
    private RenderTexture? lastInScreen;
    private Camera? lastInScreenViewer;
    private bool decidedThisFrame;
    private int frameNumber;

    /// <summary>Whether a chain shown only in place by the viewer is drawn into the screen (on by default; off to measure what it saves).</summary>
    public bool ChainsInScreen { get; set; } = true;

    /// <summary>Whether the scope's first picture, into <paramref name="target"/>, can go into the viewer's screen.</summary>
    private bool CanDrawInScreen(Camera viewer, RenderTexture target) =>
        ChainsInScreen && NestInPlace &&
        target.Width == viewer.PixelWidth && target.Height == viewer.PixelHeight &&
        viewer.ClearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox &&
        viewer.ScissorRect.X <= 0f && viewer.ScissorRect.Y <= 0f && viewer.ScissorRect.XMax >= 1f && viewer.ScissorRect.YMax >= 1f &&
        // Sampled as a texture by anything lately: its picture has to be real.
        !RecentlyOutOfPlace(target);

    private bool RecentlyOutOfPlace(RenderTexture target) => frameNumber - target.SampledOutOfPlaceFrame <= 2;

    private void BeginInScreenFrame()
    {
        frameNumber++;
        // Kept while it is drawn into the screen or kept out of it, and no longer: the camera would
        // keep an unloaded scene alive.
        if (!decidedThisFrame && (lastInScreen == null || !RecentlyOutOfPlace(lastInScreen)))
        {
            lastInScreen = null;
            lastInScreenViewer = null;
        }

        decidedThisFrame = false;
        inScreen = null;
        inScreenViewer = null;
    }

    /// <summary>A level of the chain that goes into the screen: the deepest whole, the rest on over it.</summary>
    private void SendInScreen(ViewSetup setup, ReadOnlySpan<DrawItem> opaque, ReadOnlySpan<DrawItem> transparent)
    {
        var target = setup.Target!;
        setup.InScreen = true;
        int at = ScopeTargetIndex(target);
        if (at < 0)
        {
            SendNow(setup, opaque, transparent);
        }
        else
        {
            ref var before = ref scopeTargets[at];
            SendOver(setup, target, before.X, before.Y, before.Width, before.Height, opaque, transparent);
        }

        Remember(setup, inFront: true);
        at = ScopeTargetIndex(target);
        keepX = scopeTargets[at].X;
        keepY = scopeTargets[at].Y;
        keepWidth = scopeTargets[at].Width;
        keepHeight = scopeTargets[at].Height;
    }

    /// <summary>The viewer's view, on over the chain drawn into the screen before it.</summary>
    private void SendViewerOverChain(ViewSetup setup, ReadOnlySpan<DrawItem> opaque, ReadOnlySpan<DrawItem> transparent)
    {
        var shown = inScreen!;
        inScreen = null;
        inScreenViewer = null;
        SendOver(setup, shown, keepX, keepY, keepWidth, keepHeight, opaque, transparent);
    }

    /// <summary>Notes a texture whose chain goes into the screen (now or lately) when a draw shows it other than in place.</summary>
    private void NoteOutOfPlace(in ViewSetup setup, ReadOnlySpan<DrawItem> items)
    {
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i].SamplesPicture)
            {
                NoteOutOfPlace(setup, items[i].Command.Material, inScreen);
                NoteOutOfPlace(setup, items[i].Command.Material, lastInScreen);
            }
        }
    }

    private void NoteOutOfPlace(in ViewSetup setup, Material m, RenderTexture? chain)
    {
        if (chain == null || !m.Samples(chain) || m.Shader.ShowsNoneOf(m, chain))
        {
            return;
        }

        // In place is fine in the chain's own levels and in the view that shows it.
        bool ownView = ReferenceEquals(setup.Target, chain) ||
            (setup.Target == null && (ReferenceEquals(setup.Camera, inScreenViewer) || ReferenceEquals(setup.Camera, lastInScreenViewer)));
        if (!ownView || !m.Shader.ShowsInPlace(m, chain))
        {
            chain.SampledOutOfPlaceFrame = frameNumber;
        }
    }
}
