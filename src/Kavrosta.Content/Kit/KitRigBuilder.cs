using System.Numerics;
using Kavrosta.Engine;
using Orrim;

namespace Kavrosta.Content;

/// <summary>
/// Builds the kit's rigs as an editor would: a walking body (capsule, <see cref="FirstPersonController"/>,
/// input handler) with the two-pivot look rig on top, and a seat's rig (the look pivots with limited
/// heading and a breathing head, no body). The look pivots are yaw ("Camera Yaw", the controller), pitch
/// ("Camera Pitch"), an optional breathing object, then the camera.
/// </summary>
public static class KitRigBuilder
{
    public const float BodyHeight = 1.8f;
    public const float BodyRadius = 0.3f;
    public const float EyeHeight = 1.6f;
    public const float FieldOfView = 65f;

    /// <summary>Degrees per second per unit of look input: a 10-pixel move per frame, or the right stick held over, turns 90°/s.</summary>
    public static readonly Vector2 Sensitivity = new(90f, 70f);

    /// <summary>
    /// The walking rig with its feet at <paramref name="position"/> facing the heading of
    /// <paramref name="heading"/> degrees. Its camera is the scene's main camera and drives the portals.
    /// </summary>
    public static KitRig BuildWalker(Scene scene, Vector3 position, float heading)
    {
        var body = scene.CreateObject("Kit Player");
        body.SetActive(false);
        body.Tag = "Player";
        body.Layer = GameLayers.Player;
        body.Transform.SetPositionAndRotation(position, Rotations.Euler(0f, heading, 0f));

        var capsule = body.AddComponent<CharacterCapsule>();
        capsule.Height = BodyHeight;
        capsule.Radius = BodyRadius;
        capsule.CollisionMask = LayerMask.Everything.Without(GameLayers.Player);

        var (handler, movement, look) = AddInput(body);
        var graphics = body.CreateChild("Graphics");
        graphics.Layer = GameLayers.Player;

        var mover = body.AddComponent<FirstPersonController>();
        mover.graphicsObject = graphics;
        mover.movementInputData = movement;
        mover.headBobData = HeadBob();
        mover.walkSpeed = 2.2f;
        mover.runSpeed = 4f;
        mover.crouchSpeed = 1.2f;
        mover.crouchTransitionDuration = 0.35f;
        mover.landCurve = KitCurves.Dip();
        mover.lowLandAmount = 0.08f;
        mover.highLandAmount = 0.25f;
        mover.landDuration = 0.6f;
        mover.gravityMultiplier = 2f;
        var probes = LayerMask.Everything.Without(GameLayers.Player).Without(Layers.IgnoreRaycast);
        mover.groundLayer = probes;
        mover.obstacleLayers = probes;
        mover.rayObstacleLength = 0.5f;
        mover.rayObstacleSphereRadius = 0.15f;

        var controller = BuildLook<CameraController>(scene, body.Transform, new Vector3(0f, EyeHeight, 0f), look, breathing: null);
        controller.lookAngleMinMax = new Vector2(-80f, 80f);
        var zoom = controller.cameraZoom;
        zoom.zoomFOV = 30f;
        zoom.zoomCurve = KitCurves.Ease();
        zoom.zoomTransitionDuration = 0.25f;
        zoom.runFOV = 75f;
        zoom.runCurve = KitCurves.Ease();
        zoom.runTransitionDuration = 0.45f;
        zoom.runReturnTransitionDuration = 0.3f;
        var sway = controller.cameraSway;
        sway.swayAmount = 2.5f;
        sway.swaySpeed = 2f;
        sway.returnSpeed = 4f;
        sway.changeDirectionMultiplier = 3f;
        sway.swayCurve = KitCurves.Sway();

        var camera = controller.GetComponentInChildren<Camera>(includeInactive: true)!;
        camera.SceneObject.Tag = Graphics.MainCameraTag;
        camera.SceneObject.AddComponent<AudioListener>();
        // Renders every portal before this view; it gathers them when it wakes, so build portals first.
        camera.SceneObject.AddComponent<MainCamera>();

        body.SetActive(true);
        return new KitRig
        {
            Root = body,
            Look = controller,
            Camera = camera,
            InputHandler = handler,
            MovementInput = movement,
            CameraInput = look,
            Mover = mover,
            Capsule = capsule,
        };
    }

    /// <summary>
    /// A seat's rig: eyes at <paramref name="eyes"/>, facing <paramref name="heading"/>, the heading kept
    /// within <paramref name="headingLimits"/> (absolute degrees), the head breathing slowly. Built inactive,
    /// its input handler off: the seat switches both.
    /// </summary>
    public static KitRig BuildSeated(Scene scene, string name, Transform? parent, Vector3 eyes, float heading, Vector2 headingLimits)
    {
        var root = scene.CreateObject(name, parent);
        root.SetActive(false);
        root.Transform.Position = eyes;
        root.Transform.Rotation = Rotations.Euler(0f, heading, 0f);
        var (handler, movement, look) = AddInput(root);
        handler.Enabled = false;

        var breath = new PerlinNoiseData { transformTarget = TransformTarget.Rotation, amplitude = 1.6f, frequency = 0.18f };
        var controller = BuildLook<CameraControllerSeat>(scene, root.Transform, Vector3.Zero, look, breath);
        controller.horizontalAngleMinMax = headingLimits;
        controller.lookAngleMinMax = new Vector2(-35f, 45f);
        controller.cameraSway.swayCurve = KitCurves.Sway();
        var zoom = controller.cameraZoom;
        zoom.zoomFOV = 35f;
        zoom.zoomCurve = KitCurves.Ease();
        zoom.zoomTransitionDuration = 0.4f;
        var camera = controller.GetComponentInChildren<Camera>(includeInactive: true)!;
        camera.SceneObject.Tag = Graphics.MainCameraTag;
        camera.SceneObject.AddComponent<AudioListener>();
        return new KitRig
        {
            Root = root,
            Look = controller,
            Camera = camera,
            InputHandler = handler,
            MovementInput = movement,
            CameraInput = look,
            Breathing = controller.GetComponentInChildren<CameraBreathing>(includeInactive: true),
        };
    }

    /// <summary>Walking bob: a sway every two steps, a rise every step.</summary>
    public static HeadBobData HeadBob() => new()
    {
        xCurve = KitCurves.Sine(),
        yCurve = KitCurves.Sine(),
        xAmplitude = 0.035f,
        yAmplitude = 0.045f,
        xFrequency = 0.9f,
        yFrequency = 1.8f,
        runAmplitudeMultiplier = 1.4f,
        runFrequencyMultiplier = 1.5f,
        crouchAmplitudeMultiplier = 0.6f,
        crouchFrequencyMultiplier = 0.7f,
    };

    private static (InputHandler, MovementInputData, CameraInputData) AddInput(SceneObject o)
    {
        var movement = new MovementInputData();
        var look = new CameraInputData();
        var handler = o.AddComponent<InputHandler>();
        handler.movementInputData = movement;
        handler.cameraInputData = look;
        handler.interactionInputData = new InteractionInputData();
        return (handler, movement, look);
    }

    private static T BuildLook<T>(Scene scene, Transform parent, Vector3 localPosition, CameraInputData look, PerlinNoiseData? breathing)
        where T : CameraController, new()
    {
        var yaw = scene.CreateObject("Camera Yaw", parent);
        yaw.Transform.LocalPosition = localPosition;
        yaw.Transform.LocalRotation = Quaternion.Identity;
        var pitch = scene.CreateObject("Camera Pitch", yaw.Transform);
        var holder = pitch;
        if (breathing != null)
        {
            holder = scene.CreateObject("Camera Breath", pitch.Transform);
            var b = holder.AddComponent<CameraBreathing>();
            b.data = breathing;
        }

        var cameraObject = scene.CreateObject("Camera", holder.Transform);
        cameraObject.Layer = GameLayers.Player;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = 150f;

        var controller = yaw.AddComponent<T>();
        controller.camInputData = look;
        controller.sensitivity = Sensitivity;
        controller.smoothAmount = new Vector2(20f, 20f);
        return controller;
    }
}
