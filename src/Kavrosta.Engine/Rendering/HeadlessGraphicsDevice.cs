namespace Kavrosta.Engine;

/// <summary>
/// Draws nothing and remembers what it was asked to draw this frame: which cameras rendered into
/// which target, and how many draws each made. The default device when none is set.
/// </summary>
public sealed partial class HeadlessGraphicsDevice : IGraphicsDevice
{
    // The frame's records are sized for the busiest frames up front: a record growing in a frame with
    // more draws than any before would show as the game allocating.
    private const int DrawRecordCapacity = 2048;

    private readonly List<ViewRecord> views = new(32);
    private ViewRecord current;
    private bool inView;

    /// <summary>Views of the current (or last) frame, in the order rendered.</summary>
    public IReadOnlyList<ViewRecord> Views => views;

    public int FramesBegun { get; private set; }

    public FrameSetup LastFrame { get; private set; }

    public PostProcessSettings LastPostProcess { get; private set; }

    /// <summary>Materials drawn in the current view, in order (only while <see cref="RecordMaterials"/> is set).</summary>
    public List<Material> DrawnMaterials { get; } = new(DrawRecordCapacity);

    public bool RecordMaterials { get; set; }

    /// <summary>The reflection cubemap of each draw in <see cref="DrawnMaterials"/>, in the same order.</summary>
    public List<Texture?> DrawnReflections { get; } = new(DrawRecordCapacity);

    /// <summary>The mesh and the lightmap colour page (null when unbaked) of each draw in <see cref="DrawnMaterials"/>.</summary>
    public List<(Mesh Mesh, Texture2D? Lightmap)> DrawnMeshes { get; } = new(DrawRecordCapacity);

    private LightmapSettings? viewLightmaps;

    /// <summary>Whether the screen is said to have a stencil, so nested views are drawn front to back under masks (as in a real window).</summary>
    public bool ScreenHasStencil { get; set; }

    public void Attach(Log log)
    {
    }

    public void BeginFrame(in FrameSetup frame)
    {
        views.Clear();
        DrawnMaterials.Clear();
        DrawnReflections.Clear();
        DrawnMeshes.Clear();
        FramesBegun++;
        LastFrame = frame;
    }

    public void BeginView(in ViewSetup view)
    {
        if (inView)
        {
            throw new InvalidOperationException("A view began inside another view.");
        }

        inView = true;
        viewLightmaps = view.Lightmaps;
        if (view.Target != null)
        {
            HoldTexture(view.Target);
        }

        current = new ViewRecord(view.Camera, view.Target, 0, 0)
        {
            Scissor = view.Scissored ? new Rect(view.ScissorX, view.ScissorY, view.ScissorWidth, view.ScissorHeight) : null,
            Clear = view.Clear,
            Part = view.Part,
            InScreen = view.InScreen,
            Mask = view.Mask,
            MaskLevel = view.MaskLevel,
            Keep = view.Part == PicturePart.Continued ? new Rect(view.KeepX, view.KeepY, view.KeepWidth, view.KeepHeight) : null,
            Lightmap = view.Lightmaps?.Get(0)?.LightmapColor,
            Ambient = view.Lighting.Ambient,
        };
    }

    public void Draw(in DrawCommand draw)
    {
        if (!inView)
        {
            throw new InvalidOperationException("Draw outside a view.");
        }

        current = current with { Draws = current.Draws + 1, Triangles = current.Triangles + draw.IndexCount / 3 };
        Hold(draw, viewLightmaps);
        if (RecordMaterials)
        {
            DrawnMaterials.Add(draw.Material);
            DrawnReflections.Add(draw.Reflection);
            DrawnMeshes.Add((draw.Mesh, viewLightmaps?.Get(draw.LightmapIndex)?.LightmapColor));
        }
    }

    public void EndView()
    {
        inView = false;
        views.Add(current);
    }

    public void EndFrame(in PostProcessSettings post) => LastPostProcess = post;

    public void ReleaseSceneResources() => ReleaseHeld();

    /// <summary>The set of the last <see cref="Warm"/> and the frame count when it came.</summary>
    public WarmUpSet? LastWarmUp { get; private set; }

    public int FramesBeforeWarmUp { get; private set; } = -1;

    public void Warm(WarmUpSet set)
    {
        LastWarmUp = set;
        FramesBeforeWarmUp = FramesBegun;
        // What the real device makes at warm-up it holds from then on, so no frame makes it later.
        foreach (var w in set.Draws)
        {
            HoldWarm(w.Command, w.Lightmap);
        }

        foreach (var t in set.Textures)
        {
            HoldTexture(t);
        }
    }

    public void Dispose()
    {
        ReleaseHeld();
        ledger.Programs -= programs.Count;
        programs.Clear();
    }
}

/// <summary>One recorded camera render.</summary>
public readonly record struct ViewRecord(Camera Camera, RenderTexture? Target, int Draws, int Triangles)
{
    /// <summary>The pixels the view was limited to (x, y from the bottom-left), or null for the whole target.</summary>
    public Rect? Scissor { get; init; }

    /// <summary>What the view cleared its target with before drawing.</summary>
    public CameraClearFlags Clear { get; init; }

    /// <summary>Whole, or which half of a picture drawn in two views.</summary>
    public PicturePart Part { get; init; }

    /// <summary>Drawn into the screen at the pixels it would have in its <see cref="Target"/>.</summary>
    public bool InScreen { get; init; }

    public ViewMask Mask { get; init; }

    public int MaskLevel { get; init; }

    /// <summary>For a continued view: the pixels whose colour its clear kept.</summary>
    public Rect? Keep { get; init; }

    /// <summary>The colour page of lightmap 0 and the ambient light the view was drawn with.</summary>
    public Texture2D? Lightmap { get; init; }

    public Color Ambient { get; init; }
}
