/*
 * Checks the design file both as data and against the built station. Two tests use the scene: one
 * resolves the paths of the designs, the other feeds the binder a deliberately broken copy. The
 * other two work out what each design changes by replaying its switches with Apply on a dictionary
 * of path to active state, starting from the default design. Group then names the part of the
 * carriage a changed path belongs to, and Centre gives the point that sight lines aim at.
 */
using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Tests.StationLoop;

namespace Kavrosta.Tests.Station;

/// <summary>The designs in content/levels.json against the station they switch.</summary>
[Collection(SharedFlagsCollection.Name)]
public class CatalogueTests
{
    /// <summary>
    /// Reads and parses the file again on each access, so tests that compare or modify designs keep
    /// one result in a local.
    /// </summary>
    private static LevelCatalogue Catalogue => LevelCatalogueLoader.LoadFile(Path.Combine(AppContext.BaseDirectory, "content", LevelCatalogueLoader.FileName));

    [Fact]
    public void EveryPathOfEveryDesign_ResolvesInTheBuiltStation()
    {
        using var f = new StationFixture();
        var level = f.Level;

        // These are the designs already bound to scene objects, so a path that failed to resolve
        // would show up here as a missing object. The file's own paths are looked up separately
        // below.
        foreach (var design in new[] { level.defaultLevel, level.finalLevel }.Concat(level.levels))
        {
            Assert.All(design.propsToActivate.Concat(design.propsToDeactivate), p => Assert.True(Component.Exists(p), $"design {design.levelNumber}"));
        }

        Assert.Equal(Catalogue.Levels.Count, level.levels.Length);
        Assert.All(Catalogue.All.SelectMany(d => d.Activate.Concat(d.Deactivate)), p => Assert.NotNull(f.Scene.Find(p)));
    }

    [Fact]
    public void PathsThatAreNotInTheScene_AreAllReportedAtOnce()
    {
        using var f = new StationFixture();
        var good = Catalogue;
        // Puts one bad path in each of two designs, one to activate and one to deactivate, so a
        // binder that stopped at the first error would report one instead of two. The with
        // expressions copy the records and leave good as it was.
        var broken = good with
        {
            Default = good.Default with { Activate = [.. good.Default.Activate, "Carriage/Props/Nowhere"] },
            Levels = [good.Levels[0] with { Deactivate = ["Carriage/Nope"] }, .. good.Levels.Skip(1)],
        };
        var before = f.Level.defaultLevel;
        var e = Assert.Throws<LevelCatalogueException>(() => LevelCatalogueBinder.Apply(broken, f.Level, f.Scene));
        Assert.Equal(2, e.Errors.Count);
        Assert.Contains(e.Errors, m => m.Contains("\"default\"") && m.Contains("Carriage/Props/Nowhere"));
        Assert.Contains(e.Errors, m => m.Contains("levels[0]") && m.Contains("Carriage/Nope"));
        // The same default design object must still be in place, which shows that the failed call
        // did not replace it.
        Assert.Same(before, f.Level.defaultLevel);
    }

    [Fact]
    public void Designs_WithAnAnomalyNameBack_WithoutOneFront_AndChangeAtMostOnePropGroup()
    {
        var catalogue = Catalogue;
        var baseline = new Dictionary<string, bool>();
        Apply(baseline, catalogue.Default);
        Assert.Equal("Front", catalogue.Default.CorrectDoor);

        foreach (var design in catalogue.Levels)
        {
            // Every prop a design touches is one the default design puts back.
            Assert.All(design.Activate.Concat(design.Deactivate), p => Assert.True(baseline.ContainsKey(p), $"{design.Key}: {p} is not restored by the default design"));
            var state = new Dictionary<string, bool>(baseline);
            Apply(state, design);
            // Only flipped states count: a design that switches on a prop the default already has
            // on changes nothing, and so must name the front door.
            var changed = state.Where(kv => baseline[kv.Key] != kv.Value).Select(kv => kv.Key).ToList();
            var groups = changed.Select(Group).Distinct().ToList();

            Assert.True(groups.Count <= 1, $"{design.Key} changes {string.Join(", ", groups)}");
            Assert.Equal(groups.Count == 1 ? "Back" : "Front", design.CorrectDoor);
        }

        foreach (var hardness in Enum.GetValues<LevelManager.Hardness>())
        {
            Assert.Contains(catalogue.Levels, d => d.Hardness == hardness && d.CorrectDoor == "Back");
            Assert.Contains(catalogue.Levels, d => d.Hardness == hardness && d.CorrectDoor == "Front");
        }

        Assert.True(catalogue.Levels.Count(d => d.CorrectDoor == "Back") >= 8);
    }

    [Fact]
    public void EveryAnomaly_CanBeSeenFromTheAisle()
    {
        using var f = new StationFixture();
        f.Driver.Step();
        var physics = f.Driver.Runtime.Physics;
        var hits = new List<RaycastHit>();
        var windows = f.Scene.Find(StationLayout.CarriagePath + "/Windows")!.Transform;
        var catalogue = Catalogue;
        var baseline = new Dictionary<string, bool>();
        Apply(baseline, catalogue.Default);

        foreach (var design in catalogue.Levels.Where(d => d.CorrectDoor == "Back"))
        {
            // The design is replayed in the dictionary only and is not applied to the scene. Props
            // it switches off are looked for as well as those it switches on.
            var state = new Dictionary<string, bool>(baseline);
            Apply(state, design);
            // The sound designs are heard, not seen (their own tests listen to them).
            foreach (var path in state.Where(kv => baseline[kv.Key] != kv.Value && !kv.Key.StartsWith("Carriage/Props/Sound/", StringComparison.Ordinal)).Select(kv => kv.Key))
            {
                var target = f.Scene.Find(path)!;
                var centre = Centre(target);
                bool seen = false;
                // Tries eye points along the middle of the aisle every half metre, up to 33 of
                // them, and stops at the first with a clear line.
                for (float z = -8f; z <= 8f && !seen; z += 0.5f)
                {
                    var eye = new Vector3(0f, PlayerRigBuilder.EyeHeight, z);
                    var to = centre - eye;
                    // The ray ends 2 cm short of the centre. Only the first n entries of the
                    // shared list are read, and a ray that hits nothing counts as seen, because
                    // All is true for an empty sequence.
                    int n = physics.RaycastAll(eye, to, hits, to.Length() - 0.02f, LayerMask.Everything.Without(GameLayers.Interactable).Without(Layers.IgnoreRaycast));
                    // Window glass is seen through: what lies outside the carriage counts as seen past it.
                    seen = hits.Take(n).All(h => h.SceneObject != null && (h.SceneObject.Transform.IsChildOf(target.Transform) || h.SceneObject.Transform.IsChildOf(windows)));
                }

                Assert.True(seen, $"{design.Key}: {path} at {centre} cannot be seen from the aisle");
            }
        }
    }

    /// <summary>
    /// Switches off first and on second, so a path in both lists ends up on. Paths the design does
    /// not mention keep their state, which is why callers start from the default design.
    /// </summary>
    private static void Apply(Dictionary<string, bool> state, LevelDesign design)
    {
        foreach (var p in design.Deactivate)
        {
            state[p] = false;
        }

        foreach (var p in design.Activate)
        {
            state[p] = true;
        }
    }

    /// <summary>"Carriage/Props/&lt;group&gt;/…": the spot of the carriage a prop belongs to.</summary>
    private static string Group(string path)
    {
        var parts = path.Split('/');
        // A path needs something below its group: "Carriage/Props/Bench/Seat" has four parts and
        // gives "Bench", while "Carriage/Props/Bench" fails the test.
        Assert.True(parts.Length >= 4 && path.StartsWith(StationLayout.PropsPath + "/", StringComparison.Ordinal), $"{path} is not a prop");
        return parts[2];
    }

    private static Vector3 Centre(SceneObject o)
    {
        // Inactive renderers are included because a prop that a design switches on may be off at
        // this moment. Without renderers the object's own position is used, which also avoids
        // dividing by zero.
        var renderers = o.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        if (renderers.Length == 0)
        {
            return o.Transform.Position;
        }

        var sum = Vector3.Zero;
        foreach (var r in renderers)
        {
            // Averages the world centres of the mesh bounds with equal weight, whatever their
            // size: centres at Z 1 and Z 3 give 2.
            sum += r.Transform.LocalToWorldMatrix.MultiplyPoint3x4(r.GetComponent<MeshFilter>()!.SharedMesh!.Bounds.Center);
        }

        return sum / renderers.Length;
    }
}
