using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>
/// What draws. The engine culls, sorts and resolves materials and lighting; the device turns views
/// and draw commands into pixels (or, headless, into records). Calls come in this shape, all on the
/// main thread: BeginFrame, then any number of BeginView … Draw* … EndView (manual renders too),
/// then EndFrame with the blended post-processing.
/// </summary>
public interface IGraphicsDevice : IDisposable
{
    /// <summary>Called once when a runtime's graphics module takes the device; problems are logged there.</summary>
    void Attach(Log log);

    void BeginFrame(in FrameSetup frame);

    void BeginView(in ViewSetup view);

    void Draw(in DrawCommand draw);

    void EndView();

    /// <summary>Screen views are done: apply the post pass if the frame asked for one.</summary>
    void EndFrame(in PostProcessSettings post);

    /// <summary>Drops GPU copies of meshes and textures; they are made again when next drawn.</summary>
    void ReleaseSceneResources();

    /// <summary>
    /// At load, outside any frame's views: makes the GPU copies, render targets and programs the set
    /// needs and has the driver ready for each draw, drawing nothing anyone sees.
    /// </summary>
    void Warm(WarmUpSet set)
    {
    }

    /// <summary>What the device holds now (counted as objects are made and freed).</summary>
    DeviceObjects LiveObjects => default;

    /// <summary>
    /// Whether the screen's buffer this frame (the window, or the frame's picture under the post pass)
    /// has a stencil, so nested views can be drawn into it under masks (see <see cref="ViewSetup.Mask"/>).
    /// Read after <see cref="BeginFrame"/>.
    /// </summary>
    bool ScreenHasStencil => false;
}

/// <summary>The start of a frame's drawing.</summary>
public readonly record struct FrameSetup(int ScreenWidth, int ScreenHeight, float Time, bool PostProcess);

/// <summary>One camera's render: where to, with which matrices and lighting.</summary>
public struct ViewSetup
{
    public Camera Camera;
    /// <summary>Null for the screen.</summary>
    public RenderTexture? Target;
    public int Width;
    public int Height;
    /// <summary>
    /// Whole pixels to draw and clear, from the bottom-left of the target; the rest keeps its pixels.
    /// Only read while <see cref="Scissored"/>.
    /// </summary>
    public int ScissorX, ScissorY, ScissorWidth, ScissorHeight;
    /// <summary>True when the view covers less than the whole target.</summary>
    public bool Scissored;
    public Matrix4 View;
    public Matrix4 Projection;
    public Matrix4 ViewProjection;
    public Vector3 CameraPosition;
    public CameraClearFlags Clear;
    public Color Background;
    public SceneLighting Lighting;
    public LightmapSettings Lightmaps;
    public float Time;
    /// <summary>For a view into a render texture: whole, or one of the two halves of a picture drawn in two views.</summary>
    public PicturePart Part;
    /// <summary>Which picture a <see cref="PicturePart.Begun"/> view starts and the <see cref="PicturePart.Finished"/> one completes.</summary>
    public int PendingPicture;
    /// <summary>
    /// For a <see cref="PicturePart.Continued"/> view: whole pixels (as the scissor) whose colour the
    /// clear leaves, what the view before drew; the clear takes the colour of the rest and the depth of all.
    /// </summary>
    public int KeepX, KeepY, KeepWidth, KeepHeight;
    /// <summary>
    /// For a view with a <see cref="Target"/>: drawn into the screen's own buffer (the window, or the
    /// frame's picture under the post pass) at the same pixels instead, as part of a chain whose
    /// picture only the screen's in-place screens show. The target's picture is not drawn this frame.
    /// </summary>
    public bool InScreen;
    /// <summary>
    /// For a level of a chain drawn into the screen front to back: the pixels it may draw, by the marks
    /// its screens' views left (<see cref="DrawCommand.Screen"/>). Level 1 lies behind the viewer's screens.
    /// </summary>
    public ViewMask Mask;
    public int MaskLevel;
    /// <summary>
    /// Hand everything sent before this view to the device's workers first, so they draw it while this
    /// view is being sent (a software renderer otherwise starts only when the frame is presented).
    /// </summary>
    public bool StartWorkFirst;
    /// <summary>Hand everything sent, this view included, to the device's workers when the view ends.</summary>
    public bool StartWorkAfter;
}

/// <summary>Which pixels of the screen a masked view draws.</summary>
public enum ViewMask
{
    /// <summary>All of them (within its scissor).</summary>
    None,

    /// <summary>Only its level's: a clear fills those pixels alone, with the far depth.</summary>
    Level,

    /// <summary>Its level's and the deeper levels' (see-through surfaces over the pictures their screens show).</summary>
    LevelAndDeeper,
}

/// <summary>What a screen's draw does in a chain drawn front to back under masks.</summary>
public enum ScreenMask
{
    /// <summary>An ordinary draw.</summary>
    None,

    /// <summary>Marks the pixels where the screen shows as the next level's; draws no colour or depth.</summary>
    Open,

    /// <summary>Writes the screen's depth back over the deeper levels' pixels, whatever lies there; no colour.</summary>
    Restore,
}

/// <summary>How a view into a render texture stands to the picture materials sample.</summary>
public enum PicturePart
{
    /// <summary>Draws a new picture that becomes the sampled one when the view ends.</summary>
    Whole,

    /// <summary>Starts a picture that stays pending, unseen and untouched by other views, until it is finished.</summary>
    Begun,

    /// <summary>Draws on over a pending picture, with its depth, and makes it the sampled one when the view ends.</summary>
    Finished,

    /// <summary>
    /// Draws on over the picture the last view into this texture drew, in the same buffer: a nested view
    /// whose screens show that picture in place (their draws are <see cref="DrawCommand.DepthOnly"/>).
    /// Clears as <see cref="ViewSetup.KeepX"/> says; the picture stays the sampled one.
    /// </summary>
    Continued,
}

/// <summary>Draw a run of a mesh's indices with a material at a pose.</summary>
public struct DrawCommand
{
    public Mesh Mesh;
    public int IndexStart;
    public int IndexCount;
    public Material Material;
    public Matrix4 Model;
    /// <summary>−1: lit by the scene light instead of a lightmap.</summary>
    public int LightmapIndex;
    public Vector4 LightmapScaleOffset;
    public Cubemap? Reflection;
    public float ReflectionIntensity;
    /// <summary>Writes depth only: the colour under it is already what it would show (a screen over its own picture).</summary>
    public bool DepthOnly;
    public ScreenMask Screen;
}

/// <summary>What the last frame drew, counted by the engine.</summary>
public struct RenderStats
{
    public int Views;
    public int ScreenViews;
    public int DrawCalls;
    public int Triangles;
    public int RenderersDrawn;
    public int RenderersCulled;
    public int ChunksDrawn;
    public int ChunksCulled;
}
