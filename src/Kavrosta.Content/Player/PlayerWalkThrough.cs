using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>
/// The body's animator for the walk-through: on "WalkThroughDoor" the head ducks a little and comes up
/// again, as if stepping through a low doorway. It only moves the camera's height, so the controller's
/// look and walk go on while it plays; it stays disabled until the walk-through enables it.
/// </summary>
public static class PlayerWalkThrough
{
    public const string StateIdle = "Idle";
    public const string StateWalkThrough = "WalkThrough";

    /// <summary>How far the head dips, metres.</summary>
    public const float Dip = 0.12f;

    public static Animator Add(SceneObject player, string cameraPath, float eyeHeight)
    {
        var animator = player.AddComponent<Animator>();
        animator.Controller = Controller(cameraPath, eyeHeight);
        animator.Enabled = false;
        return animator;
    }

    /// <summary>Points the animation at the camera again after the scene has put a pivot between body and camera.</summary>
    public static void Retarget(PlayerRig rig)
    {
        var path = new List<string>();
        for (var t = rig.CameraObject.Transform; t != rig.Player.Transform && t != null; t = t.Parent)
        {
            path.Insert(0, t.SceneObject.Name);
        }

        rig.Player.GetComponent<Animator>()!.Controller = Controller(string.Join("/", path), rig.CameraObject.Transform.LocalPosition.Y);
    }

    private static AnimatorController Controller(string cameraPath, float eyeHeight)
    {
        var clip = new AnimationClip(StateWalkThrough, 0.9f)
            .Add(new LocalPositionTrack(cameraPath, null,
                AnimationCurve.Smooth((0f, eyeHeight), (0.35f, eyeHeight - Dip), (0.9f, eyeHeight)), null));
        var controller = new AnimatorController("Player walk-through").AddTrigger(FPSController.WalkThroughDoorTrigger);
        controller.AddState(StateIdle);
        controller.AddState(StateWalkThrough, clip);
        controller.DefaultState = StateIdle;
        controller.AddTransition(StateIdle, StateWalkThrough).WhenTriggered(FPSController.WalkThroughDoorTrigger).BlendFor(0f);
        controller.AddTransition(StateWalkThrough, StateIdle).AfterExitTime(1f).BlendFor(0f);
        return controller;
    }
}
