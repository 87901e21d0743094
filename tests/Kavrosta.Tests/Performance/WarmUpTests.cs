/*
 * These tests check that loading a scare view hands the graphics device everything its later
 * frames draw. A device that records its draws is passed to a headless driver, and loading the
 * view leaves one warm-up record, which is turned into sets of meshes, draw states and textures. A
 * callback hooked into the stepped frames then compares each draw with those sets and collects
 * names for whatever was absent. The assertions come after the stepping, so a failure lists all
 * the gaps found in the run.
 */
using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Tests.StationLoop;

namespace Kavrosta.Tests.Performance;

/// <summary>
/// What the station draws in its first seconds, a blink to dark and back and a figure coming out
/// included, was all handed to the device while the scene loaded, before the first frame.
/// </summary>
[Collection(SharedFlagsCollection.Name)]
public class WarmUpTests
{
    [Theory]
    [InlineData(ScareViews.Boogeyman, 14f)]
    [InlineData(ScareViews.Cotos, 12f)]
    [InlineData(ScareViews.LastDoor, 6f)]
    public void EverythingAScareDraws_WasMadeReadyBeforeTheFirstFrame(string view, float seconds)
    {
        var device = new HeadlessGraphicsDevice { RecordMaterials = true };
        var input = new ScriptedInputDevice();
        using var d = new HeadlessDriver(configure: o => o.Set<IGraphicsDevice>(device).Set<IInputDevice>(input));
        GameScenes.RegisterAll(d.Runtime.Scenes);
        d.Runtime.Scenes.LoadImmediate(view);

        var warm = device.LastWarmUp;
        Assert.NotNull(warm);
        Assert.Equal(0, device.FramesBeforeWarmUp);
        // Meshes and textures are compared by identity, so a second mesh with equal contents still
        // counts as missing.
        var warmMeshes = new HashSet<Mesh>(warm.Draws.Select(w => w.Command.Mesh), ReferenceEqualityComparer.Instance);
        var warmStates = warm.Draws.Select(w => StateOf(w.Command.Material, w.Lightmap?.LightmapColor != null, w.Command)).ToHashSet();
        var warmTextures = new HashSet<Texture>(warm.Textures, ReferenceEqualityComparer.Instance);
        // Lightmap pages and reflection cubes hang on the draws, so they are added here to the
        // textures the warm-up lists itself.
        foreach (var w in warm.Draws)
        {
            if (w.Lightmap?.LightmapColor is { } page)
            {
                warmTextures.Add(page);
            }

            if (w.Command.Reflection is { } cube)
            {
                warmTextures.Add(cube);
            }
        }

        // A set, because the same gap turns up again frame after frame; ordinal order keeps the
        // failure text stable.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        // Render textures made only once a frame needs them (a portal's picture) draw into a buffer the
        // load made for one of their size.
        var laterTargets = new HashSet<RenderTexture>(ReferenceEqualityComparer.Instance);
        bool sawDark = false;
        var switcher = d.Runtime.FindFirstObjectOfType<LightmapSwitcher>()!;
        d.Runtime.Input.CursorLocked = true;
        d.BeforeFrame = frame =>
        {
            // Looking about, so the carriage, the portals and the figures all come into view.
            input.MoveMouse(new Vector2(frame % 240 < 120 ? 9f : -9f, 0f));
            // Latched, since the dark spell is over again before the run ends and a single look at
            // the end could miss it.
            sawDark |= switcher.IsDark;
            foreach (var v in device.Views)
            {
                if (v.Target is { } target && !warmTextures.Contains(target))
                {
                    laterTargets.Add(target);
                }
            }

            for (int i = 0; i < device.DrawnMeshes.Count; i++)
            {
                var (mesh, page) = device.DrawnMeshes[i];
                var material = device.DrawnMaterials[i];
                if (!warmMeshes.Contains(mesh))
                {
                    missing.Add("mesh " + mesh.Name);
                }

                // Only the reflection fields matter to StateOf, so a bare command stands for the
                // draw; intensity 1 makes a present cubemap count as reflecting.
                var cmd = new DrawCommand { Reflection = device.DrawnReflections[i] as Cubemap, ReflectionIntensity = device.DrawnReflections[i] != null ? 1f : 0f };
                if (!warmStates.Contains(StateOf(material, page != null, cmd)))
                {
                    missing.Add($"state {material.Shader.Name}/{material.Shader.SwitchMask(material)}/{material.Blend}/{page != null} ({material.Name})");
                }

                if (page != null && !warmTextures.Contains(page))
                {
                    missing.Add("lightmap " + page.Name);
                }

                if (device.DrawnReflections[i] is { } cube && !warmTextures.Contains(cube))
                {
                    missing.Add("cubemap " + cube.Name);
                }
            }
        };
        d.StepSeconds(seconds);

        // A copy that is used up: each late target takes one spare of its exact width, height and
        // depth bits, so two targets of one size need two spares.
        var spares = warm.SpareTargets.ToList();
        foreach (var t in laterTargets)
        {
            if (!spares.Remove((t.Width, t.Height, t.DepthBits)))
            {
                missing.Add($"render texture {t.Name} {t.Width}x{t.Height}, {t.DepthBits}-bit depth");
            }
        }

        Assert.Empty(missing);
        // Without a blink the dark lightmaps would go untested and the run would prove less;
        // LastDoor is excused from it.
        Assert.True(sawDark || view == ScareViews.LastDoor, "the scare never blinked to dark");
    }

    /// <summary>
    /// Two draws share a state when all seven values match. A reflection at zero intensity counts
    /// as none, the same as no cubemap.
    /// </summary>
    private static (Shader, int, BlendMode, CullMode, bool, bool, bool) StateOf(Material m, bool lightmapped, in DrawCommand cmd) =>
        (m.Shader, m.Shader.SwitchMask(m), m.Blend, m.Cull, m.ZWrite, lightmapped, cmd.Reflection != null && cmd.ReflectionIntensity > 0f);
}
