using System.Numerics;
using Kavrosta.Engine;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Content;

/// <summary>
/// The safety sign over the windows, and the second copies of props that the designs swap in for the
/// ordinary ones: wrong route maps ("RouteMap/Missing", "Renamed", "Reversed"), the safety sign with its
/// sinister line ("SafetySign/Altered"), the pole moved towards the left bench ("CentrePole/OffCentre"),
/// one strap grown to three times its size ("Straps/Giant"), the left front straps turned sideways
/// ("Straps/LeftFrontTurned"), the tea and phone posters with their wrong detail ("PosterBR/Altered",
/// "PosterAL/Altered"), the sunset poster hung crooked ("PosterBL/Tilted") and the face poster hung
/// upside down ("PosterAR/UpsideDown"). Every copy stands exactly where its ordinary prop does, or says why not.
/// </summary>
internal static class StationPropVariants
{
    /// <summary>The safety sign: over the left-hand window across from the route map, just ahead of the spawn point.</summary>
    public static readonly Vector3 SafetySignCentre = new(-HalfWidth + StationProps.PanelDepth * 0.5f, (WindowTop + Height) * 0.5f, WindowCentreZ(4));

    public static readonly Vector3 SafetySignSize = new(1.02f, 0.3f, StationProps.PanelDepth);

    /// <summary>Where the moved pole stands: off the centre line towards the left bench, and nearer the spawn point than the ordinary one.</summary>
    public static readonly Vector3 OffCentrePole = new(-0.5f, StationProps.CentrePole.Y, 2.4f);

    /// <summary>The giant strap: on the right rail, between two ordinary straps ahead of the spawn point.</summary>
    public static readonly Vector3 GiantStrap = new(CarriageShell.RailX, CarriageShell.RailY, 1.6f);

    public const float GiantStrapScale = 3.2f;

    /// <summary>How far the crooked poster hangs off square.</summary>
    public const float TiltDegrees = 13f;

    public static void Build(Scene scene, StationMaterials m)
    {
        RouteMaps(scene, m);
        var sign = Rotations.Euler(0f, -90f, 0f);
        StationProps.Panel(scene, "SafetySign", "Normal", SafetySignCentre, sign, SafetySignSize, m.SafetySign);
        StationProps.Panel(scene, "SafetySign", "Altered", SafetySignCentre, sign, SafetySignSize, m.SafetySignAltered).SetActive(false);

        var pole = scene.CreateObject("OffCentre", StationProps.Group(scene, "CentrePole").Transform);
        pole.Transform.Position = OffCentrePole;
        pole.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Cylinder(0.02f, Height, 10, capped: false);
        pole.AddComponent<MeshRenderer>().SharedMaterial = m.Steel;
        pole.AddComponent<BoxCollider>().Size = new Vector3(0.05f, Height, 0.05f);
        pole.SetActive(false);

        // No collider, like every strap: its handle hangs beside the aisle, over the bench front.
        var strap = scene.CreateObject("Giant", StationProps.Group(scene, "Straps").Transform);
        strap.Transform.Position = GiantStrap;
        strap.Transform.LocalScale = new Vector3(GiantStrapScale);
        strap.AddComponent<MeshFilter>().SharedMesh = StationProps.StrapMesh();
        var r = strap.AddComponent<MeshRenderer>();
        r.SharedMaterial = m.Rubber;
        strap.SetActive(false);

        // The left rail's front straps, every handle turned a quarter so it shows its edge down the aisle.
        StationProps.StrapHalf(scene, m, StationProps.StrapMesh(), "LeftFrontTurned", -1, front: true, Rotations.Euler(0f, 90f, 0f)).SetActive(false);

        Posters(scene, m);
    }

    private static void RouteMaps(Scene scene, StationMaterials m)
    {
        var map = scene.Find(PropsPath + "/RouteMap/Map")!;
        string[] names = { "Missing", "Renamed", "Reversed" };
        for (int i = 0; i < names.Length; i++)
        {
            var filter = map.GetComponent<MeshFilter>()!;
            var o = scene.CreateObject(names[i], map.Transform.Parent);
            o.Transform.SetPositionAndRotation(map.Transform.Position, map.Transform.Rotation);
            o.AddComponent<MeshFilter>().SharedMesh = filter.SharedMesh;
            o.AddComponent<MeshRenderer>().SharedMaterial = m.WrongRouteMaps[i];
            o.SetActive(false);
        }
    }

    private static void Posters(Scene scene, StationMaterials m)
    {
        foreach (var (group, sideB, x, design) in StationProps.PosterSpots)
        {
            if (group == "PosterBL")
            {
                var tilted = StationProps.EndWallPanel(scene, group, "Tilted", sideB, x, StationProps.PosterY, StationProps.PosterSize, m.Posters[design], active: false);
                tilted.Transform.Rotation = Rotations.Euler(0f, 0f, TiltDegrees) * tilted.Transform.Rotation;
            }

            if (group is "PosterBR" or "PosterAL")
            {
                StationProps.EndWallPanel(scene, group, "Altered", sideB, x, StationProps.PosterY, StationProps.PosterSize, m.AlteredPosters[design], active: false);
            }
            else if (group == "PosterAR")
            {
                var upsideDown = StationProps.EndWallPanel(scene, group, "UpsideDown", sideB, x, StationProps.PosterY, StationProps.PosterSize, m.Posters[design], active: false);
                upsideDown.Transform.Rotation = Rotations.Euler(0f, 0f, 180f) * upsideDown.Transform.Rotation;
            }
        }
    }
}
