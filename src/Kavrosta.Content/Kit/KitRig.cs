using Kavrosta.Engine;
using Orrim;

namespace Kavrosta.Content;

/// <summary>What <see cref="KitRigBuilder"/> made.</summary>
public sealed class KitRig
{
    /// <summary>The root: the body of a walking rig, or the seat's rig holding the look pivots.</summary>
    public required SceneObject Root { get; init; }

    public required CameraController Look { get; init; }

    public required Camera Camera { get; init; }

    public required InputHandler InputHandler { get; init; }

    public required MovementInputData MovementInput { get; init; }

    public required CameraInputData CameraInput { get; init; }

    /// <summary>The walking rig's mover; null for a seat's rig.</summary>
    public FirstPersonController? Mover { get; init; }

    public CharacterCapsule? Capsule { get; init; }

    /// <summary>The breathing object between the pitch pivot and the camera; null when the rig does not breathe.</summary>
    public CameraBreathing? Breathing { get; init; }
}
