using System.Numerics;
using Kavrosta.Engine;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Content;

/// <summary>
/// The station's five-second intro. The intro rig is a virtual camera that the player's camera follows
/// (through a camera brain on it that the rig switches on only while it is there) while the rig creeps up
/// the aisle from near the back door to the player's own eyes, so the hand-over at 5 s shows no cut: the
/// rig goes, the brain with it,
/// and the controller carries on from the same pose. The portal views stay right throughout, since it is
/// the player's camera that renders. For the first 2.5 s a haze (vignette, grain, a darker and greyer
/// picture) lies over the view, thinning as the rig moves. The player's screen rig (crosshair and
/// sticks) stays hidden until the intro ends.
/// </summary>
internal static class StationIntro
{
    public const string GamePath = "Game";
    public const string IntroCamPath = "Intro/IntroCam";
    public const string HazePath = "Intro/Haze";
    public const float Seconds = 5f;

    /// <summary>Where the rig starts: low, off the centre line, a few steps from the back door.</summary>
    public static readonly Vector3 StartPosition = new(0.42f, 1.18f, -6.6f);
    public static readonly Vector3 StartEuler = new(4f, -14f, 5f);

    /// <summary>Where it ends: the player's eyes at the spawn point, facing the front.</summary>
    public static Vector3 EndPosition => Spawn + new Vector3(0f, PlayerRigBuilder.EyeHeight, 0f);

    public static GameManager Build(Scene scene, PlayerRig rig)
    {
        // The brain follows the intro rig only while the rig is there (the rig switches it on and off).
        var brain = rig.CameraObject.AddComponent<CameraBrain>();
        brain.BlendTime = 0f;
        brain.Enabled = false;

        var cam = StationSceneBuilder.Path(scene, IntroCamPath);
        cam.Transform.SetPositionAndRotation(StartPosition, Rotations.Euler(StartEuler));
        var virtualCamera = cam.AddComponent<VirtualCamera>();
        virtualCamera.Priority = 100;
        virtualCamera.FieldOfView = rig.Camera.FieldOfView;
        cam.AddComponent<Animator>().Controller = Move();
        cam.AddComponent<IntroCameraRig>().brain = brain;

        var haze = StationSceneBuilder.Path(scene, HazePath);
        var volume = haze.AddComponent<PostProcessVolume>();
        volume.IsGlobal = true;
        volume.Priority = 50f;
        volume.Vignette.Enabled = true;
        volume.Vignette.Intensity = 0.8f;
        volume.Grain.Enabled = true;
        volume.Grain.Intensity = 0.55f;
        volume.Exposure.Enabled = true;
        volume.Exposure.Value = -1.3f;
        volume.Saturation.Enabled = true;
        volume.Saturation.Value = -65f;
        volume.ChromaticAberration.Enabled = true;
        volume.ChromaticAberration.Intensity = 0.6f;
        haze.AddComponent<Animator>().Controller = Haze();

        var game = StationSceneBuilder.Path(scene, GamePath);
        var manager = game.AddComponent<GameManager>();
        manager.introCam = cam;
        manager.playerCam = rig.Hud;
        manager.ppfpIntro = haze;
        manager.fpsController = rig.Controller;
        manager.crosshairController = rig.Crosshair;
        rig.Controller.disabled = true;
        rig.Hud.SetActive(false);
        return manager;
    }

    /// <summary>
    /// Ends the intro before it starts, for developer views and tests of other things: the rig and the haze
    /// go, the screen rig shows and the controls are the player's from the first frame. Call after the build.
    /// </summary>
    public static void Skip(Scene scene)
    {
        var game = scene.Find(GamePath)!;
        var manager = game.GetComponent<GameManager>()!;
        game.SetActive(false);
        manager.introCam!.SetActive(false);
        manager.ppfpIntro!.SetActive(false);
        manager.playerCam!.SetActive(true);
        manager.fpsController!.disabled = false;
    }

    /// <summary>The creep up the aisle: eased at both ends, a slow sway and a settling roll on the way.</summary>
    private static AnimatorController Move()
    {
        var end = EndPosition;
        var move = new AnimationClip("Intro", Seconds)
            .Add(new LocalPositionTrack("",
                AnimationCurve.Smooth((0f, StartPosition.X), (2.2f, 0.18f), (3.8f, 0.04f), (Seconds, end.X)),
                AnimationCurve.Smooth((0f, StartPosition.Y), (2.5f, 1.42f), (4.2f, 1.6f), (Seconds, end.Y)),
                AnimationCurve.Smooth((0f, StartPosition.Z), (2.5f, -3.4f), (4.2f, -1.35f), (Seconds, end.Z))))
            .Add(LocalRotationTrack.FromEulerKeys("", new[]
            {
                (0f, StartEuler),
                (1.6f, new Vector3(2f, -8f, 3f)),
                (3.0f, new Vector3(-1f, 6f, -1.5f)),
                (4.3f, new Vector3(0.5f, 1f, 0f)),
                (Seconds, Vector3.Zero),
            }, CurveShape.Smooth));
        var c = new AnimatorController("Intro camera");
        c.AddState("Intro", move);
        c.DefaultState = "Intro";
        return c;
    }

    /// <summary>The haze thins from the first second on; what is left goes with the object at 2.5 s.</summary>
    private static AnimatorController Haze()
    {
        var clip = new AnimationClip("Haze", 2.5f)
            .Add(new PropertyTrack("", typeof(PostProcessVolume), nameof(PostProcessVolume.Weight), PropertyKind.Float,
                AnimationCurve.Smooth((0f, 1f), (0.8f, 1f), (2.5f, 0.3f))));
        var c = new AnimatorController("Intro haze");
        c.AddState("Haze", clip);
        c.DefaultState = "Haze";
        return c;
    }
}
