namespace Kavrosta.Engine;

/// <summary>
/// The order of one frame's views. Cameras hand their views to it whole; inside a dependent-view scope
/// (<see cref="Graphics.BeginDependentViews"/>) it splits them so that what waits on nothing goes out
/// first, which a software renderer needs to keep its threads busy while nested pictures are drawn:
/// <list type="bullet">
/// <item>a chain of nested views whose picture only the viewer's own screens show, in place, goes into
/// the screen's buffer, and the viewer's whole view on over it (see the InScreen part);</item>
/// <item>otherwise, just before the scope's first picture, the viewer (a screen camera) sends its opaque
/// surfaces that sample no render texture; its own render later in the frame draws only the rest over them;</item>
/// <item>each picture view of the scope sends its plain opaque surfaces at once into a picture left
/// pending, and keeps the rest (its screens and see-through surfaces, with stills of their materials)
/// for the end of the scope, where the kept parts are drawn in the order the views were made.</item>
/// </list>
/// The pictures come out as whole views would draw them, as long as nothing inside the scope changes
/// what the viewer's plain surfaces show.
/// </summary>
internal sealed partial class ViewScheduler
{
    private readonly Graphics graphics;
    private bool inFrame;
    private bool inView;
    private bool scopeOpen;

    // The scope's screen camera, until its plain opaque part goes out ahead of the first picture.
    private Camera? viewer;

    // The screen camera whose plain opaque part went out this frame, until its own render draws the rest.
    private Camera? prerendered;

    public ViewScheduler(Graphics graphics)
    {
        this.graphics = graphics;
    }

    public bool InFrame => inFrame;

    /// <summary>Whether nested views are drawn on over the picture they show (on by default; off to measure what it saves).</summary>
    public bool NestInPlace { get; set; } = true;

    public void BeginFrame()
    {
        BeginInScreenFrame();
        DropMasked();
        inFrame = true;
        scopeOpen = false;
        viewer = null;
        prerendered = null;
        DropKept();
        ForgetScopeTargets();
    }

    public void EndFrame()
    {
        inFrame = false;
        scopeOpen = false;
        viewer = null;
        inScreenViewer = null;
        DropKept();
        DropMasked();
        ForgetScopeTargets();
    }

    public void ThrowIfDrawing(Camera camera)
    {
        if (inView)
        {
            throw new InvalidOperationException($"Camera '{camera.Name}' cannot render while another camera is drawing.");
        }
    }

    /// <summary>Opens the scope; outside a frame, while a view draws or inside another scope it is refused.</summary>
    public DependentViews Open(Camera? viewer)
    {
        if (!inFrame || inView || scopeOpen)
        {
            return default;
        }

        scopeOpen = true;
        this.viewer = viewer != null && viewer.TargetTexture == null && prerendered == null ? viewer : null;
        return new DependentViews(this);
    }

    /// <summary>Draws the kept part of every view of the scope, in order, and ends the scope.</summary>
    public void Close()
    {
        if (!scopeOpen || inView)
        {
            return;
        }

        scopeOpen = false;
        viewer = null;
        DrawKept();
        ForgetScopeTargets();
    }

    /// <summary>Before a camera renders on request: the scope's first picture lets the viewer's plain part go ahead.</summary>
    public void BeforeRender(Camera camera)
    {
        var v = viewer;
        if (v == null || camera.TargetTexture == null)
        {
            return;
        }

        viewer = null;
        if (CanDrawInScreen(v, camera.TargetTexture))
        {
            // The chain goes under the viewer's view in its own buffer: nothing of the viewer goes ahead.
            inScreen = camera.TargetTexture;
            inScreenViewer = v;
            masked = CanMask();
            lastInScreen = inScreen;
            lastInScreenViewer = v;
            decidedThisFrame = true;
            if (masked && ViewerAheadOfMaskedChain)
            {
                // Front to back, the viewer's plain surfaces need nothing of the chain: they go out before
                // its levels are culled, and the rasteriser starts on them at once.
                viewerAhead = true;
                graphics.RenderPart(v, ViewPart.PlainOpaque);
                prerendered = v;
            }

            return;
        }

        graphics.RenderPart(v, ViewPart.PlainOpaque);
        prerendered = v;
    }

    /// <summary>The part a camera's render draws: the rest, when its plain part went ahead this frame.</summary>
    public ViewPart PartOf(Camera camera, ViewPart asked)
    {
        if (asked == ViewPart.Whole && ReferenceEquals(prerendered, camera))
        {
            prerendered = null;
            return ViewPart.Rest;
        }

        return asked;
    }

    /// <summary>
    /// Draws a view's sorted draws. Inside the scope a picture view is drawn on over the picture the
    /// last view into its target drew when its screens show that picture in place; drawn whole at once
    /// when it shows no picture of the scope; otherwise its plain part now and the rest at the end.
    /// </summary>
    public void Send(in ViewSetup setup, ViewPart part, ReadOnlySpan<DrawItem> opaque, ReadOnlySpan<DrawItem> transparent)
    {
        var target = setup.Target;
        if (inScreen != null || lastInScreen != null)
        {
            NoteOutOfPlace(setup, opaque);
            NoteOutOfPlace(setup, transparent);
        }

        if (inScreen != null && viewerAhead && part == ViewPart.PlainOpaque && target == null && ReferenceEquals(setup.Camera, inScreenViewer))
        {
            var first = setup;
            first.StartWorkAfter = true;
            SendNow(first, opaque, transparent);
            return;
        }

        if (inScreen != null && (part == ViewPart.Whole || (part == ViewPart.Rest && viewerAhead)))
        {
            if (scopeOpen && ReferenceEquals(target, inScreen))
            {
                if (masked)
                {
                    KeepMaskedLevel(setup, opaque, transparent);
                }
                else
                {
                    SendInScreen(setup, opaque, transparent);
                }

                return;
            }

            if (!scopeOpen && target == null && ReferenceEquals(setup.Camera, inScreenViewer))
            {
                if (masked)
                {
                    SendViewerMasked(setup, opaque, transparent);
                }
                else
                {
                    SendViewerOverChain(setup, opaque, transparent);
                }

                return;
            }
        }

        if (scopeOpen && target != null && part == ViewPart.Whole)
        {
            int at = ScopeTargetIndex(target);
            if (at >= 0 && scopeTargets[at].InFront && NestInPlace && ShowsOnlyInPlace(target, opaque) && ShowsOnlyInPlace(target, transparent))
            {
                SendContinued(setup, at, opaque, transparent);
                return;
            }

            if ((at < 0 || scopeTargets[at].InFront) && !ShowsScopePicture(opaque) && !ShowsScopePicture(transparent))
            {
                SendNow(setup, opaque, transparent);
                Remember(setup, inFront: true);
                return;
            }

            SendPlainAndKeepRest(setup, opaque, transparent);
            Remember(setup, inFront: false);
            return;
        }

        SendNow(setup, opaque, transparent);
    }

    private void SendNow(in ViewSetup setup, ReadOnlySpan<DrawItem> opaque, ReadOnlySpan<DrawItem> transparent)
    {
        inView = true;
        graphics.Device.BeginView(setup);
        try
        {
            Submit(opaque);
            Submit(transparent);
        }
        finally
        {
            graphics.Device.EndView();
            inView = false;
        }
    }

    private void Submit(ReadOnlySpan<DrawItem> items)
    {
        for (int i = 0; i < items.Length; i++)
        {
            graphics.Draw(items[i].Command);
        }
    }
}
