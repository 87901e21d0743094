using System.Numerics;
using Kavrosta.Engine;
using Orrim;

namespace Kavrosta.Content;

/// <summary>
/// Builds the player: body with capsule and controller, head camera with gaze interaction, footsteps,
/// the crosshair and the two on-screen joysticks. On the desktop the move stick follows WASD / arrows
/// and the look stick follows the captured mouse; a click captures the cursor and Escape frees it.
/// </summary>
public static class PlayerRigBuilder
{
    /// <summary>Body height in metres; the capsule stands on the body's origin.</summary>
    public const float BodyHeight = 1.8f;

    public const float BodyRadius = 0.3f;

    /// <summary>Height of the eyes above the feet.</summary>
    public const float EyeHeight = 1.62f;

    /// <summary>How far the gaze reaches, metres.</summary>
    public const float GazeDistance = 3f;

    public const float GazeRadius = 0.08f;

    /// <summary>
    /// Look-stick deflection per pixel of captured mouse motion. With the controller's gain of 3.5 per
    /// unit of deflection this turns 0.03° per pixel per unit of "MouseSensitivity": 0.3° per pixel at
    /// the controller's own default of 10, 0.06° at the settings menu's default of 2.
    /// </summary>
    public const float MouseGain = 0.03f / 3.5f;

    /// <summary>
    /// Creates the rig in <paramref name="scene"/> with its feet at <paramref name="position"/>, facing the
    /// heading of <paramref name="rotation"/> (its pitch becomes the camera's starting tilt, roll is
    /// dropped). Everything is wired before any of it wakes, so it works inside and outside a scene build.
    /// </summary>
    /// <summary>
    /// What a portal clones and slices while the player stands in a doorway. The player has no visible
    /// body (a body seen from behind at the far end of every looped carriage would give the trick
    /// away), so it is an empty object; a body added under it later is handled like any traveller's.
    /// </summary>
    private static SceneObject BuildBody(Scene scene, SceneObject player)
    {
        var graphics = scene.CreateObject("Graphics", player.Transform);
        graphics.Layer = GameLayers.Player;
        return graphics;
    }

    public static PlayerRig Build(Scene scene, Vector3 position, Quaternion rotation, int seed = 1)
    {
        var euler = Rotations.ToEuler(rotation);

        var player = scene.CreateObject("Player");
        player.SetActive(false);
        player.Tag = "Player";
        player.Layer = GameLayers.Player;
        player.Transform.SetPositionAndRotation(position, Rotations.Euler(0f, euler.Y, 0f));

        var capsule = player.AddComponent<CharacterCapsule>();
        capsule.Height = BodyHeight;
        capsule.Radius = BodyRadius;
        capsule.Center = new Vector3(0f, BodyHeight * 0.5f + capsule.SkinWidth, 0f);
        capsule.CollisionMask = LayerMask.Everything.Without(GameLayers.Player).Without(GameLayers.Passage);

        var footsteps = player.AddComponent<AudioSource>();
        footsteps.PlayOnAwake = false;
        footsteps.SpatialBlend = 0f;

        var controller = player.AddComponent<FPSController>();
        controller.graphicsObject = BuildBody(scene, player);
        controller.footstepAudioSource = footsteps;
        controller.footstepClips = FootstepSounds.Make(scene, seed);

        var movementInput = new MovementInputData();
        var cameraInput = new CameraInputData();
        var interactionInput = new InteractionInputData();
        var handler = player.AddComponent<InputHandler>();
        handler.movementInputData = movementInput;
        handler.cameraInputData = cameraInput;
        handler.interactionInputData = interactionInput;

        var head = scene.CreateObject("Main Camera", player.Transform);
        head.Tag = Graphics.MainCameraTag;
        head.Layer = GameLayers.Player;
        head.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        head.Transform.LocalRotation = Rotations.Euler(Rotations.Signed(euler.X), 0f, 0f);
        var camera = head.AddComponent<Camera>();
        camera.FieldOfView = 65f;
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = 150f;
        head.AddComponent<AudioListener>();
        PlayerWalkThrough.Add(player, head.Name, EyeHeight);

        // Renders every portal before the player's view; it gathers them when it wakes, so a scene
        // builds its portals before the player.
        head.AddComponent<MainCamera>();

        var hud = PlayerHudBuilder.Build(scene);
        controller.moveJoystick = hud.MoveJoystick;
        controller.lookJoystick = hud.LookJoystick;

        var data = new InteractionData();
        var interaction = head.AddComponent<InteractionController>();
        interaction.m_cam = camera;
        interaction.interactionData = data;
        interaction.interactionInputData = interactionInput;
        interaction.crosshairController = hud.Crosshair;
        interaction.uiPanel = hud.Panel;
        interaction.rayDistance = GazeDistance;
        interaction.raySphereRadius = GazeRadius;
        interaction.interactableLayer = LayerMask.Everything.Without(GameLayers.Player).Without(Layers.IgnoreRaycast).Without(GameLayers.Passage);

        // The body first, so the interaction controller finds the player controller when it wakes.
        player.SetActive(true);
        hud.Root.SetActive(true);

        return new PlayerRig
        {
            Player = player,
            Controller = controller,
            Capsule = capsule,
            CameraObject = head,
            Camera = camera,
            Interaction = interaction,
            InteractionData = data,
            Hud = hud.Root,
            Crosshair = hud.Crosshair,
            Prompt = hud.Prompt,
            Panel = hud.Panel,
            MoveJoystick = hud.MoveJoystick,
            LookJoystick = hud.LookJoystick,
            Footsteps = footsteps,
            MovementInput = movementInput,
            CameraInput = cameraInput,
            InteractionInput = interactionInput,
            InputHandler = handler,
        };
    }
}
