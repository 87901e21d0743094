namespace Orrim;

/// <summary>
/// The kit's own first-person mover: reads <see cref="MovementInputData"/> and moves a character capsule
/// with smoothed input, speed and direction; walks, runs, crouches, jumps and lands; probes the ground,
/// walls and the roof; flattens its motion on slopes and bobs the camera pivot. It asks the kit camera
/// controller for the run view and the strafe sway. Every step is overridable. A portal traveller: a
/// crossing carries the view's heading and the motion through the pair.
/// </summary>
public partial class FirstPersonController : PortalTraveller
{
    internal MovementInputData? movementInputData;
    internal HeadBobData? headBobData;

    internal float crouchSpeed = 1f;
    internal float walkSpeed = 2f;
    internal float runSpeed = 3f;
    internal float jumpSpeed = 5f;

    /// <summary>Speed factor for walking straight back (0..1).</summary>
    internal float moveBackwardsSpeedPercent = 0.5f;

    /// <summary>Speed factor for pure sideways walking (0..1).</summary>
    internal float moveSideSpeedPercent = 0.75f;

    /// <summary>Least alignment of the movement with the body's forward that allows running (−1..1).</summary>
    internal float canRunThreshold = 0.8f;

    internal AnimationCurve runTransitionCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Crouched capsule height as a fraction of the standing height (0.2..0.9).</summary>
    internal float crouchPercent = 0.6f;

    internal float crouchTransitionDuration = 1f;
    internal AnimationCurve crouchTransitionCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Landing dip after a short fall (0.05..0.5), scaled by <see cref="landCurve"/>.</summary>
    internal float lowLandAmount = 0.1f;

    /// <summary>Landing dip after a long fall (0.2..0.9).</summary>
    internal float highLandAmount = 0.6f;

    /// <summary>Air time, s, above which a fall counts as long.</summary>
    internal float landTimer = 0.5f;

    internal float landDuration = 1f;
    internal AnimationCurve landCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    internal float gravityMultiplier = 2.5f;

    /// <summary>Downward speed, m/s, kept while the capsule is grounded.</summary>
    internal float stickToGroundForce = 5f;

    internal LayerMask groundLayer = LayerMask.Everything;

    /// <summary>Extra reach of the ground probe below the capsule (0..1).</summary>
    internal float rayLength = 0.1f;

    /// <summary>Radius of the ground and roof probes (0.01..1).</summary>
    internal float raySphereRadius = 0.1f;

    internal LayerMask obstacleLayers = LayerMask.Everything;
    internal float rayObstacleLength = 0.1f;
    internal float rayObstacleSphereRadius = 0.1f;

    internal float smoothRotateSpeed = 5f;
    internal float smoothInputSpeed = 5f;
    internal float smoothVelocitySpeed = 5f;
    internal float smoothFinalDirectionSpeed = 5f;
    internal float smoothHeadBobSpeed = 5f;

    /// <summary>Enables the input-magnitude smoothing.</summary>
    internal bool experimental;

    internal float smoothInputMagnitudeSpeed = 5f;

    internal CharacterCapsule? m_characterController;
    internal Transform? m_yawTransform;
    internal Transform? m_camTransform;
    internal HeadBob? m_headBob;
    internal CameraController? m_cameraController;
    internal RaycastHit m_hitInfo;
    internal SequenceHandle m_CrouchRoutine;
    internal SequenceHandle m_LandRoutine;
    internal Vector2 m_inputVector;
    internal Vector2 m_smoothInputVector;
    internal Vector3 m_finalMoveDir;
    internal Vector3 m_smoothFinalMoveDir;
    internal Vector3 m_finalMoveVector;
    internal float m_currentSpeed;
    internal float m_smoothCurrentSpeed;
    internal float m_finalSmoothCurrentSpeed;
    internal float m_walkRunSpeedDifference;
    internal float m_finalRayLength;
    internal bool m_hitWall;
    internal bool m_isGrounded;
    internal bool m_previouslyGrounded;
    internal float m_initHeight;
    internal float m_crouchHeight;
    internal Vector3 m_initCenter;
    internal Vector3 m_crouchCenter;
    internal float m_initCamHeight;
    internal float m_crouchCamHeight;
    internal float m_crouchStandHeightDifference;
    internal bool m_duringCrouchAnimation;
    internal bool m_duringRunAnimation;
    internal float m_inAirTimer;
    internal float m_inputVectorMagnitude;
    internal float m_smoothInputVectorMagnitude;

    // Without it the body keeps its own heading and walking ignores where the view looks.
    private bool runRotateTowardsCamera = true;

    public bool IsGrounded => m_isGrounded;

    public bool HitWall => m_hitWall;

    public Vector3 FinalMoveVector => m_finalMoveVector;

    public float FinalSmoothCurrentSpeed => m_finalSmoothCurrentSpeed;

    public HeadBob? Bob => m_headBob;

    /// <summary>Turns the body toward the camera's heading each frame, so walking follows the view (on by default).</summary>
    public bool FollowCameraHeading
    {
        get => runRotateTowardsCamera;
        set => runRotateTowardsCamera = value;
    }

    protected internal override void Start() => StartStep();

    protected internal override void Update() => UpdateStep();

    protected virtual void StartStep()
    {
        GetComponents();
        InitVariables();
    }

    protected virtual void UpdateStep()
    {
        if (m_yawTransform == null || m_characterController == null)
        {
            return;
        }

        CheckIfGrounded();
        CheckIfWall();
        SmoothInput();
        SmoothSpeed();
        SmoothDir();
        if (experimental)
        {
            SmoothInputMagnitude();
        }

        CalculateMovementDirection();
        CalculateSpeed();
        CalculateFinalMovement();
        HandleCrouch();
        HandleHeadBob();
        HandleRunFOV();
        HandleCameraSway();
        HandleLanding();
        ApplyGravity();
        ApplyMovement();
        m_previouslyGrounded = m_isGrounded;
        if (runRotateTowardsCamera)
        {
            RotateTowardsCamera();
        }
    }

    protected virtual void GetComponents()
    {
        m_characterController = GetComponent<CharacterCapsule>();
        m_cameraController = GetComponentInChildren<CameraController>();
        m_yawTransform = m_cameraController?.Transform;
        m_camTransform = GetComponentInChildren<Camera>()?.Transform;
        m_headBob = new HeadBob(headBobData!, moveBackwardsSpeedPercent, moveSideSpeedPercent);
    }

    protected virtual void InitVariables()
    {
        var capsule = m_characterController;
        if (capsule == null || m_yawTransform == null)
        {
            return;
        }

        capsule.Center = new Vector3(0f, capsule.Height * 0.5f + capsule.SkinWidth, 0f);
        m_initCenter = capsule.Center;

        m_initHeight = capsule.Height;
        m_crouchHeight = m_initHeight * crouchPercent;
        m_crouchStandHeightDifference = m_initHeight - m_crouchHeight;
        m_crouchCenter = new Vector3(0f, m_crouchHeight * 0.5f + capsule.SkinWidth, 0f);

        m_initCamHeight = m_yawTransform.LocalPosition.Y;
        m_crouchCamHeight = m_initCamHeight - m_crouchStandHeightDifference;

        m_finalRayLength = rayLength + capsule.Center.Y;

        m_isGrounded = true;
        m_previouslyGrounded = true;
        m_inAirTimer = 0f;
        m_headBob!.CurrentStateHeight = m_initCamHeight;
        m_walkRunSpeedDifference = runSpeed - walkSpeed;
    }

    /// <summary>
    /// The portal's move, then the turn of the pair carried onward: the view's heading (applied and
    /// desired alike) and the world-space motion turn with the body, so nothing swings or jumps.
    /// </summary>
    public override void Teleport(Transform fromPortal, Transform toPortal, Vector3 pos, Quaternion rot)
    {
        float before = Transform.EulerAngles.Y;
        base.Teleport(fromPortal, toPortal, pos, rot);
        float turn = MathX.DeltaAngle(before, Transform.EulerAngles.Y);
        m_cameraController?.TurnHeading(turn);
        m_finalMoveDir = ThroughPair(fromPortal, toPortal, m_finalMoveDir);
        m_smoothFinalMoveDir = ThroughPair(fromPortal, toPortal, m_smoothFinalMoveDir);
        m_finalMoveVector = ThroughPair(fromPortal, toPortal, m_finalMoveVector);
        Physics.SyncTransforms();
    }

    private static Vector3 ThroughPair(Transform from, Transform to, Vector3 v) =>
        to.TransformDirection(from.InverseTransformDirection(v));
}
