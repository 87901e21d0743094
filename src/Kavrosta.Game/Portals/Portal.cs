using System.Numerics;
using Kavrosta.Engine;

/// <summary>
/// One side of a portal pair. Its camera stands to this portal as the player's camera stands to the
/// partner, renders into <see cref="viewTexture"/>, and the partner's screen shows that picture.
/// <see cref="MainCamera"/> drives the three render passes before the player's view is drawn; crossings
/// are handled in the late update.
/// </summary>
public partial class Portal : Behaviour
{
    /// <summary>The partner portal; <see cref="OnValidate"/> links it back.</summary>
    public Portal? linkedPortal;

    /// <summary>The doorway surface that shows the partner's picture: a box of unit depth centred on its origin.</summary>
    public MeshRenderer? screen;

    /// <summary>Most nested views rendered per frame.</summary>
    public int recursionLimit = 5;

    /// <summary>Metres the oblique clip plane is shifted towards the portal camera.</summary>
    public float nearClipOffset = 0.05f;

    /// <summary>The oblique clip plane is used only while its camera-space distance exceeds this (metres).</summary>
    public float nearClipLimit = 0.2f;

    public Material? firstRecursionMat;

    internal RenderTexture? viewTexture;
    internal Camera? portalCam;
    internal Camera? playerCam;
    internal List<PortalTraveller> trackedTravellers = new();
    internal MeshFilter? screenMeshFilter;

    // Camera poses per recursion level, kept between frames so rendering allocates nothing.
    private Vector3[] renderPositions = Array.Empty<Vector3>();
    private Quaternion[] renderRotations = Array.Empty<Quaternion>();

    // Per level, the part of the picture that is ever seen: the partner's screen in the view that shows it.
    private Rect[] renderRects = Array.Empty<Rect>();

    /// <summary>World position of this portal's camera.</summary>
    public Vector3 portalCamPos => portalCam!.Transform.Position;

    protected internal override void Awake()
    {
        playerCam = FindPlayerCamera();
        portalCam = FindOwnCamera(SceneObject);
        // Rendered only on request, never by the frame on its own.
        portalCam!.Enabled = false;
        trackedTravellers = new List<PortalTraveller>();
        screenMeshFilter = screen!.GetComponent<MeshFilter>();
        screen.Material!.SetInt("displayMask", 1);
    }

    /// <summary>What the editor does when a value changes: links the partner back to this portal.</summary>
    public void OnValidate()
    {
        if (linkedPortal != null)
        {
            linkedPortal.linkedPortal = this;
        }
    }

    /// <summary>First pass before the player's camera culls: slice values of the tracked travellers for the player's view.</summary>
    public void PrePortalRender()
    {
        for (int i = 0; i < trackedTravellers.Count; i++)
        {
            UpdateSliceParams(trackedTravellers[i]);
        }
    }

    /// <summary>Renders the nested views of this portal into <see cref="viewTexture"/>, deepest first.</summary>
    public void Render()
    {
        var link = linkedPortal!;
        var cam = portalCam!;
        var player = playerCam!;
        if (!CameraUtility.VisibleFromCamera(link.screen!, player))
        {
            return;
        }

        CreateViewTexture();

        var localToWorldMatrix = player.Transform.LocalToWorldMatrix;
        if (renderPositions.Length != Math.Max(recursionLimit, 0))
        {
            renderPositions = new Vector3[Math.Max(recursionLimit, 0)];
            renderRotations = new Quaternion[renderPositions.Length];
            renderRects = new Rect[renderPositions.Length];
        }

        cam.ProjectionMatrix = player.ProjectionMatrix;

        int startIndex = 0;
        var portalToPortal = Transform.LocalToWorldMatrix * link.Transform.WorldToLocalMatrix;
        for (int i = 0; i < recursionLimit; i++)
        {
            if (i > 0 && !CameraUtility.BoundsOverlap(screenMeshFilter!, link.screenMeshFilter!, cam))
            {
                // The partner's screen no longer shows inside this one: deeper levels would be invisible.
                break;
            }

            localToWorldMatrix = portalToPortal * localToWorldMatrix;
            int renderOrderIndex = recursionLimit - i - 1;
            renderPositions[renderOrderIndex] = localToWorldMatrix.Translation;
            renderRotations[renderOrderIndex] = localToWorldMatrix.Rotation;
            // This level is seen through the partner's screen in the view one level up (the player's for the first).
            renderRects[renderOrderIndex] = ScreenRectOfPartner(i == 0 ? player : cam);

            cam.Transform.SetPositionAndRotation(renderPositions[renderOrderIndex], renderRotations[renderOrderIndex]);
            startIndex = renderOrderIndex;
        }

        // The camera stands behind this portal's own screen; hide it but keep its shadow.
        screen!.ShadowCastingMode = ShadowCastingMode.ShadowsOnly;
        var linkMaterial = link.screen!.Material!;
        linkMaterial.SetInt("displayMask", 0);

        for (int i = startIndex; i < recursionLimit; i++)
        {
            cam.Transform.SetPositionAndRotation(renderPositions[i], renderRotations[i]);
            SetNearClipPlane();
            HandleClipping();
            cam.ScissorRect = renderRects[i];
            cam.Render();

            if (i == startIndex)
            {
                linkMaterial.SetInt("displayMask", 1);
            }
        }

        screen.ShadowCastingMode = ShadowCastingMode.On;
        cam.ScissorRect = Camera.FullViewport;
    }

    /// <summary>Last pass: slice values for the player's view again, then the screen thickened away from the player.</summary>
    public void PostPortalRender()
    {
        for (int i = 0; i < trackedTravellers.Count; i++)
        {
            UpdateSliceParams(trackedTravellers[i]);
        }

        ProtectScreenFromClipping(playerCam!.Transform.Position);
    }

    /// <summary>−1, 0 or +1: the side of this portal's plane the position lies on, by its forward.</summary>
    public int SideOfPortal(Vector3 pos) => Math.Sign(Vector3.Dot(pos - Transform.Position, Transform.Forward));

    public bool SameSideOfPortal(Vector3 posA, Vector3 posB) => SideOfPortal(posA) == SideOfPortal(posB);

    /// <summary>
    /// Viewport rectangle of the partner's screen as <paramref name="viewer"/> will draw it: with the
    /// slab it will have then (thickened away from that viewer), clamped to the view. Only these pixels
    /// of a picture of this portal are ever sampled.
    /// </summary>
    private Rect ScreenRectOfPartner(Camera viewer)
    {
        var link = linkedPortal!;
        var screenT = link.screen!.Transform;
        var scale = screenT.LocalScale;
        var position = screenT.LocalPosition;
        link.ProtectScreenFromClipping(viewer.Transform.Position);
        var r = CameraUtility.GetScreenRectFromBounds(link.screenMeshFilter!, viewer);
        // Put the slab back: the overlap test and the passes after this one see what they saw before.
        screenT.LocalScale = scale;
        screenT.LocalPosition = position;
        float x0 = Math.Clamp(r.xMin, 0f, 1f), x1 = Math.Clamp(r.xMax, 0f, 1f);
        float y0 = Math.Clamp(r.yMin, 0f, 1f), y1 = Math.Clamp(r.yMax, 0f, 1f);
        return Rect.MinMax(x0, y0, Math.Max(x0, x1), Math.Max(y0, y1));
    }

    /// <summary>(Re)makes the screen-sized view texture when the screen size changed, and hands it out.</summary>
    private void CreateViewTexture()
    {
        var size = Runtime.Screen;
        if (viewTexture != null && viewTexture.Width == size.Width && viewTexture.Height == size.Height)
        {
            return;
        }

        viewTexture?.Release();
        viewTexture = new RenderTexture(size.Width, size.Height, 0) { Name = Name + " view" };
        viewTexture.DepthBits = 16;
        portalCam!.TargetTexture = viewTexture;
        linkedPortal!.screen!.Material!.SetTexture("_MainTex", viewTexture);
    }

    // Children are not marked active yet while their parent wakes, so follow the objects' own flags.
    private static Camera? FindOwnCamera(SceneObject o)
    {
        var own = o.GetComponent<Camera>();
        if (own != null)
        {
            return own;
        }

        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.ActiveSelf)
            {
                var found = FindOwnCamera(child);
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    // The main camera may not be enabled yet while the scene wakes, so look through the scene as well.
    private Camera? FindPlayerCamera()
    {
        var main = Runtime.Graphics.MainCamera;
        if (main != null)
        {
            return main;
        }

        var cameras = Runtime.FindObjectsOfType<Camera>(includeInactive: true);
        for (int i = 0; i < cameras.Length; i++)
        {
            if (cameras[i].SceneObject.CompareTag(Graphics.MainCameraTag))
            {
                return cameras[i];
            }
        }

        return null;
    }
}
