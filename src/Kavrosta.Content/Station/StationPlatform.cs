using System.Numerics;
using Kavrosta.Engine;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Content;

/// <summary>
/// A station platform outside the right-hand windows, where the tunnel should be: the platform's floor
/// and its yellow edge level with the carriage floor, a tiled wall with a coloured band, square
/// pillars and lit name boards. It stands inside the tunnel wall, so it hides the moving tunnel, and it
/// is lit on its own (unlit pictures), so it stays bright when the carriage goes dark.
/// </summary>
internal static class StationPlatform
{
    public const float EdgeX = HalfWidth + 0.17f;
    public const float WallX = StationTunnel.WallX - 0.12f;
    public const float PillarX = WallX - 0.45f;
    public const float BoardY = 1.36f;
    public static readonly Vector2 BoardSize = new(1.6f, 0.42f);

    public static void Build(Scene scene, WorldArt art, SceneObject root)
    {
        float z = StationWorldProps.OutsideHalfLength;
        var tiles = new Material(Shaders.Unlit) { Name = "Station tiles", MainTexture = art.Tiles };
        var floor = new Material(Shaders.Unlit) { Name = "Platform floor", MainTexture = art.PlatformFloor };
        var edge = new Material(Shaders.Unlit) { Name = "Platform edge", Color = new Color(0.85f, 0.68f, 0.12f) };
        var band = new Material(Shaders.Unlit) { Name = "Station band", Color = new Color(0.1f, 0.42f, 0.45f) };
        var pillar = new Material(Shaders.Unlit) { Name = "Station pillar", MainTexture = art.Tiles, Color = new Color(0.55f, 0.75f, 0.78f) };
        var board = new Material(Shaders.Unlit) { Name = "Station name board", MainTexture = art.NameBoard };

        // A tile of the wall picture is a metre square.
        Box(scene, root, "Wall", new Vector3(WallX, -0.2f, -z), new Vector3(WallX + 0.05f, StationTunnel.Top, z), 1f, BoxFaces.NegX, tiles);
        Box(scene, root, "Band", new Vector3(WallX - 0.01f, 1.74f, -z), new Vector3(WallX, 1.88f, z), 1f, BoxFaces.NegX, band);
        Box(scene, root, "Floor", new Vector3(EdgeX + 0.18f, -0.1f, -z), new Vector3(WallX, 0f, z), 1f, BoxFaces.PosY, floor);
        Box(scene, root, "Edge", new Vector3(EdgeX, -0.1f, -z), new Vector3(EdgeX + 0.18f, 0f, z), 1f, BoxFaces.PosY | BoxFaces.NegX, edge);

        // Pillars stand a quarter of the train's repeat apart, so the platform seen through a portal goes on.
        for (float pz = -z; pz <= z + 0.01f; pz += StationTunnel.Spacing)
        {
            Box(scene, root, "Pillar", new Vector3(PillarX - 0.17f, 0f, pz - 0.17f), new Vector3(PillarX + 0.17f, StationTunnel.Top, pz + 0.17f), 1f,
                BoxFaces.NegX | BoxFaces.PosZ | BoxFaces.NegZ, pillar);
        }

        var boardMesh = StationMeshes.Panel(new Vector3(BoardSize.X, BoardSize.Y, 0.03f), 5, new Rect(0, 0, 1, 1), new Rect(0.01f, 0.02f, 0.01f, 0.01f));
        for (float bz = -z + StationTunnel.Spacing * 0.5f; bz < z; bz += StationTunnel.Spacing)
        {
            var o = scene.CreateObject("NameBoard", root.Transform);
            // The panel's picture faces its −Z; turned to face the carriage (−X).
            o.Transform.SetPositionAndRotation(new Vector3(WallX - 0.02f, BoardY, bz), Rotations.Euler(0f, 90f, 0f));
            o.AddComponent<MeshFilter>().SharedMesh = boardMesh;
            var r = o.AddComponent<MeshRenderer>();
            r.SharedMaterial = board;
            r.IsStatic = true;
        }

        root.SetActive(false);
    }

    private static void Box(Scene scene, SceneObject root, string name, Vector3 min, Vector3 max, float uv, BoxFaces faces, Material material) =>
        StationTunnel.Part(scene, root, name, min, max, uv, faces, material);
}
