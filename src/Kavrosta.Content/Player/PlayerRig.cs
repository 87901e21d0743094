using Kavrosta.Engine;
using Orrim;

namespace Kavrosta.Content;

/// <summary>What <see cref="PlayerRigBuilder.Build"/> made, for the scene builder to wire further.</summary>
public sealed class PlayerRig
{
    /// <summary>The body, tagged "Player" on the player layer, feet at its origin.</summary>
    public required SceneObject Player { get; init; }

    public required FPSController Controller { get; init; }

    public required CharacterCapsule Capsule { get; init; }

    /// <summary>The head: tagged "MainCamera", child of the body, with the portal view driver <see cref="MainCamera"/>.</summary>
    public required SceneObject CameraObject { get; init; }

    public required Camera Camera { get; init; }

    public required InteractionController Interaction { get; init; }

    public required InteractionData InteractionData { get; init; }

    /// <summary>The screen overlay holding crosshair, joysticks and the interaction panel.</summary>
    public required SceneObject Hud { get; init; }

    public required CrosshairController Crosshair { get; init; }

    /// <summary>The prompt shown on the first targetings (inactive until then).</summary>
    public required SceneObject Prompt { get; init; }

    public required InteractionUIPanel Panel { get; init; }

    public required Joystick MoveJoystick { get; init; }

    public required Joystick LookJoystick { get; init; }

    public required AudioSource Footsteps { get; init; }

    /// <summary>The kit's shared input records, for seats and other kit rigs to read.</summary>
    public required MovementInputData MovementInput { get; init; }

    public required CameraInputData CameraInput { get; init; }

    public required InteractionInputData InteractionInput { get; init; }

    public required InputHandler InputHandler { get; init; }
}
