using System.Numerics;
using Kavrosta.Content.Figures;
using Kavrosta.Engine;
using Orrim;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Content;

/// <summary>
/// The ending, under <c>Ending/YouWin</c>, built inactive; the final design switches it on and door B's
/// own leaves off. In their place stands the last door, the same two leaves on an animator of its own:
/// "isWin" sets them ajar on a white light that fills the front gangway, "isEnd" throws them wide. The
/// volume reaches 2.5 m into the carriage from the front door; the mannequin waits in the doorway.
/// </summary>
internal static class StationEnding
{
    public const string YouWinPath = PropsPath + "/Ending/YouWin";
    public const string IsWin = "isWin";
    public const string IsEnd = "isEnd";

    /// <summary>How far each leaf stands open once the door is ajar.</summary>
    public const float AjarSlide = 0.26f;

    /// <summary>
    /// The volume: the doorway and the first steps of the gangway (z 8.45..9.7). It starts short of where a
    /// player can stand to use the front door, so the ending waits for them to walk up to the light.
    /// </summary>
    public static readonly Vector3 VolumeCentre = new(0f, Height * 0.5f, 9.075f);
    public static readonly Vector3 VolumeSize = new(2f * HalfWidth, Height, 1.25f);

    /// <summary>The mannequin's feet: in the gangway beyond the door, facing into the carriage.</summary>
    public static readonly Vector3 DummySpot = new(0f, 0f, 9.9f);

    /// <summary>The white light fills the gangway just short of the portal.</summary>
    public const float WhiteZ = 10.05f;

    /// <summary>The paths the final design switches off: door B's leaves, which the last door replaces.</summary>
    public static readonly string[] ReplacedLeaves = { DoorBPath + "/LeafLeft", DoorBPath + "/LeafRight" };

    public static YouWin Build(Scene scene, ScaresPrepared p, PlayerRig rig, BuiltDoor doorA, BuiltDoor doorB, StationMaterials m)
    {
        var o = StationSceneBuilder.Path(scene, YouWinPath);
        o.Transform.Position = VolumeCentre;
        var box = o.AddComponent<BoxCollider>();
        box.Size = VolumeSize;
        box.IsTrigger = true;

        var door = scene.CreateObject("LastDoor", o.Transform);
        door.Transform.Position = new Vector3(0f, 0f, LeafZ);
        for (int i = 0; i < 2; i++)
        {
            var original = doorB.Leaves[i];
            var leaf = scene.CreateObject(original.Name, door.Transform);
            leaf.Transform.LocalPosition = StationDoors.ClosedPosition(i);
            leaf.AddComponent<MeshFilter>().SharedMesh = original.GetComponent<MeshFilter>()!.SharedMesh;
            leaf.AddComponent<MeshRenderer>().SharedMaterial = m.DoorLeaf;
            leaf.AddComponent<BoxCollider>().Size = new Vector3(DoorwayWidth * 0.5f, DoorwayHeight, LeafThickness);
            var pane = original.Transform.Find("Window")!.SceneObject;
            var glass = scene.CreateObject("Window", leaf.Transform);
            glass.AddComponent<MeshFilter>().SharedMesh = pane.GetComponent<MeshFilter>()!.SharedMesh;
            glass.AddComponent<MeshRenderer>().SharedMaterial = m.Glass;
        }

        var animator = door.AddComponent<Animator>();
        animator.Controller = LastDoor();
        var doorSound = door.AddComponent<AudioSource>();
        doorSound.PlayOnAwake = false;
        doorSound.SpatialBlend = 1f;
        doorSound.MinDistance = 2f;
        doorSound.MaxDistance = 30f;

        var white = scene.CreateObject("WhiteBehindDoors", o.Transform);
        white.Transform.Position = new Vector3(0f, GangwayHeight * 0.5f, WhiteZ);
        white.AddComponent<MeshFilter>().SharedMesh = scene.Own(MeshBuilder.Quad(GangwayWidth + 0.1f, GangwayHeight + 0.1f));
        var light = new Material(Shaders.Unlit) { Name = "White light", Color = new Color(1f, 0.98f, 0.94f) };
        light.SetColor("_EmissiveColorMulti", new Color(1.6f, 1.6f, 1.6f));
        white.AddComponent<MeshRenderer>().SharedMaterial = light;
        // Nobody walks into the light: a pane across the doorway keeps the player in the carriage until the
        // mannequin, which then stands in the way itself, is there.
        var blocker = white.AddComponent<BoxCollider>();
        blocker.Size = new Vector3(DoorwayWidth, DoorwayHeight, 0.05f);
        blocker.Center = new Vector3(0f, DoorwayHeight * 0.5f - GangwayHeight * 0.5f, HalfLength - WhiteZ);
        white.SetActive(false);

        var dummy = FigureBuilder.Build(scene, p.Dummy, "Dummy", o.Transform, FigureMaterials.Dummy());
        dummy.Tag = "Dummy";
        dummy.Transform.SetPositionAndRotation(DummySpot, Rotations.Euler(0f, 180f, 0f));
        var stand = dummy.AddComponent<BoxCollider>();
        stand.Center = new Vector3(0f, 0.9f, 0f);
        stand.Size = new Vector3(0.62f, 1.8f, 0.4f);
        dummy.SetActive(false);

        var win = o.AddComponent<YouWin>();
        win.whiteBehindDoors = white;
        win.dummy = dummy;
        win.lastDoorAnimator = animator;
        win.scareAudio = StationScares.Source(o, p.WinScare, 0.9f);
        win.doorSound = doorSound;
        win.doorSounds = new AudioClip?[] { p.LastDoorOpen, p.LastDoorEnd };
        win.player = rig.Player;
        win.dummyHead = FigureBuilder.Part(dummy, p.Dummy, Figures.Figures.Head);
        win.doorA = doorA.Plain.GetComponent<DoorA>();
        win.doorB = doorB.Plain.GetComponent<DoorB>();
        o.AddComponent<WinManager>();
        o.AddComponent<WinManager1>();
        o.SetActive(false);
        return win;
    }

    private static AnimatorController LastDoor()
    {
        AnimationClip Pose(string name, float length, float from, float to)
        {
            var clip = new AnimationClip(name, length);
            for (int i = 0; i < 2; i++)
            {
                var shut = StationDoors.ClosedPosition(i);
                var dir = new Vector3(i == 0 ? -1f : 1f, 0f, 0f);
                clip.Add(LocalPositionTrack.FromKeys(i == 0 ? "LeafLeft" : "LeafRight",
                    new[] { (0f, shut + dir * from), (length, shut + dir * to) }, CurveShape.Smooth));
            }

            return clip;
        }

        var c = new AnimatorController("Last door").AddBool(IsWin).AddBool(IsEnd);
        c.AddState("Closed", Pose("Closed", 0.1f, 0f, 0f));
        c.AddState("Ajar", Pose("Ajar", 1.8f, 0f, AjarSlide));
        c.AddState("Wide", Pose("Wide", 0.45f, AjarSlide, LeafSlide));
        c.DefaultState = "Closed";
        c.AddTransition("Closed", "Ajar").WhenTrue(IsWin).BlendFor(0f);
        c.AddTransition("Ajar", "Wide").WhenTrue(IsEnd).BlendFor(0.1f);
        c.AddTransition("Closed", "Wide").WhenTrue(IsEnd).BlendFor(0f);
        return c;
    }
}
