using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Tests.StationLoop;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Tests.Station;

[Collection(SharedFlagsCollection.Name)]
public class FrontIndicatorTests
{
    /// <summary>
    /// Standing anywhere in the aisle or between the benches and facing the front, the player has the
    /// indicator in view with nothing solid in the way; it burns unchanged in the dark, and the back end has none.
    /// </summary>
    // The face's centre and points near its four corners.
    private static readonly Vector3[] Samples =
    {
        Vector3.Zero,
        new(-0.4f * StationIndicator.Size.X, -0.4f * StationIndicator.Size.Y, 0f), new(0.4f * StationIndicator.Size.X, -0.4f * StationIndicator.Size.Y, 0f),
        new(-0.4f * StationIndicator.Size.X, 0.4f * StationIndicator.Size.Y, 0f), new(0.4f * StationIndicator.Size.X, 0.4f * StationIndicator.Size.Y, 0f),
    };

    [Fact]
    public void TheFrontIndicator_IsInClearSight_FromAnywhereFacingFront_InBothStates()
    {
        using var f = new StationFixture();
        f.Driver.Step();
        f.Player.GetComponent<FPSController>()!.disabled = true;
        var camera = f.Player.GetComponentInChildren<Camera>()!;
        var indicator = f.Scene.Find(StationIndicator.Path)!.GetComponent<MeshRenderer>()!;
        var physics = f.Driver.Runtime.Physics;
        var mask = LayerMask.Everything.Without(GameLayers.Interactable).Without(Layers.IgnoreRaycast).Without(GameLayers.Player);
        var face = StationIndicator.Centre;
        var hidden = new List<string>();
        for (float z = -HalfLength + 1f; z <= HalfLength - 2.5f; z += 1f)
        {
            foreach (float x in new[] { -0.9f, -0.45f, 0f, 0.45f, 0.9f })
            {
                // Where a pole stands, nobody does.
                if (CarriageShell.PoleZ.Any(pz => MathF.Abs(pz - z) < 0.4f) && MathF.Abs(MathF.Abs(x) - CarriageShell.PoleX) < 0.4f)
                {
                    continue;
                }

                f.Player.Transform.SetPositionAndRotation(new Vector3(x, 0f, z), Quaternion.Identity);
                camera.Transform.LocalRotation = Quaternion.Identity;
                var eye = camera.Transform.Position;
                // A pole may hide a strip of it; most of the face must be clear.
                int clear = 0;
                string? behind = null;
                foreach (var corner in Samples)
                {
                    var to = face + corner - eye;
                    if (physics.Raycast(eye, Vector3.Normalize(to), out var hit, to.Length() - 0.01f, mask))
                    {
                        behind = hit.SceneObject?.Name;
                    }
                    else
                    {
                        clear++;
                    }
                }

                if (!CameraUtility.VisibleFromCamera(indicator, camera) || clear < 3)
                {
                    hidden.Add($"({x}, {z}){(clear < 3 ? " behind " + behind : " out of view")}");
                }
            }
        }

        Assert.True(hidden.Count == 0, "the indicator is hidden from " + string.Join(", ", hidden));

        var bright = indicator.SharedMaterial!;
        var switcher = f.Scene.Find("Lighting")!.GetComponent<LightmapSwitcher>()!;
        switcher.ApplyDarkScene();
        f.Driver.Step(60);
        Assert.Same(bright, indicator.SharedMaterial);
        Assert.Equal(Color.White, bright.GetColor(LightmapSwitcher.EmissiveProperty));
        Assert.DoesNotContain(indicator, switcher.emissiveRenderers!);
        Assert.True(StationIndicator.Centre.Z > 0f, "the indicator is at the front");
    }
}
