/// <summary>
/// The player: walks and looks with the two on-screen joysticks, runs on left Shift, jumps on Space,
/// bobs the camera and plays footsteps. The body turns about the vertical (yaw); the camera, a child of
/// the body, tilts (pitch). While <see cref="disabled"/> is set the per-frame update does nothing, so
/// scripted sequences may pose the body and the camera freely.
/// </summary>
public partial class FPSController : PortalTraveller
{
    public float walkSpeed = 3f;
    public float runSpeed = 6f;
    public float smoothMoveTime = 0.1f;
    public float jumpForce = 8f;
    public float gravity = 18f;
    public bool lockCursor;
    public float mouseSensitivity = 10f;

    /// <summary>Camera pitch limits (minimum, maximum) in degrees; positive pitch looks down.</summary>
    public Vector2 pitchMinMax = new(-40f, 85f);

    public float rotationSmoothTime = 0.02f;
    public float bobFrequency = 2.5f;
    public float bobAmplitude = 0.1f;
    public float bobSwayAmplitude = 0.05f;
    public float bobLerpSpeed = 5f;
    public float movementBlend;

    // Kept from the scene's settings; nothing moves the camera through them.
    internal Vector3 stationaryCameraPosition;
    internal Quaternion stationaryCameraRotation;

    private CharacterCapsule? controller;
    private Camera? cam;
    internal float yaw;
    internal float pitch;
    internal float smoothYaw;
    internal float smoothPitch;
    internal float yawSmoothV;
    internal float pitchSmoothV;
    internal float verticalVelocity;
    internal Vector3 velocity;
    private Vector3 smoothV;
    internal Vector3 initialCameraPosition;
    private float bobTimer;
    private int lastFootstepIndex = -1;
    internal bool jumping;
    private float lastGroundedTime;

    /// <summary>While true the per-frame update is skipped; velocities and timers keep their values.</summary>
    public bool disabled;

    public float zoomFOV = 30f;
    public float zoomSpeed = 10f;
    private float defaultFOV;
    public AudioSource? footstepAudioSource;
    public AudioClip[] footstepClips = Array.Empty<AudioClip>();
    public float walkStepInterval = 0.5f;
    public float runStepInterval = 0.35f;
    private float currentStepInterval;
    private float stepTimer;
    public Joystick? moveJoystick;
    public Joystick? lookJoystick;
    internal float idleTimer;
    public float idleZoomDelay = 0.5f;
    public float idleZoomFOV = 30f;
    internal bool isIdleZoomed;
    public float idleRotationThreshold = 0.2f;
    public float idleMovementThreshold = 0.3f;
    internal bool inNoZoomZone;
    private float gameStartTime;

    protected internal override void Start()
    {
        cam = Runtime.Graphics.MainCamera;
        var view = cam!.Transform;
        initialCameraPosition = view.LocalPosition;
        defaultFOV = cam.FieldOfView;
        controller = GetComponent<CharacterCapsule>();
        yaw = Transform.EulerAngles.Y;
        pitch = view.LocalEulerAngles.X;
        if (pitch > 180f)
        {
            pitch -= 360f;
        }

        smoothYaw = yaw;
        smoothPitch = pitch;
        mouseSensitivity = Runtime.Settings.Get(StoredKeys.MouseSensitivity, mouseSensitivity);
        gameStartTime = Time.Time;
    }

    protected internal override void Update()
    {
        if (disabled)
        {
            return;
        }

        float now = Time.Time;
        float dt = Time.DeltaTime;
        float h = moveJoystick!.Horizontal;
        float v = moveJoystick.Vertical;

        // Any deflection the joystick passes on walks at full speed.
        var d = new Vector3(h, 0f, v);
        float length = d.Length();
        d = length > 0.00001f ? d / length : Vector3.Zero;
        var w = Transform.TransformDirection(d);

        bool running = Input.GetKey(Key.LeftShift);
        float speed = running ? runSpeed : walkSpeed;
        currentStepInterval = running ? runStepInterval : walkStepInterval;

        velocity = MathX.SmoothDamp(velocity, w * speed, ref smoothV, smoothMoveTime, dt);
        verticalVelocity -= gravity * dt;
        velocity.Y = verticalVelocity;

        var capsule = controller!;
        var flags = capsule.Move(new Vector3(velocity.X, verticalVelocity, velocity.Z) * dt);

        // Only a move that touched the floor alone lands: sliding along a wall keeps the fall speed.
        if (flags == CollisionFlags.Below)
        {
            jumping = false;
            lastGroundedTime = Time.Time;
            verticalVelocity = 0f;
        }

        if (Input.GetKeyDown(Key.Space) && (capsule.IsGrounded || (now - lastGroundedTime < 0.15f && !jumping)))
        {
            jumping = true;
            verticalVelocity = jumpForce;
        }

        float lx = lookJoystick!.Horizontal * 3.5f;
        float ly = lookJoystick.Vertical * 2.5f;
        HandleIdle(now, h, v, lx, ly);

        // Increments per frame, not per second.
        yaw += lx * mouseSensitivity;
        pitch = MathX.Clamp(pitch - ly * mouseSensitivity, pitchMinMax.X, pitchMinMax.Y);

        float k = MathX.Clamp01(dt * 30f);
        smoothPitch += (pitch - smoothPitch) * k;
        smoothYaw += (yaw - smoothYaw) * k;

        Transform.Rotation = Rotations.Euler(0f, smoothYaw, 0f);
        cam!.Transform.LocalRotation = Rotations.Euler(smoothPitch, 0f, 0f);

        ApplyHeadBobbing(d != Vector3.Zero);
    }

    /// <summary>Stores whether the player stands in a no-back door zone; entering it also clears the idle state.</summary>
    public void SetInNoZoomZone(bool state)
    {
        inNoZoomZone = state;
        if (state)
        {
            idleTimer = 0f;
            isIdleZoomed = false;
        }
    }

    public void CancelIdleZoom()
    {
        idleTimer = 0f;
        isIdleZoomed = false;
    }

    /// <summary>
    /// Places the player at <paramref name="pos"/> with the heading of <paramref name="rot"/> and carries
    /// the velocity through the portal pair. Target and smoothed yaw move together, so the look smoothing
    /// sees no jump; pitch and roll of <paramref name="rot"/> are dropped.
    /// </summary>
    public override void Teleport(Transform fromPortal, Transform toPortal, Vector3 pos, Quaternion rot)
    {
        Transform.Position = pos;
        float heading = Rotations.ToEuler(rot).Y;
        float delta = MathX.Repeat(heading - smoothYaw, 360f);
        if (delta > 180f)
        {
            delta -= 360f;
        }

        yaw += delta;
        smoothYaw += delta;
        Transform.Rotation = Rotations.Euler(0f, smoothYaw, 0f);
        velocity = toPortal.TransformVector(fromPortal.InverseTransformVector(velocity));
        Physics.SyncTransforms();
    }
}
