namespace Kavrosta.Engine;

/// <summary>What a camera does to its target before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>No sky is drawn here: clears to <see cref="Camera.BackgroundColor"/> like SolidColor.</summary>
    Skybox,
    SolidColor,
    /// <summary>Keeps the colour, clears depth.</summary>
    Depth,
    Nothing,
}

/// <summary>
/// A view into the world. Enabled cameras render every frame by <see cref="Depth"/> (those with a
/// target texture first); disabled ones render only through <see cref="Render"/>. Before a camera
/// culls, <c>OnPreCull</c> runs on the components of its object, and those may render other cameras.
/// Matrices follow GL: camera space is right-handed looking down −Z, so
/// <see cref="WorldToCameraMatrix"/> = Z-flip × inverse(camera pose); viewport points are 0..1 from the
/// bottom-left with z = metres in front of the camera.
/// </summary>
public sealed partial class Camera : Behaviour, IRegistered
{
    private float? aspect;
    private Matrix4? customProjection;
    private Matrix4? customWorldToCamera;

    internal int registryIndex = -1;

    int IRegistered.RegistryIndex
    {
        get => registryIndex;
        set => registryIndex = value;
    }
    internal int enableOrder;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Metres.</summary>
    public float NearClipPlane { get; set; } = 0.1f;

    /// <summary>Metres.</summary>
    public float FarClipPlane { get; set; } = 200f;

    /// <summary>Width over height: the target texture's, else the screen's, unless set (then kept until <see cref="ResetAspect"/>).</summary>
    public float Aspect
    {
        get
        {
            if (aspect.HasValue)
            {
                return aspect.Value;
            }

            return PixelHeight == 0 ? 1f : (float)PixelWidth / PixelHeight;
        }
        set => aspect = value;
    }

    /// <summary>The whole target, in viewport units.</summary>
    public static readonly Rect FullViewport = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// The part of the target this camera draws and clears, in viewport units (0..1 from the
    /// bottom-left); pixels outside keep what they held, and culling uses the smaller frustum through
    /// the rectangle. For a view of which only a known part is ever shown (a portal's picture is seen
    /// only inside the partner's screen). The whole target by default.
    /// </summary>
    public Rect ScissorRect { get; set; } = FullViewport;

    /// <summary>Render texture to draw into; null draws to the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Layers this camera draws.</summary>
    public LayerMask CullingMask { get; set; } = LayerMask.Everything;

    /// <summary>Lower depth renders first.</summary>
    public float Depth { get; set; }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color BackgroundColor { get; set; } = new(0.02f, 0.02f, 0.03f);

    /// <summary>Width of the target in pixels (target texture or screen).</summary>
    public int PixelWidth => TargetTexture?.Width ?? Runtime.Screen.Width;

    public int PixelHeight => TargetTexture?.Height ?? Runtime.Screen.Height;

    /// <summary>True while a custom projection (oblique, say) is in force.</summary>
    public bool HasCustomProjection => customProjection.HasValue;

    /// <summary>
    /// GL projection from field of view, aspect and clip planes, or the one last set (until
    /// <see cref="ResetProjectionMatrix"/>).
    /// </summary>
    public Matrix4 ProjectionMatrix
    {
        get => customProjection ?? Perspective(FieldOfView, Aspect, NearClipPlane, FarClipPlane);
        set => customProjection = value;
    }

    /// <summary>Z-flip × inverse of the camera's position and rotation (scale ignored), unless set.</summary>
    public Matrix4 WorldToCameraMatrix
    {
        get
        {
            if (customWorldToCamera.HasValue)
            {
                return customWorldToCamera.Value;
            }

            var pose = Matrix4.TRS(Transform.Position, Transform.Rotation, System.Numerics.Vector3.One);
            return FlipZ * pose.Inverse;
        }
        set => customWorldToCamera = value;
    }

    public Matrix4 CameraToWorldMatrix => WorldToCameraMatrix.Inverse;

    public void ResetProjectionMatrix() => customProjection = null;

    public void ResetWorldToCameraMatrix() => customWorldToCamera = null;

    public void ResetAspect() => aspect = null;

    /// <summary>
    /// Renders now into <see cref="TargetTexture"/> (or the screen), whether or not the camera is
    /// enabled: its <c>OnPreCull</c> hooks, culling and drawing, as in the frame.
    /// </summary>
    public void Render() => Runtime.Graphics.RenderManual(this);

    protected internal override void OnEnable() => Runtime.Graphics.Register(this);

    protected internal override void OnDisable() => Runtime.Graphics.Unregister(this);

    protected internal override void OnCloned(Component original)
    {
        registryIndex = -1;
    }
}
