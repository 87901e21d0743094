using System.Numerics;
using Kavrosta.Engine;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Content;

/// <summary>
/// The dark tunnel outside the windows: sooty walls, floor and roof (unlit, not baked) three train
/// lengths long, and caged lamps on both walls that <see cref="TunnelLights"/> streams past as one row. The lamps
/// stand a quarter of the train's repeat apart and the wall texture repeats as often, so the tunnel seen
/// through a portal continues the one outside.
/// </summary>
internal static class StationTunnel
{
    public const float WallX = 2.6f;
    public const float Bottom = -0.7f;
    public const float Top = 3.3f;
    public const float LampY = 1.55f;
    public const float Spacing = Period / 4f;
    public const float Length = 3f * Period;

    public static TunnelLights Build(Scene scene, StationMaterials m)
    {
        var root = StationSceneBuilder.Path(scene, TunnelPath);
        float uv = 1f / Spacing;
        float z0 = -Length * 0.5f, z1 = Length * 0.5f;
        // One tile of the wall picture spans the wall's height; the left wall's U runs mirrored, so both
        // walls scroll backwards with one offset.
        float v = 1f / (Top - Bottom);
        var vOffset = new Vector2(0f, -Bottom * v);
        Part(scene, root, "WallRight", new Vector3(WallX, Bottom, z0), new Vector3(WallX + 0.2f, Top, z1), uv, BoxFaces.NegX, m.Tunnel, vOffset, v);
        Part(scene, root, "WallLeft", new Vector3(-WallX - 0.2f, Bottom, z0), new Vector3(-WallX, Top, z1), -uv, BoxFaces.PosX, m.Tunnel, vOffset, v);
        Part(scene, root, "Floor", new Vector3(-WallX, Bottom - 0.2f, z0), new Vector3(WallX, Bottom, z1), uv, BoxFaces.PosY, m.Tunnel);
        Part(scene, root, "Roof", new Vector3(-WallX, Top, z0), new Vector3(WallX, Top + 0.2f, z1), uv, BoxFaces.NegY, m.Tunnel);

        // All the caged lamps are one mesh that slides back by one spacing and jumps forward again: the
        // lamps stand evenly, so that looks like an endless row and costs one draw in every view.
        var lamps = scene.CreateObject("Lamps", root.Transform);
        lamps.AddComponent<MeshFilter>().SharedMesh = LampRow(WallX - 0.02f, Length);
        lamps.AddComponent<MeshRenderer>().SharedMaterial = m.TunnelLight;

        var mover = root.AddComponent<TunnelLights>();
        mover.lights = new Transform?[] { lamps.Transform };
        mover.minZ = 0f;
        mover.wrapLength = Spacing;
        mover.wallMaterial = m.Tunnel;
        mover.uvPerMetre = uv;
        return mover;
    }

    /// <summary>
    /// Both walls' caged lamps as one mesh, <paramref name="x"/> off the centre line, over
    /// <paramref name="length"/> centred on z = 0, one lamp more than fits so a row slid back by a
    /// spacing still reaches its far end.
    /// </summary>
    internal static Mesh LampRow(float x, float length)
    {
        var quad = MeshBuilder.Quad(0.7f, 0.3f);
        int count = (int)MathF.Round(length / Spacing);
        var parts = new List<(Mesh, Matrix4)>();
        foreach (int side in new[] { -1, 1 })
        {
            for (int i = 0; i <= count; i++)
            {
                // Quads face −Z; turn them to face the carriage. Sides are staggered by half a spacing.
                var at = new Vector3(side * x, LampY, -length * 0.5f + (i + (side > 0 ? 0.5f : 0f)) * Spacing);
                parts.Add((quad, Matrix4.TRS(at, Rotations.Euler(0f, side * 90f, 0f), Vector3.One)));
            }
        }

        return MeshBuilder.Merge(parts);
    }

    internal static void Part(Scene scene, SceneObject root, string name, Vector3 min, Vector3 max, float uv, BoxFaces faces, Material material,
        Vector2 offset = default, float? v = null)
    {
        var o = scene.CreateObject(name, root.Transform);
        o.Transform.Position = (min + max) * 0.5f;
        o.AddComponent<MeshFilter>().SharedMesh = StationMeshes.WorldBox(min, max, uv, faces, offset, v);
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        // The walls never move (their picture scrolls): one draw for all four.
        r.IsStatic = true;
    }
}
