namespace Orrim;

/// <summary>
/// The kit's two-pivot look rig. Sits on the yaw pivot and turns it about the vertical; the pivot's first
/// child is the pitch pivot, which it tilts; the rig's camera sits below that. Reads the look axes from
/// <see cref="CameraInputData"/> after all per-frame updates and carries the zoom and the strafe sway.
/// The heading is absolute: the yaw pivot's world rotation is set, whatever its parent does.
/// </summary>
public class CameraController : Behaviour
{
    internal CameraInputData? camInputData;
    internal CameraZoom cameraZoom = new();
    internal CameraSwaying cameraSway = new();

    /// <summary>Degrees per second per unit of look input, heading and tilt.</summary>
    internal Vector2 sensitivity;

    /// <summary>Rates of the heading and tilt smoothing, per second.</summary>
    internal Vector2 smoothAmount;

    /// <summary>Tilt limits (minimum, maximum), degrees; positive tilts down.</summary>
    internal Vector2 lookAngleMinMax;

    /// <summary>Heading limits (minimum, maximum), absolute world degrees; only the seat controller applies them.</summary>
    internal Vector2 horizontalAngleMinMax = new(-90f, 90f);

    internal float m_yaw;
    internal float m_pitch;
    internal float m_desiredYaw;
    internal float m_desiredPitch;
    internal Transform? m_pitchTranform;
    internal Camera? m_cam;

    /// <summary>The applied heading, degrees.</summary>
    public float Yaw => m_yaw;

    /// <summary>The applied tilt, degrees; positive looks down.</summary>
    public float Pitch => m_pitch;

    public Camera? Cam => m_cam;

    public CameraZoom Zoom => cameraZoom;

    protected internal override void Awake()
    {
        GetComponents();
        InitValues();
        InitComponents();
        ChangeCursorState();
    }

    protected internal override void LateUpdate()
    {
        CalculateRotation();
        SmoothRotation();
        ApplyRotation();
        HandleZoom();
    }

    /// <summary>Rolls the camera for strafing; the mover calls it each frame.</summary>
    public void HandleSway(Vector3 _inputVector, float _rawXInput) => cameraSway.SwayPlayer(_inputVector, _rawXInput, Time.DeltaTime);

    /// <summary>Widens the view for running, or returns it (<paramref name="_returning"/>).</summary>
    public void ChangeRunFOV(bool _returning) => cameraZoom.ChangeRunFOV(_returning, this);

    /// <summary>
    /// Turns the heading, applied and desired alike, by <paramref name="degrees"/>, so the smoothing sees
    /// no jump. A portal crossing uses it to carry the view through a turned pair.
    /// </summary>
    public void TurnHeading(float degrees)
    {
        m_yaw += degrees;
        m_desiredYaw += degrees;
        Transform.Rotation = Rotations.Euler(0f, m_yaw, 0f);
    }

    protected virtual void GetComponents()
    {
        m_pitchTranform = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        m_cam = GetComponentInChildren<Camera>();
    }

    protected virtual void InitValues()
    {
        m_yaw = Transform.EulerAngles.Y;
        m_desiredYaw = m_yaw;
    }

    protected virtual void InitComponents()
    {
        cameraZoom.Init(m_cam!, camInputData!);
        cameraSway.Init(m_cam!.Transform);
    }

    /// <summary>Locks and hides the cursor.</summary>
    protected void ChangeCursorState()
    {
        Input.CursorLocked = true;
        Input.CursorVisible = false;
    }

    protected virtual void CalculateRotation()
    {
        var look = camInputData!.InputVector;
        float dt = Time.DeltaTime;
        m_desiredYaw += look.X * sensitivity.X * dt;
        m_desiredYaw = ClampYaw(m_desiredYaw);
        m_desiredPitch -= look.Y * sensitivity.Y * dt;
        m_desiredPitch = MathX.Clamp(m_desiredPitch, lookAngleMinMax.X, lookAngleMinMax.Y);
    }

    /// <summary>The walking rig leaves the heading free; the seat rig keeps it within its limits.</summary>
    protected virtual float ClampYaw(float yaw) => yaw;

    protected virtual void SmoothRotation()
    {
        float dt = Time.DeltaTime;
        m_yaw += (m_desiredYaw - m_yaw) * MathX.Clamp01(smoothAmount.X * dt);
        m_pitch += (m_desiredPitch - m_pitch) * MathX.Clamp01(smoothAmount.Y * dt);
    }

    protected virtual void ApplyRotation()
    {
        Transform.Rotation = Rotations.Euler(0f, m_yaw, 0f);
        m_pitchTranform!.LocalRotation = Rotations.Euler(m_pitch, 0f, 0f);
    }

    protected virtual void HandleZoom()
    {
        var data = camInputData!;
        if (data.ZoomClicked || data.ZoomReleased)
        {
            cameraZoom.ChangeFOV(this);
        }
    }
}
