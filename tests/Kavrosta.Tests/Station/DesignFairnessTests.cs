using System.Numerics;
using Kavrosta.Engine;
using Kavrosta.Tests.StationLoop;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Tests.Station;

/// <summary>
/// Every design is fair: one with an anomaly (the way on is "Back") changes what a player sees or
/// hears from the spawn point or on the way to either door; one without changes nothing at all. Seen
/// means an active renderer, with its materials, inside the view of one of those poses; heard means an
/// enabled sound source, with its clip, within its own reach of the spawn point. A design may also lay
/// a trigger in the way (a scare that fires when walked into), start a script of its own (a blackout),
/// or come in behind a blink.
/// </summary>
[Collection(SharedFlagsCollection.Name)]
public class DesignFairnessTests
{
    /// <summary>
    /// Feet, heading and pitch: the spawn looking either way and down at the benches either side, and
    /// half-way to each door looking at it.
    /// </summary>
    private static readonly (Vector3 Feet, float Yaw, float Pitch)[] Poses =
    {
        (Spawn, 0f, 0f), (Spawn, 180f, 0f), (Spawn, 90f, 30f), (Spawn, -90f, 30f),
        (new Vector3(0f, 0f, HalfLength - 4f), 0f, 0f), (new Vector3(0f, 0f, -HalfLength + 4f), 180f, 0f),
    };

    [Fact]
    public void EveryDesign_ChangesWhatIsSeenOrHeard_ExactlyWhenItHasAnAnomaly()
    {
        using var f = new StationFixture();
        f.Driver.Step();
        var level = f.Level;
        var controller = f.Player.GetComponent<FPSController>()!;
        controller.disabled = true;
        var camera = f.Player.GetComponentInChildren<Camera>()!;
        var renderers = f.Driver.Runtime.FindObjectsOfType<Renderer>(includeInactive: true);
        var sources = f.Driver.Runtime.FindObjectsOfType<AudioSource>(includeInactive: true);
        var triggers = f.Driver.Runtime.FindObjectsOfType<Collider>(includeInactive: true).Where(c => c.IsTrigger).ToArray();
        var scripts = f.Driver.Runtime.FindObjectsOfType<Behaviour>(includeInactive: true);

        HashSet<string> Snapshot(LevelManager.Level design)
        {
            level.ApplyPropsImmediately(level.defaultLevel);
            level.ApplyPropsImmediately(design);
            var seen = new HashSet<string>();
            foreach (var (feet, yaw, pitch) in Poses)
            {
                f.Player.Transform.SetPositionAndRotation(feet, Rotations.Euler(0f, yaw, 0f));
                camera.Transform.LocalRotation = Rotations.Euler(pitch, 0f, 0f);
                foreach (var r in renderers)
                {
                    if (r.Enabled && r.SceneObject.ActiveInHierarchy && CameraUtility.VisibleFromCamera(r, camera))
                    {
                        seen.Add(Path(r.SceneObject) + "|" + string.Join(",", r.SharedMaterials.Select(m => m?.Name)));
                    }
                }
            }

            foreach (var s in sources)
            {
                bool inReach = s.SpatialBlend < 0.5f || Vector3.Distance(s.Transform.Position, Spawn) <= s.MaxDistance;
                if (s.Enabled && s.SceneObject.ActiveInHierarchy && inReach)
                {
                    seen.Add("sound:" + Path(s.SceneObject) + "|" + s.Clip?.Name);
                }
            }

            foreach (var t in triggers)
            {
                if (t.Enabled && t.SceneObject.ActiveInHierarchy)
                {
                    seen.Add("trigger:" + Path(t.SceneObject));
                }
            }

            foreach (var b in scripts)
            {
                if (b.Enabled && b.SceneObject.ActiveInHierarchy)
                {
                    seen.Add("script:" + Path(b.SceneObject) + "|" + b.GetType().Name);
                }
            }

            if (design.triggerBlinkOnLoad)
            {
                seen.Add("blink");
            }

            return seen;
        }

        var ordinary = Snapshot(level.defaultLevel);
        var unfair = new List<string>();
        foreach (var design in level.levels)
        {
            var seen = Snapshot(design);
            bool changed = !seen.SetEquals(ordinary);
            bool anomaly = design.correctDoor == "Back";
            if (changed != anomaly)
            {
                var diff = seen.Except(ordinary).Concat(ordinary.Except(seen).Select(s => "-" + s)).Take(4);
                unfair.Add($"level {design.levelNumber} ({design.correctDoor}): {(anomaly ? "nothing to see or hear" : "changes " + string.Join("; ", diff))}");
            }
        }

        Assert.True(unfair.Count == 0, string.Join("\n", unfair));
        Assert.True(level.levels.Count(l => l.correctDoor == "Back") > 0);
    }

    private static string Path(SceneObject o) => o.Transform.Parent == null ? o.Name : Path(o.Transform.Parent.SceneObject) + "/" + o.Name;
}
