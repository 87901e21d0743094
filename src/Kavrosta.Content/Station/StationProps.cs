using System.Numerics;
using Kavrosta.Engine;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Content;

/// <summary>
/// Everything a level design switches, under "Carriage/Props/&lt;group&gt;/&lt;name&gt;": the ordinary posters,
/// plates, straps, centre pole and exit sign, and the anomalies that stand in for them or join them. Each
/// group is one spot of the carriage; a design changes at most one group. Posters, plates and the map
/// stand 2 cm proud of the wall as solid panels (the picture is their front face), so there is nothing
/// coplanar for the portal views' 16-bit depth to fight over.
/// </summary>
internal static class StationProps
{
    public const float PanelDepth = 0.02f;

    public static void Build(Scene scene, StationMaterials m)
    {
        Posters(scene, m);
        Plates(scene, m);
        Straps(scene, m);
        Pole(scene, m);
        Signs(scene, m);
        Figure(scene, m);
        Bag(scene, m);
        Decals(scene, m);
        RedLamps(scene, m);
        StationPropVariants.Build(scene, m);
    }

    /// <summary>Poster spots either side of each end door: (group, side B?, x centre, design).</summary>
    public static readonly (string Group, bool SideB, float X, int Design)[] PosterSpots =
    {
        ("PosterBL", true, -1.08f, 0),
        ("PosterBR", true, 1.08f, 1),
        ("PosterAL", false, 1.08f, 2),
        ("PosterAR", false, -1.08f, 3),
    };

    public const float PosterY = 1.45f;
    public static readonly Vector2 PosterSize = new(0.34f, 0.68f);

    private static void Posters(Scene scene, StationMaterials m)
    {
        foreach (var (group, sideB, x, design) in PosterSpots)
        {
            EndWallPanel(scene, group, "Normal", sideB, x, PosterY, PosterSize, m.Posters[design], active: true);
        }

        // Anomalies: the sunset poster with a black sun; the face poster traded for another tea poster.
        EndWallPanel(scene, "PosterBL", "Altered", true, -1.08f, PosterY, PosterSize, m.AlteredPosters[0], active: false);
        EndWallPanel(scene, "PosterAR", "Swapped", false, -1.08f, PosterY, PosterSize, m.Posters[1], active: false);

        // An extra poster on the post between the two front windows on the right.
        float z = (WindowCentreZ(5) + WindowCentreZ(6)) * 0.5f;
        var extra = Panel(scene, "ExtraPoster", "Poster", new Vector3(HalfWidth - PanelDepth * 0.5f, 1.42f, z), Rotations.Euler(0f, 90f, 0f),
            new Vector3(0.3f, 0.6f, PanelDepth), m.Posters[3]);
        extra.SetActive(false);

        // The route map over the window opposite the spawn point, on the right.
        float mz = WindowCentreZ(4);
        Panel(scene, "RouteMap", "Map", new Vector3(HalfWidth - PanelDepth * 0.5f, (WindowTop + Height) * 0.5f, mz), Rotations.Euler(0f, 90f, 0f),
            new Vector3(1.3f, 0.32f, PanelDepth), m.RouteMap);
    }

    public static readonly Vector2 PlateSize = new(0.24f, 0.24f);

    private static void Plates(Scene scene, StationMaterials m)
    {
        foreach (bool sideB in new[] { true, false })
        {
            string group = sideB ? "PlateB" : "PlateA";
            EndWallPanel(scene, group, "Plate", sideB, 0f, (DoorwayHeight + Height) * 0.5f, PlateSize, m.Plates[0], active: true);
        }

        EndWallPanel(scene, "PlateB", "Wrong", true, 0f, (DoorwayHeight + Height) * 0.5f, PlateSize, m.OddPlate, active: false);
    }

    /// <summary>
    /// Straps are not drawn beyond this: a handle is then under three pixels across, and the carriages two
    /// and more doors on, each a nested portal view, are spared some two thousand triangles apiece.
    /// </summary>
    public const float StrapDrawDistance = 32f;

    /// <summary>
    /// Beyond this a strap is drawn without the rims of its band and handle (half the triangles): the
    /// rims are then about a pixel wide, and the next carriage, seen through a door, is mostly this far.
    /// </summary>
    public const float StrapDetailDistance = 8f;

    /// <summary>Straps to a piece: pieces are what views cull, so a view down one end skips the other's.</summary>
    private const int StrapsPerPiece = 4;

    /// <summary>
    /// The two rails' straps, each rail in a back and a front half ("Straps/LeftBack" … "Straps/RightFront")
    /// that a design switches as a whole; each half is a few short pieces.
    /// </summary>
    private static void Straps(Scene scene, StationMaterials m)
    {
        var strap = StrapMesh();
        var far = StrapMesh(rims: false);
        foreach (int side in new[] { -1, 1 })
        {
            foreach (bool front in new[] { false, true })
            {
                StrapHalf(scene, m, strap, (side < 0 ? "Left" : "Right") + (front ? "Front" : "Back"), side, front, Quaternion.Identity, far);
            }
        }
    }

    /// <summary>One rail's back or front half of straps, each strap turned by <paramref name="turn"/> about its hanging line.</summary>
    internal static SceneObject StrapHalf(Scene scene, StationMaterials m, Mesh strap, string name, int side, bool front, Quaternion turn, Mesh? far = null)
    {
        var half = scene.CreateObject(name, Group(scene, "Straps").Transform);
        half.Transform.Position = new Vector3(side * CarriageShell.RailX, CarriageShell.RailY, 0f);
        var parts = new List<(Mesh, Matrix4)>();
        int piece = 0;
        for (float z = 0.35f; z < HalfLength - 0.6f; z += 0.5f)
        {
            parts.Add((strap, Matrix4.Translate(new Vector3(0f, 0f, front ? z : -z)) * Matrix4.Rotate(turn)));
            if (parts.Count == StrapsPerPiece || z + 0.5f >= HalfLength - 0.6f)
            {
                var o = scene.CreateObject("Piece" + ++piece, half.Transform);
                o.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Merge(parts);
                var r = o.AddComponent<MeshRenderer>();
                r.SharedMaterial = m.Rubber;
                r.MaxDrawDistance = far == null ? StrapDrawDistance : StrapDetailDistance;
                if (far != null)
                {
                    // Its plain stand-in, from where the detailed piece stops being drawn.
                    var plain = scene.CreateObject("Piece" + piece + "Far", half.Transform);
                    plain.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Merge(parts.Select(p => (far, p.Item2)).ToList());
                    var pr = plain.AddComponent<MeshRenderer>();
                    pr.SharedMaterial = m.Rubber;
                    pr.MinDrawDistance = StrapDetailDistance;
                    pr.MaxDrawDistance = StrapDrawDistance;
                }

                parts.Clear();
            }
        }

        return half;
    }

    /// <summary>
    /// From the rail to the bottom of the handle. Short enough that the handle hangs above the eyes at the
    /// top of the walking bob, the near plane's corners included (1.81 m against 1.80 m): straps at the
    /// bench fronts hang where the player walks, and a collider on each would trap a player under a strap
    /// half a design switches on. A jump beside them is stopped by the rail's collider first.
    /// </summary>
    public const float StrapLength = 0.19f;

    /// <summary>
    /// A hanging strap: a flat band from the rail down to a triangular handle. The band's ends sit inside
    /// the rail and the handle, so it has no caps; the whole strap is 32 triangles, as it is drawn once
    /// per strap in every nested view. Without rims (for far off) it is the band's and the handle's
    /// faces alone, 16 triangles.
    /// </summary>
    public static Mesh StrapMesh(bool rims = true)
    {
        // A world box is centred on its own origin.
        var band = StationMeshes.WorldBox(new Vector3(-0.012f, -0.04f, -0.003f), new Vector3(0.012f, 0.04f, 0.003f), 0f,
            rims ? BoxFaces.All & ~(BoxFaces.PosY | BoxFaces.NegY) : BoxFaces.PosZ | BoxFaces.NegZ);
        // The handle: a triangle hanging point up from the band, its grip bar along the bottom.
        float top = -0.071f;
        var outer = new[] { new Vector2(0f, top), new Vector2(0.064f, -StrapLength), new Vector2(-0.064f, -StrapLength) };
        var inner = new[] { new Vector2(0f, top - 0.032f), new Vector2(0.040f, -StrapLength + 0.018f), new Vector2(-0.040f, -StrapLength + 0.018f) };
        var handle = StationMeshes.Frame(outer, inner, 0.016f, rims);
        return MeshBuilder.Merge(new List<(Mesh, Matrix4)> { (band, Matrix4.Translate(new Vector3(0f, -0.04f, 0f))), (handle, Matrix4.Identity) });
    }

    /// <summary>The pole in the aisle ahead of the spawn point.</summary>
    public static readonly Vector3 CentrePole = new(0f, Height * 0.5f, 4.8f);

    private static void Pole(Scene scene, StationMaterials m)
    {
        var o = scene.CreateObject("Pole", Group(scene, "CentrePole").Transform);
        o.Transform.Position = CentrePole;
        o.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Cylinder(0.02f, Height, 10, capped: false);
        o.AddComponent<MeshRenderer>().SharedMaterial = m.Steel;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.05f, Height, 0.05f);
    }

    /// <summary>The exit sign over the front door: unlit in every design but the last.</summary>
    private static void Signs(Scene scene, StationMaterials m)
    {
        var size = new Vector2(0.36f, 0.16f);
        float y = Height - 0.1f;
        float x = 0.62f;
        EndWallPanel(scene, "ExitSign", "Off", true, x, y, size, m.ExitSignOff, active: true);
        EndWallPanel(scene, "ExitSign", "Lit", true, x, y, size, m.ExitSign, active: false);
    }

    /// <summary>Where the dark figure sits: on the right-hand middle bench, just ahead of the spawn point.</summary>
    public static readonly Vector3 FigureSeat = new(HalfWidth - 0.3f, SeatHeight, 1.4f);

    private static void Figure(Scene scene, StationMaterials m)
    {
        var root = scene.CreateObject("Mannequin", Group(scene, "Figure").Transform);
        root.Transform.SetPositionAndRotation(FigureSeat, Rotations.Euler(0f, -90f, 0f));
        void Part(string name, Mesh mesh, Vector3 local, Vector3 euler)
        {
            var o = scene.CreateObject(name, root.Transform);
            o.Transform.SetLocalPositionAndRotation(local, Rotations.Euler(euler));
            o.AddComponent<MeshFilter>().SharedMesh = mesh;
            o.AddComponent<MeshRenderer>().SharedMaterial = m.Mannequin;
        }

        // Seated, facing the aisle (+Z of the figure is towards −X of the carriage), head bowed.
        Part("Hips", MeshBuilder.Capsule(0.16f, 0.42f), new Vector3(0f, 0.1f, 0f), new Vector3(0f, 0f, 90f));
        Part("Torso", MeshBuilder.Capsule(0.17f, 0.62f), new Vector3(0f, 0.42f, -0.04f), new Vector3(-6f, 0f, 0f));
        Part("Head", MeshBuilder.Sphere(0.11f, 16, 10), new Vector3(0f, 0.86f, 0.04f), Vector3.Zero);
        foreach (float sx in new[] { -1f, 1f })
        {
            Part("Thigh", MeshBuilder.Capsule(0.07f, 0.46f), new Vector3(sx * 0.1f, 0.08f, 0.2f), new Vector3(90f, 0f, 0f));
            Part("Shin", MeshBuilder.Capsule(0.06f, 0.46f), new Vector3(sx * 0.1f, -0.18f, 0.42f), new Vector3(8f, 0f, 0f));
            Part("UpperArm", MeshBuilder.Capsule(0.055f, 0.32f), new Vector3(sx * 0.22f, 0.5f, 0.0f), new Vector3(-10f, 0f, sx * 8f));
            Part("Forearm", MeshBuilder.Capsule(0.05f, 0.3f), new Vector3(sx * 0.18f, 0.3f, 0.14f), new Vector3(70f, 0f, 0f));
        }

        // Standing 0.1 m off the bench back so nothing is coplanar with the seat.
        var body = root.AddComponent<BoxCollider>();
        body.Center = new Vector3(0f, 0.4f, 0.1f);
        body.Size = new Vector3(0.5f, 0.9f, 0.5f);
        root.SetActive(false);
    }

    public static readonly Vector3 BagSpot = new(-HalfWidth + 0.3f, SeatHeight, 4.6f);

    private static void Bag(Scene scene, StationMaterials m)
    {
        var root = scene.CreateObject("Bag", Group(scene, "Bag").Transform);
        root.Transform.SetPositionAndRotation(BagSpot, Rotations.Euler(0f, 12f, 0f));
        var body = scene.CreateObject("Body", root.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);
        body.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(0.22f, 0.3f, 0.42f), 3f);
        body.AddComponent<MeshRenderer>().SharedMaterial = m.Bag;
        var handle = scene.CreateObject("Handle", root.Transform);
        handle.Transform.LocalPosition = new Vector3(0f, 0.34f, 0f);
        handle.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(0.03f, 0.08f, 0.2f));
        handle.AddComponent<MeshRenderer>().SharedMaterial = m.Rubber;
        root.AddComponent<BoxCollider>().Center = new Vector3(0f, 0.17f, 0f);
        root.GetComponent<BoxCollider>()!.Size = new Vector3(0.22f, 0.34f, 0.42f);
        root.SetActive(false);
    }

    /// <summary>
    /// Decals: a handprint on the inside of the right-hand window ahead (window 5), a blood smear on the
    /// left-hand post between windows 5 and 6, and the emergency sign on the left post between windows 1
    /// and 2. They are see-through pictures a centimetre off their surface that write no depth.
    /// </summary>
    private static void Decals(Scene scene, StationMaterials m)
    {
        float z = WindowCentreZ(5);
        Decal(scene, "Handprint", "Print", new Vector3(HalfWidth - 0.01f, 1.42f, z + 0.2f), Rotations.Euler(0f, 90f, 8f), 0.22f, m.Handprint);
        float post = (WindowCentreZ(5) + WindowCentreZ(6)) * 0.5f;
        Decal(scene, "BloodSmear", "Smear", new Vector3(-HalfWidth + 0.01f, 1.35f, post), Rotations.Euler(0f, -90f, -15f), 0.42f, m.BloodSmear);
        float first = (WindowCentreZ(1) + WindowCentreZ(2)) * 0.5f;
        Panel(scene, "Emergency", "Sign", new Vector3(-HalfWidth + PanelDepth * 0.5f, 1.5f, first), Rotations.Euler(0f, -90f, 0f), new Vector3(0.24f, 0.24f, PanelDepth), m.EmergencySign);
    }

    private static void Decal(Scene scene, string group, string name, Vector3 position, Quaternion rotation, float size, Material material)
    {
        var o = scene.CreateObject(name, Group(scene, group).Transform);
        o.Transform.SetPositionAndRotation(position, rotation);
        o.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Quad(size, size);
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        o.SetActive(false);
    }

    /// <summary>A red lamp for each white one, switched off: one for an anomaly, all of them for the ending.</summary>
    private static void RedLamps(Scene scene, StationMaterials m)
    {
        var strip = CarriageShell.LampMesh();
        var lamps = Group(scene, "Lamps").Transform;
        foreach (int side in new[] { -1, 1 })
        {
            for (int i = 0; i < CarriageShell.LampZ.Length; i++)
            {
                var o = scene.CreateObject(CarriageShell.LampName(side, i) + "Red", lamps);
                o.Transform.SetPositionAndRotation(CarriageShell.LampCentre(side, i), CarriageShell.LampRotation);
                o.AddComponent<MeshFilter>().SharedMesh = strip;
                o.AddComponent<MeshRenderer>().SharedMaterial = m.RedLamp;
                o.SetActive(false);
            }
        }
    }

    /// <summary>A panel on the carriage side of an end wall, its picture facing into the carriage.</summary>
    internal static SceneObject EndWallPanel(Scene scene, string group, string name, bool sideB, float x, float y, Vector2 size, Material material, bool active)
    {
        float s = Sign(sideB);
        // Seen from inside, +X is on the right at side B and on the left at side A.
        var rot = sideB ? Quaternion.Identity : Rotations.Euler(0f, 180f, 0f);
        var o = Panel(scene, group, name, new Vector3(x, y, s * (HalfLength - PanelDepth * 0.5f)), rot, new Vector3(size.X, size.Y, PanelDepth), material);
        o.SetActive(active);
        return o;
    }

    internal static SceneObject Panel(Scene scene, string group, string name, Vector3 position, Quaternion rotation, Vector3 size, Material material)
    {
        var o = scene.CreateObject(name, Group(scene, group).Transform);
        o.Transform.SetPositionAndRotation(position, rotation);
        // Front is −Z in the panel's axes (towards a viewer looking along +Z).
        o.AddComponent<MeshFilter>().SharedMesh = StationMeshes.Panel(size, 5, new Rect(0, 0, 1, 1), new Rect(0.01f, 0.5f, 0.01f, 0.01f));
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        return o;
    }

    public static SceneObject Group(Scene scene, string group) => StationSceneBuilder.Path(scene, PropsPath + "/" + group);
}
