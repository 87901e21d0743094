using System.Numerics;
using Kavrosta.Engine;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Content;

/// <summary>
/// The lit indicator over the front door, left of the number plate: an amber panel with an arrow and
/// the next station's name. Only the front end has one, so a glance along the carriage tells the front
/// (the way the train runs) from the back; it burns in both lighting states, and through the front door
/// the next carriage shows its own.
/// </summary>
internal static class StationIndicator
{
    public const string Path = PropsPath + "/Indicator/Normal";

    /// <summary>Design 227: the arrow points down and the next stop is a station that is not on the line.</summary>
    public const string GhostPath = PropsPath + "/Indicator/Ghost";

    /// <summary>Centre of the panel's face: on the lintel over the front doorway, left of the plate.</summary>
    public static readonly Vector3 Centre = new(-0.61f, (DoorwayHeight + Height) * 0.5f + 0.01f, HalfLength - Depth);

    public static readonly Vector2 Size = new(0.46f, 0.24f);

    public const float Depth = 0.05f;

    public static void Build(Scene scene, WorldArt art)
    {
        Panel(scene, Path, new Material(Shaders.Unlit) { Name = "Front indicator", MainTexture = art.Indicator });
        Panel(scene, GhostPath, new Material(Shaders.Unlit) { Name = "Front indicator (ghost stop)", MainTexture = art.GhostIndicator }).SetActive(false);
    }

    private static SceneObject Panel(Scene scene, string path, Material face)
    {
        var o = StationSceneBuilder.Path(scene, path);
        o.Transform.Position = Centre + new Vector3(0f, 0f, Depth * 0.5f);
        // A steel box; its face (−Z, towards the carriage) the lit picture.
        o.AddComponent<MeshFilter>().SharedMesh = StationMeshes.Panel(new Vector3(Size.X, Size.Y, Depth), 5, new Rect(0, 0, 1, 1), new Rect(0.01f, 0.01f, 0.01f, 0.01f));
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = face;
        r.IsStatic = true;
        return o;
    }
}
