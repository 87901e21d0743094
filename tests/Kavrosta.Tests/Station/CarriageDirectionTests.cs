using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Tests.StationLoop;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Tests.Station;

/// <summary>What tells the front of the carriage from the back, and the lamps that share the dark state's flicker.</summary>
[Collection(SharedFlagsCollection.Name)]
public class CarriageDirectionTests
{
    /// <summary>
    /// The train runs towards the front door, so everything outside the windows goes by towards the
    /// back: the row of lamps slides to −Z, and so does every mark of the walls' scrolling picture.
    /// </summary>
    [Fact]
    public void TheTunnel_StreamsPastTowardsTheBackDoor()
    {
        using var f = new StationFixture();
        f.Driver.Step();
        var tunnel = f.Scene.Find(TunnelPath)!;
        var lamps = tunnel.Transform.Find("Lamps")!;
        var wall = tunnel.GetComponent<TunnelLights>()!.wallMaterial!;
        float z0 = lamps.LocalPosition.Z, offset0 = wall.GetVector("_MainTex_ST").Z;
        f.Driver.Step(3);
        float z1 = lamps.LocalPosition.Z, offset1 = wall.GetVector("_MainTex_ST").Z;
        Assert.True(z1 < z0, $"the lamps went from {z0} to {z1}");

        foreach (string side in new[] { "WallLeft", "WallRight" })
        {
            // A mark at texture U sits where the wall's U (plus the offset) is U: as the offset grows it
            // lies further down the wall's U gradient along Z.
            var mesh = tunnel.Transform.Find(side)!.SceneObject.GetComponent<MeshFilter>()!.SharedMesh!;
            float uPerMetre = UGradientAlongZ(mesh);
            float markMoves = -(offset1 - offset0) / uPerMetre;
            Assert.True(markMoves < 0f, $"{side}: the picture moves {markMoves} m along Z");
        }
    }

    [Fact]
    public void InTheDark_TheGangwayLamps_FlickerWithTheStrips_AndComeBackWithTheLight()
    {
        using var f = new StationFixture();
        f.Driver.Step();
        var switcher = f.Scene.Find("Lighting")!.GetComponent<LightmapSwitcher>()!;
        var gangways = StationLighting.GangwayLampPaths.Select(p => f.Scene.Find(p)!.GetComponent<MeshRenderer>()!).ToArray();
        var bright = gangways.Select(Emission).ToArray();
        Assert.All(gangways, g => Assert.Contains(g, switcher.emissiveRenderers!));

        switcher.ApplyDarkScene();
        for (int n = 0; n < 60 * 8; n++)
        {
            f.Driver.Step();
            // Every lamp is at the step's one strong level or at the glow.
            var strong = switcher.emissiveRenderers!.Select(r => Emission(r!)).Where(c => c.R > 0.051f).Distinct().ToArray();
            Assert.True(strong.Length <= 1);
            foreach (var g in gangways)
            {
                var c = Emission(g);
                Assert.True(c == new Color(0.05f, 0.05f, 0.05f, 1f) || strong.Contains(c), $"gangway lamp at {c}");
            }
        }

        switcher.ApplyBrightScene();
        f.Driver.Step();
        Assert.Equal(bright, gangways.Select(Emission).ToArray());
    }

    private static Color Emission(Renderer r) => r.Material!.GetColor(LightmapSwitcher.EmissiveProperty);

    /// <summary>How fast texture U grows along world Z over the faces of a tunnel wall.</summary>
    private static float UGradientAlongZ(Mesh mesh)
    {
        int a = 0, b = 0;
        for (int i = 1; i < mesh.Vertices.Length; i++)
        {
            if (mesh.Vertices[i].Z < mesh.Vertices[a].Z) a = i;
            if (mesh.Vertices[i].Z > mesh.Vertices[b].Z) b = i;
        }

        return (mesh.UV[b].X - mesh.UV[a].X) / (mesh.Vertices[b].Z - mesh.Vertices[a].Z);
    }
}
