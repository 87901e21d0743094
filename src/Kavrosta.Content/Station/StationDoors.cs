using System.Numerics;
using Kavrosta.Content.Art;
using Kavrosta.Engine;
using Orrim;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Content;

/// <summary>One end door as built: its root (animator and sound), leaves and the four components on it.</summary>
internal sealed class BuiltDoor
{
    public required SceneObject Root { get; init; }
    public required Animator Animator { get; init; }
    public required AudioSource Sound { get; init; }
    public required SceneObject[] Leaves { get; init; }
    public required SceneObject Choice { get; init; }
    public required SceneObject Plain { get; init; }
    public required SceneObject Manager { get; init; }
    public required SceneObject NoBack { get; init; }
}

/// <summary>
/// The end doors. Each has two sliding leaves with see-through windows, moved by an animator whose bool is
/// "OpenA" (back) or "OpenB" (front), and the door sound. The choice door's use surface covers the doorway
/// on the carriage side, where the player looks to choose; the plain door's covers it on the gangway side,
/// where the player arrives through the portal and opens the next door. Both are gaze-only (the capsule
/// passes through the "Interactable" layer). The manager volume in the gangway closes the door behind the
/// player who walked out through it; the no-back volume inside the carriage closes it behind the player
/// who came in, and spans the whole reach of the gaze so the choice is made from inside it.
/// </summary>
internal static class StationDoors
{
    public static BuiltDoor Build(Scene scene, StationMaterials m, bool sideB, AudioClip sound)
    {
        float s = Sign(sideB);
        string side = sideB ? "B" : "A";
        var root = Find(scene, sideB ? DoorBPath : DoorAPath);
        root.Transform.Position = new Vector3(0f, 0f, s * LeafZ);

        float leafW = DoorwayWidth * 0.5f;
        var leaves = new SceneObject[2];
        for (int i = 0; i < 2; i++)
        {
            float dir = i == 0 ? -1f : 1f;
            var leaf = scene.CreateObject(i == 0 ? "LeafLeft" : "LeafRight", root.Transform);
            leaf.Transform.LocalPosition = ClosedPosition(i);
            // The window's picture is drawn for a leaf whose meeting edge is on its right; mirror the other.
            bool mirrored = dir > 0;
            var (frame, glass) = LeafMeshes(leafW, mirrored);
            leaf.AddComponent<MeshFilter>().SharedMesh = frame;
            // Shut, a leaf is merged with the carriage's other static surfaces; while it slides it is drawn on its own.
            var leafRenderer = leaf.AddComponent<MeshRenderer>();
            leafRenderer.SharedMaterial = m.DoorLeaf;
            leafRenderer.IsStatic = true;
            leaf.AddComponent<BoxCollider>().Size = new Vector3(leafW, DoorwayHeight, LeafThickness);
            var pane = scene.CreateObject("Window", leaf.Transform);
            pane.AddComponent<MeshFilter>().SharedMesh = glass;
            // Not merged: the carriage's other glass would then blend in the chunk's order, not back to front.
            pane.AddComponent<MeshRenderer>().SharedMaterial = m.Glass;
            // A shut leaf hides the carriage behind it but for its window.
            var hides = leaf.AddComponent<Occluder>();
            hides.Size = new Vector2(leafW, DoorwayHeight);
            hides.Holes = new[] { WindowRect(leafW, mirrored) };
            leaves[i] = leaf;
        }

        // The end wall round the doorway hides all the rest.
        var wall = scene.CreateObject("Occluder", StationSceneBuilder.Path(scene, CarriageShell.Root + "/" + (sideB ? "EndWallB" : "EndWallA")).Transform);
        wall.Transform.Position = new Vector3(0f, 0f, s * LeafZ);
        var wallHides = wall.AddComponent<Occluder>();
        wallHides.Size = new Vector2(2f * HalfWidth, Height);
        wallHides.Center = new Vector2(0f, Height * 0.5f);
        wallHides.Holes = new[] { new Rect(-DoorwayWidth * 0.5f, 0f, DoorwayWidth, DoorwayHeight) };

        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller(sideB);
        // The motor sits in the housing over the doorway, on the gangway side: shut leaves stand between it and the carriage.
        var motor = scene.CreateObject("Motor", root.Transform);
        motor.Transform.LocalPosition = new Vector3(0f, DoorwayHeight + 0.12f, s * 0.15f);
        var audio = motor.AddComponent<AudioSource>();
        audio.Clip = sound;
        audio.PlayOnAwake = false;
        audio.SpatialBlend = 1f;
        audio.MinDistance = 2f;
        audio.MaxDistance = 30f;
        audio.Volume = 0.9f;

        // Use surfaces: thin gaze-only boxes just off each face of the closed leaves.
        var choice = scene.CreateObject("Choice", root.Transform);
        choice.Layer = GameLayers.Interactable;
        choice.Transform.Position = new Vector3(0f, DoorwayHeight * 0.5f, s * (HalfLength - 0.005f));
        choice.AddComponent<BoxCollider>().Size = new Vector3(DoorwayWidth, DoorwayHeight, 0.01f);

        var plain = scene.CreateObject("Plain", root.Transform);
        plain.Layer = GameLayers.Interactable;
        plain.Transform.Position = new Vector3(0f, DoorwayHeight * 0.5f, s * (EndWallOuterZ + 0.01f));
        plain.AddComponent<BoxCollider>().Size = new Vector3(DoorwayWidth, DoorwayHeight, 0.01f);

        var manager = Volume(scene, root, "Manager", s * (LeafZ + ManagerNear), s * (PortalZ + 0.3f), GangwayWidth, GangwayHeight);
        var noBack = Volume(scene, root, "NoBack", s * (HalfLength - NoBackNear), s * (HalfLength - NoBackFar), 2f * HalfWidth, Height);

        return new BuiltDoor { Root = root, Animator = animator, Sound = audio, Leaves = leaves, Choice = choice, Plain = plain, Manager = manager, NoBack = noBack };
    }

    /// <summary>Where leaf 0 (−X) and leaf 1 (+X) stand when the door is shut.</summary>
    public static Vector3 ClosedPosition(int leaf) => new((leaf == 0 ? -1f : 1f) * DoorwayWidth * 0.25f, DoorwayHeight * 0.5f, 0f);

    public static Vector3 OpenPosition(int leaf) => ClosedPosition(leaf) + new Vector3((leaf == 0 ? -1f : 1f) * LeafSlide, 0f, 0f);

    /// <summary>
    /// Wires the four door components of both sides to each other, the cameras, the portals and the level
    /// manager, as the editor would. Plain doors start unusable; the choice doors usable.
    /// </summary>
    public static void Wire(BuiltDoor a, BuiltDoor b, Camera fpCamera, Camera[] portalCameras, Portal portalA, Portal portalB, LevelManager level)
    {
        var doorA = a.Plain.AddComponent<DoorA>();
        var doorB = b.Plain.AddComponent<DoorB>();
        var doorEA = a.Choice.AddComponent<DoorEA>();
        var doorEB = b.Choice.AddComponent<DoorEB>();

        foreach (var (door, built) in new (DoorBase, BuiltDoor)[] { (doorA, a), (doorB, b), (doorEA, a), (doorEB, b) })
        {
            door.doorAnimator = built.Animator;
            door.doors = built.Leaves.Select(l => (SceneObject?)l).ToArray();
            door.fpCamera = fpCamera;
            door.portCameras = portalCameras.Select(c => (Camera?)c).ToArray();
        }

        foreach (var (plain, built) in new (PlainDoor, BuiltDoor)[] { (doorA, a), (doorB, b) })
        {
            plain.doorAudio = built.Sound;
            // The portals stay where they are when a plain door opens: the gangways are built round them.
            plain.portalATransform = portalA.Transform;
            plain.portalBTransform = portalB.Transform;
            plain.portalA = portalA.Transform.LocalPosition;
            plain.portalB = portalB.Transform.LocalPosition;
            // Opens as soon as it is looked at: it is the next carriage's door, in front of the player.
            plain.holdInteract = false;
            plain.isInteractable = false;
            plain.tooltipMessage = "Open";
        }

        doorEA.doorAudio = a.Sound;
        doorEA.levelManager = level;
        doorEA.doorB = doorB;
        doorEB.doorAudio = b.Sound;
        doorEB.levelManager = level;
        doorEB.doorA = doorA;
        foreach (var choice in new ChoiceDoor[] { doorEA, doorEB })
        {
            choice.holdInteract = true;
            choice.holdDuration = 1f;
            choice.isInteractable = true;
            choice.tooltipMessage = "Open";
        }

        var managerA = a.Manager.AddComponent<DoorAManager>();
        managerA.doorObject = doorA;
        managerA.doorBObject = doorB;
        var managerB = b.Manager.AddComponent<DoorBManager>();
        managerB.doorObject = doorB;
        managerB.doorAObject = doorA;
        foreach (var manager in new DoorManager[] { managerA, managerB })
        {
            manager.doorEA = a.Choice;
            manager.doorEB = b.Choice;
            manager.doorA = a.Plain;
            manager.doorB = b.Plain;
        }

        var noBackA = a.NoBack.AddComponent<DoorAManagerNoBack>();
        noBackA.doorObject = doorA;
        noBackA.doorB = doorB;
        noBackA.levelManager = level;
        var noBackB = b.NoBack.AddComponent<DoorBManagerNoBack>();
        noBackB.doorObject = doorB;
        noBackB.doorA = doorA;
        noBackB.levelManager = level;
    }

    private static AnimatorController Controller(bool sideB)
    {
        string bool_ = sideB ? "OpenB" : "OpenA";
        var closed = new AnimationClip("Closed", 0.1f);
        var open = new AnimationClip("Open", DoorOpenSeconds);
        var close = new AnimationClip("Close", DoorOpenSeconds);
        for (int i = 0; i < 2; i++)
        {
            string path = i == 0 ? "LeafLeft" : "LeafRight";
            var shut = ClosedPosition(i);
            var wide = OpenPosition(i);
            closed.Add(LocalPositionTrack.FromKeys(path, new[] { (0f, shut), (0.1f, shut) }));
            open.Add(LocalPositionTrack.FromKeys(path, new[] { (0f, shut), (DoorOpenSeconds, wide) }, CurveShape.Smooth));
            close.Add(LocalPositionTrack.FromKeys(path, new[] { (0f, wide), (DoorOpenSeconds, shut) }, CurveShape.Smooth));
        }

        var c = new AnimatorController(sideB ? "Door B" : "Door A").AddBool(bool_);
        c.AddState("Closed", closed);
        c.AddState("Open", open);
        c.AddState("Closing", close);
        c.DefaultState = "Closed";
        c.AddTransition("Closed", "Open").WhenTrue(bool_).BlendFor(0f);
        c.AddTransition("Closing", "Open").WhenTrue(bool_).BlendFor(0.15f);
        c.AddTransition("Open", "Closing").WhenFalse(bool_).BlendFor(0.15f);
        return c;
    }

    /// <summary>The window opening of a leaf, in the leaf's own plane about its centre.</summary>
    private static Rect WindowRect(float width, bool mirrored)
    {
        var win = CarriageArt.DoorWindowUv;
        float h = DoorwayHeight;
        float wx0 = (win.X - 0.5f) * width, wx1 = (win.X + win.Width - 0.5f) * width;
        float wy0 = (win.Y - 0.5f) * h, wy1 = (win.Y + win.Height - 0.5f) * h;
        if (mirrored)
        {
            (wx0, wx1) = (-wx1, -wx0);
        }

        return new Rect(wx0, wy0, wx1 - wx0, wy1 - wy0);
    }

    /// <summary>
    /// A leaf of <paramref name="width"/> × the doorway height: a steel frame round the window opening of
    /// the door picture, and the glass pane in it, both centred on the leaf.
    /// </summary>
    private static (Mesh Frame, Mesh Glass) LeafMeshes(float width, bool mirrored)
    {
        float h = DoorwayHeight, t = LeafThickness;
        var window = WindowRect(width, mirrored);
        float wx0 = window.X, wx1 = window.XMax, wy0 = window.Y, wy1 = window.YMax;

        var parts = new List<(Mesh, Matrix4)>();
        void Piece(float x0, float x1, float y0, float y1)
        {
            if (x1 - x0 < 1e-4f || y1 - y0 < 1e-4f)
            {
                return;
            }

            // Both faces show the part of the picture that lies at this spot of the leaf (so the painted
            // window frames the hole from either side); edges take a sliver of steel. A face whose U runs
            // towards −X (the +Z face) gets the rectangle reversed.
            float u0 = x0 / width + 0.5f, u1 = x1 / width + 0.5f;
            if (mirrored)
            {
                (u0, u1) = (1f - u0, 1f - u1);
            }

            float v0 = y0 / h + 0.5f, vh = (y1 - y0) / h;
            var towardsPlusX = new Rect(u0, v0, u1 - u0, vh);
            var towardsMinusX = new Rect(u1, v0, u0 - u1, vh);
            var edge = new Rect(0.5f, 0.2f, 0.01f, 0.01f);
            var rects = new[] { edge, edge, edge, edge, towardsMinusX, towardsPlusX };
            var box = MeshBuilder.Box(new Vector3(x1 - x0, y1 - y0, t), rects);
            parts.Add((box, Matrix4.Translate(new Vector3((x0 + x1) * 0.5f, (y0 + y1) * 0.5f, 0f))));
        }

        float hw = width * 0.5f, hh = h * 0.5f;
        Piece(-hw, wx0, -hh, hh);
        Piece(wx1, hw, -hh, hh);
        Piece(wx0, wx1, -hh, wy0);
        Piece(wx0, wx1, wy1, hh);
        var frame = MeshBuilder.Merge(parts);
        frame.Name = "Door leaf";
        var glassQuad = MeshBuilder.Box(new Vector3(wx1 - wx0, wy1 - wy0, 0.006f));
        var glass = StationMeshes.Transformed(glassQuad, Matrix4.Translate(new Vector3((wx0 + wx1) * 0.5f, (wy0 + wy1) * 0.5f, 0f)));
        return (frame, glass);
    }

    private static SceneObject Volume(Scene scene, SceneObject root, string name, float za, float zb, float width, float height)
    {
        var o = scene.CreateObject(name, root.Transform);
        o.Transform.Position = new Vector3(0f, height * 0.5f, (za + zb) * 0.5f);
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(width, height, MathF.Abs(zb - za));
        return o;
    }

    private static SceneObject Find(Scene scene, string path) => StationSceneBuilder.Path(scene, path);
}
