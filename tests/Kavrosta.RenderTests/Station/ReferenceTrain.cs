using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.RenderTests.Station;

/// <summary>
/// What a portal of the station should show, built for real: copies of the carriage and its doors one
/// train period apart in the direction the portal leads, as many as the portal nests views, with the
/// screens switched off so the doorways open onto them. Each carriage keeps only what lies between its
/// own two portal planes (the gangways run on past them, where the neighbour's gangway begins), the
/// tunnel is lengthened to cover the copies, and the screen switched off stands where the deepest
/// view ends.
/// </summary>
internal static class ReferenceTrain
{
    public static void Build(StationScene station, bool sideB, int levels)
    {
        var scene = station.Scene;
        var runtime = scene.Runtime;
        float s = Sign(sideB);
        var carriage = scene.Find(CarriagePath)!;
        var doors = scene.Find("Doors")!;
        var engine = typeof(Behaviour).Assembly;

        var instances = new List<(SceneObject Root, float Offset)> { (carriage, 0f), (doors, 0f) };
        for (int k = 1; k <= levels; k++)
        {
            float offset = s * k * Period;
            var at = new Vector3(0f, 0f, offset);
            instances.Add((runtime.Instantiate(carriage, at, Quaternion.Identity), offset));
            var doorCopy = runtime.Instantiate(doors, at, Quaternion.Identity);
            instances.Add((doorCopy, offset));

            // The copies are scenery: their door logic would act on the shared game state.
            foreach (var b in doorCopy.GetComponentsInChildren<Behaviour>(includeInactive: true))
            {
                if (b.GetType().Assembly != engine)
                {
                    b.Enabled = false;
                }
            }
        }

        foreach (var (root, offset) in instances)
        {
            CutAtPortalPlanes(root, offset);
        }

        // The tunnel is three periods long around the carriage; one more length of it beyond.
        var tunnel = scene.Find(TunnelPath)!;
        var more = runtime.Instantiate(tunnel, new Vector3(0f, 0f, s * StationTunnel.Length), Quaternion.Identity);
        // The original already scrolls the shared wall material.
        more.GetComponent<TunnelLights>()!.wallMaterial = null;

        var screen = (sideB ? station.PortalB : station.PortalA).screen!;
        var off = scene.CreateObject("Screen switched off");
        off.Layer = GameLayers.Portal;
        const float depth = 0.1f;
        off.Transform.Position = new Vector3(0f, GangwayHeight * 0.5f, s * (PortalZ + levels * Period + depth * 0.5f));
        off.Transform.LocalScale = new Vector3(1f, 1f, depth);
        off.AddComponent<MeshFilter>().SharedMesh = screen.GetComponent<MeshFilter>()!.SharedMesh;
        var offMaterial = new Material(screen.SharedMaterial!);
        offMaterial.SetInt("displayMask", 0);
        off.AddComponent<MeshRenderer>().SharedMaterial = offMaterial;

        station.PortalA.screen!.Enabled = false;
        station.PortalB.screen!.Enabled = false;
    }

    /// <summary>Hides, through the materials' slice plane, whatever of a carriage reaches past its portal planes.</summary>
    private static void CutAtPortalPlanes(SceneObject root, float offset)
    {
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var b = r.Bounds;
            Vector3 normal;
            float plane;
            if (b.Max.Z > offset + PortalZ)
            {
                normal = Vector3.UnitZ;
                plane = offset + PortalZ;
            }
            else if (b.Min.Z < offset - PortalZ)
            {
                normal = -Vector3.UnitZ;
                plane = offset - PortalZ;
            }
            else
            {
                continue;
            }

            var materials = r.SharedMaterials;
            for (int i = 0; i < materials.Length; i++)
            {
                var m = new Material(materials[i]);
                m.SetVector("sliceCentre", new Vector4(0f, 0f, plane, 0f));
                m.SetVector("sliceNormal", new Vector4(normal, 0f));
                m.SetFloat("sliceOffsetDst", 0f);
                materials[i] = m;
            }

            r.SharedMaterials = materials;
        }
    }
}
