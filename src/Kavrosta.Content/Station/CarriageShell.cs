using System.Numerics;
using Kavrosta.Content.Art;
using Kavrosta.Engine;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Content;

/// <summary>
/// One static, lightmapped piece of the carriage: where it goes in the scene, its mesh and material, and
/// the box the player bumps into (if any), in the piece's own axes.
/// </summary>
internal sealed record ShellPart(string Parent, string Name, Mesh Mesh, Material Material, Vector3 Position, Quaternion Rotation, Vector3? Collider = null, bool Baked = true, int Layer = Layers.Default);

/// <summary>
/// The carriage's fixed shell: floor, ceiling, side walls around the window openings, end walls round
/// the doorways, benches, poles, overhead rails, lamp strips and the two gangways. All of it is static,
/// so the renderer merges it and the baker lights it. Built once per load and shared by the bake and
/// the scene, so both see exactly the same meshes.
/// </summary>
internal static class CarriageShell
{
    public const string Root = CarriagePath + "/Shell";

    /// <summary>Centres along Z of the lamp strips (on both sides of the ceiling).</summary>
    public static readonly float[] LampZ = { -6.75f, -2.25f, 2.25f, 6.75f };

    public const float LampX = 0.45f;
    public const float LampLength = 3.6f;
    public const float LampDrop = 0.035f;

    /// <summary>Bench runs along each wall, [start, end] in z.</summary>
    public static readonly (float Z0, float Z1)[] Benches = { (-7.7f, -3.3f), (-2.3f, 2.3f), (3.3f, 7.7f) };

    /// <summary>Poles at the aisle ends of the benches.</summary>
    public static readonly float[] PoleZ = { -7.9f, -3.1f, 3.1f, 7.9f };

    public const float PoleX = 0.92f;
    public const float RailX = 0.78f;
    public const float RailY = 2.0f;

    /// <summary>Top of the benches' backrests.</summary>
    public const float BenchBackTop = 0.95f;

    public static List<ShellPart> Build(StationMaterials m)
    {
        var parts = new List<ShellPart>();
        const float wallUv = 1f / Height;

        // Floor and ceiling run under and over the end walls.
        // Floor and ceiling pictures span the car's width once (the floor's worn edges and the ceiling's
        // vent bands are drawn for that), repeating along it.
        float across = 1f / (2f * HalfWidth);
        var centred = new Vector2(0.5f, 0f);
        Box(parts, "Floor", "Floor", new Vector3(-HalfWidth - WallThickness, -0.1f, -EndWallOuterZ), new Vector3(HalfWidth + WallThickness, 0f, EndWallOuterZ), across, m.Floor, BoxFaces.PosY, collide: true, centred, 1f / 1.6f);
        Box(parts, "Ceiling", "Ceiling", new Vector3(-HalfWidth - WallThickness, Height, -EndWallOuterZ), new Vector3(HalfWidth + WallThickness, Height + 0.1f, EndWallOuterZ), across, m.Ceiling, BoxFaces.NegY, collide: true, centred, across);

        foreach (int side in new[] { -1, 1 })
        {
            SideWall(parts, m, side, wallUv);
            BenchRuns(parts, m, side);
        }

        foreach (bool b in new[] { false, true })
        {
            EndWall(parts, m, b);
            Gangway(parts, m, b);
        }

        Poles(parts, m);
        Rails(parts, m);
        Lamps(parts, m);
        return parts;
    }

    private static void SideWall(List<ShellPart> parts, StationMaterials m, int side, float uv)
    {
        string parent = side < 0 ? "WallLeft" : "WallRight";
        float x0 = side < 0 ? -HalfWidth - WallThickness : HalfWidth;
        float x1 = x0 + WallThickness;
        var inner = side < 0 ? BoxFaces.PosX : BoxFaces.NegX;
        Box(parts, parent, "Lower", new Vector3(x0, 0f, -HalfLength), new Vector3(x1, WindowBottom, HalfLength), uv, m.Wall, inner | BoxFaces.PosY, collide: true);
        Box(parts, parent, "Upper", new Vector3(x0, WindowTop, -HalfLength), new Vector3(x1, Height, HalfLength), uv, m.Wall, inner | BoxFaces.NegY, collide: true);

        // Posts between the windows (and the ends), showing their sides in the window reveals.
        float z = -HalfLength;
        for (int i = 0; i <= WindowsPerSide; i++)
        {
            float next = i < WindowsPerSide ? WindowCentreZ(i) - WindowWidth * 0.5f : HalfLength;
            Box(parts, parent, "Post", new Vector3(x0, WindowBottom, z), new Vector3(x1, WindowTop, next), uv, m.Wall, inner | BoxFaces.PosZ | BoxFaces.NegZ, collide: true);
            z = next + WindowWidth;
        }
    }

    private static void BenchRuns(List<ShellPart> parts, StationMaterials m, int side)
    {
        string parent = side < 0 ? "BenchesLeft" : "BenchesRight";
        float wall = side * HalfWidth;
        float front = side * (HalfWidth - SeatDepth);
        foreach (var (z0, z1) in Benches)
        {
            // Base: a steel plinth set back a little under the seat; its collider fills up to the seat.
            Box(parts, parent, "Base", new Vector3(MathF.Min(wall, front + side * 0.06f), 0f, z0 + 0.04f), new Vector3(MathF.Max(wall, front + side * 0.06f), SeatHeight - 0.08f, z1 - 0.04f), 1.5f, m.BenchFrame,
                BoxFaces.All & ~(side < 0 ? BoxFaces.NegX : BoxFaces.PosX) & ~BoxFaces.NegY, collide: false);
            Box(parts, parent, "Seat", new Vector3(MathF.Min(wall, front), SeatHeight - 0.08f, z0), new Vector3(MathF.Max(wall, front), SeatHeight, z1), 2f, m.Fabric,
                BoxFaces.All & ~(side < 0 ? BoxFaces.NegX : BoxFaces.PosX) & ~BoxFaces.NegY, collide: false);
            var blockMin = new Vector3(MathF.Min(wall, front), 0f, z0);
            var blockMax = new Vector3(MathF.Max(wall, front), SeatHeight, z1);
            parts.Add(new ShellPart(Root + "/" + parent, "BenchBlock", Empty, m.Fabric, (blockMin + blockMax) * 0.5f, Quaternion.Identity, blockMax - blockMin));

            // A jump under the 2.3 m ceiling lifts the feet level with the seat, yet above the seat there is
            // no headroom for the body: a player who hopped up stayed wedged there. An invisible guard over
            // the seat keeps bodies off it; rays and the gaze pass through it (Ignore Raycast).
            var guardMin = new Vector3(MathF.Min(wall, front), SeatHeight, z0);
            var guardMax = new Vector3(MathF.Max(wall, front), BenchBackTop, z1);
            parts.Add(new ShellPart(Root + "/" + parent, "BenchGuard", Empty, m.Fabric, (guardMin + guardMax) * 0.5f, Quaternion.Identity, guardMax - guardMin, Layer: Layers.IgnoreRaycast));

            // Backrest leaning slightly against the wall below the windows.
            float back0 = side * (HalfWidth - 0.09f);
            Box(parts, parent, "Back", new Vector3(MathF.Min(wall, back0), SeatHeight, z0), new Vector3(MathF.Max(wall, back0), BenchBackTop, z1), 2f, m.Fabric,
                BoxFaces.All & ~(side < 0 ? BoxFaces.NegX : BoxFaces.PosX), collide: true);
        }
    }

    private static void EndWall(List<ShellPart> parts, StationMaterials m, bool sideB)
    {
        float s = Sign(sideB);
        string parent = sideB ? "EndWallB" : "EndWallA";
        float zIn = s * HalfLength, zOut = s * EndWallOuterZ;
        float z0 = MathF.Min(zIn, zOut), z1 = MathF.Max(zIn, zOut);
        float half = DoorwayWidth * 0.5f;
        var door = CarriageArt.EndWallDoorUv;

        // The end-wall picture is laid out with its door in the middle; each piece shows its own part of
        // it on the face towards the carriage. Seen from inside, U runs +X at side B and −X at side A.
        Rect Span(float xa, float xb, float ya, float yb)
        {
            float ua = Map(xa), ub = Map(xb);
            if (!sideB)
            {
                (ua, ub) = (1f - ua, 1f - ub);
            }

            return new Rect(MathF.Min(ua, ub), ya / Height, MathF.Abs(ub - ua), (yb - ya) / Height);
        }

        float Map(float x)
        {
            // Left of the doorway maps to the picture left of its door, and likewise right and across.
            if (x <= -half)
            {
                return (x + HalfWidth) / (HalfWidth - half) * door.X;
            }

            if (x >= half)
            {
                return door.X + door.Width + (x - half) / (HalfWidth - half) * (1f - door.X - door.Width);
            }

            return door.X + (x + half) / DoorwayWidth * door.Width;
        }

        var edge = new Rect(0.02f, 0.5f, 0.02f, 0.02f);
        void Piece(string name, float xa, float xb, float ya, float yb)
        {
            var size = new Vector3(xb - xa, yb - ya, z1 - z0);
            var rects = new Rect[6];
            for (int i = 0; i < 6; i++)
            {
                rects[i] = edge;
            }

            rects[sideB ? 5 : 4] = Span(xa, xb, ya, yb);
            var centre = new Vector3((xa + xb) * 0.5f, (ya + yb) * 0.5f, (z0 + z1) * 0.5f);
            parts.Add(new ShellPart(Root + "/" + parent, name, MeshBuilder.Box(size, rects), m.EndWall, centre, Quaternion.Identity, size));
        }

        Piece("Left", -HalfWidth, -half, 0f, Height);
        Piece("Right", half, HalfWidth, 0f, Height);
        Piece("Lintel", -half, half, DoorwayHeight, Height);
    }

    private static void Gangway(List<ShellPart> parts, StationMaterials m, bool sideB)
    {
        float s = Sign(sideB);
        string parent = sideB ? "GangwayB" : "GangwayA";
        float za = s * EndWallOuterZ, zb = s * GangwayCapZ;
        float z0 = MathF.Min(za, zb), z1 = MathF.Max(za, zb);
        float hw = GangwayWidth * 0.5f;
        Box(parts, parent, "Floor", new Vector3(-hw, -0.1f, z0), new Vector3(hw, 0f, z1), 1.5f, m.Steel, BoxFaces.PosY, collide: true);
        Box(parts, parent, "Roof", new Vector3(-hw, GangwayHeight, z0), new Vector3(hw, GangwayHeight + 0.1f, z1), 1.5f, m.Gangway, BoxFaces.NegY, collide: true);
        Box(parts, parent, "Left", new Vector3(-hw - 0.1f, 0f, z0), new Vector3(-hw, GangwayHeight, z1), 1.5f, m.Gangway, BoxFaces.PosX, collide: true);
        Box(parts, parent, "Right", new Vector3(hw, 0f, z0), new Vector3(hw + 0.1f, GangwayHeight, z1), 1.5f, m.Gangway, BoxFaces.NegX, collide: true);
        float capIn = s * (GangwayCapZ);
        Box(parts, parent, "Cap", new Vector3(-hw, 0f, MathF.Min(capIn, capIn + s * 0.1f)), new Vector3(hw, GangwayHeight, MathF.Max(capIn, capIn + s * 0.1f)), 1.5f, m.Gangway,
            sideB ? BoxFaces.NegZ : BoxFaces.PosZ, collide: true);
        // The rubber frame round the doorway, a centimetre proud of the end wall's outer face so the two
        // never share a plane (through a portal's 16-bit depth the draw order would pick one at random).
        float zw = s * EndWallOuterZ;
        float half = DoorwayWidth * 0.5f;
        var face = sideB ? BoxFaces.PosZ : BoxFaces.NegZ;
        Box(parts, parent, "FrameLeft", new Vector3(-hw, 0f, MathF.Min(zw, zw + s * 0.01f)), new Vector3(-half, GangwayHeight, MathF.Max(zw, zw + s * 0.01f)), 1.5f, m.Rubber, face, collide: false);
        Box(parts, parent, "FrameRight", new Vector3(half, 0f, MathF.Min(zw, zw + s * 0.01f)), new Vector3(hw, GangwayHeight, MathF.Max(zw, zw + s * 0.01f)), 1.5f, m.Rubber, face, collide: false);
        Box(parts, parent, "FrameTop", new Vector3(-half, DoorwayHeight, MathF.Min(zw, zw + s * 0.01f)), new Vector3(half, GangwayHeight, MathF.Max(zw, zw + s * 0.01f)), 1.5f, m.Rubber, face, collide: false);

        // A small lamp in the gangway roof, just outside the door.
        float lz = s * (EndWallOuterZ + 0.35f);
        Box(parts, parent, "Lamp", new Vector3(-0.12f, GangwayHeight - 0.03f, lz - 0.12f), new Vector3(0.12f, GangwayHeight, lz + 0.12f), 1f, m.GangwayLamp, BoxFaces.NegY | BoxFaces.PosX | BoxFaces.NegX | BoxFaces.PosZ | BoxFaces.NegZ, collide: false);
    }

    private static void Poles(List<ShellPart> parts, StationMaterials m)
    {
        var pole = MeshBuilder.Cylinder(0.02f, Height, 10, capped: false);
        foreach (float x in new[] { -PoleX, PoleX })
        {
            foreach (float z in PoleZ)
            {
                // Thin steel is lit like the moving things: a lightmap chart this small only smears.
                parts.Add(new ShellPart(Root + "/Poles", "Pole", pole, m.Steel, new Vector3(x, Height * 0.5f, z), Quaternion.Identity, new Vector3(0.05f, Height, 0.05f), Baked: false));
            }
        }
    }

    private static void Rails(List<ShellPart> parts, StationMaterials m)
    {
        float length = 2f * HalfLength - 0.8f;
        var rail = StationMeshes.TubeZ(0.016f, length);
        var bracket = MeshBuilder.Cylinder(0.012f, Height - RailY, 8, capped: false);
        foreach (float x in new[] { -RailX, RailX })
        {
            // Rails, brackets and straps are at head height: a jump lifts the eyes to the rail, so each has a
            // collider and the head (and the camera inside it) stops short of it.
            parts.Add(new ShellPart(Root + "/Rails", "Rail", rail, m.Steel, new Vector3(x, RailY, 0f), Quaternion.Identity, new Vector3(0.04f, 0.04f, length), Baked: false));
            for (float z = -HalfLength + 0.6f; z <= HalfLength - 0.5f; z += 2.75f)
            {
                parts.Add(new ShellPart(Root + "/Rails", "Bracket", bracket, m.Steel, new Vector3(x, (RailY + Height) * 0.5f, z), Quaternion.Identity, new Vector3(0.03f, Height - RailY, 0.03f), Baked: false));
            }
        }
    }

    /// <summary>Names of the lamp strips under "Carriage/Props/Lamps": L1..L4 on the left, R1..R4 on the right, back to front.</summary>
    public static string LampName(int side, int i) => (side < 0 ? "L" : "R") + (i + 1);

    private static void Lamps(List<ShellPart> parts, StationMaterials m)
    {
        var strip = LampMesh();
        foreach (int side in new[] { -1, 1 })
        {
            for (int i = 0; i < LampZ.Length; i++)
            {
                parts.Add(new ShellPart(PropsPath + "/Lamps", LampName(side, i), strip, m.Lamp, LampCentre(side, i), LampRotation));
            }
        }
    }

    public static Vector3 LampCentre(int side, int i) => new(side * LampX, Height - LampDrop * 0.5f, LampZ[i]);

    /// <summary>
    /// A lamp diffuser, long along its X (turned by <see cref="LampRotation"/> to run along the carriage):
    /// the picture across its underside, its sides a sliver of it.
    /// </summary>
    public static Mesh LampMesh() => StationMeshes.Panel(new Vector3(LampLength, LampDrop, 0.14f), 3, new Rect(0, 0, 1, 1), new Rect(0.4f, 0.45f, 0.05f, 0.05f));

    public static readonly Quaternion LampRotation = Rotations.Euler(0f, 90f, 0f);

    /// <summary>A mesh with nothing in it, for collider-only pieces.</summary>
    public static readonly Mesh Empty = new("Empty");

    private static void Box(List<ShellPart> parts, string parent, string name, Vector3 min, Vector3 max, float uvPerMetre, Material material, BoxFaces faces, bool collide,
        Vector2 uvOffset = default, float? vPerMetre = null)
    {
        var mesh = StationMeshes.WorldBox(min, max, uvPerMetre, faces, uvOffset, vPerMetre);
        parts.Add(new ShellPart(Root + "/" + parent, name, mesh, material, (min + max) * 0.5f, Quaternion.Identity, collide ? max - min : null));
    }
}
