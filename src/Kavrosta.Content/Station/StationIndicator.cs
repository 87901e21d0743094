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
    public const string Path = CarriagePath + "/FrontIndicator";

    /// <summary>Centre of the panel's face: on the lintel over the front doorway, left of the plate.</summary>
    public static readonly Vector3 Centre = new(-0.61f, (DoorwayHeight + Height) * 0.5f + 0.01f, HalfLength - Depth);

    public static readonly Vector2 Size = new(0.46f, 0.24f);

    public const float Depth = 0.05f;

    public static SceneObject Build(Scene scene, WorldArt art)
    {
        var o = StationSceneBuilder.Path(scene, Path);
        o.Transform.Position = Centre + new Vector3(0f, 0f, Depth * 0.5f);
        // A steel box; its face (−Z, towards the carriage) the lit picture.
        o.AddComponent<MeshFilter>().SharedMesh = StationMeshes.Panel(new Vector3(Size.X, Size.Y, Depth), 5, new Rect(0, 0, 1, 1), new Rect(0.01f, 0.01f, 0.01f, 0.01f));
        var face = new Material(Shaders.Unlit) { Name = "Front indicator", MainTexture = art.Indicator };
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = face;
        r.IsStatic = true;
        return o;
    }
}
