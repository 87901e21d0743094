using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>
/// Clips for <see cref="FigureRig"/> joints, written as poses: a pose maps joint paths to local Euler
/// angles (degrees) and, for the body, a lift. Cycles are sampled from a function of the phase 0..1 and
/// loop seamlessly; holds are still poses.
/// </summary>
internal static class FigureMotion
{
    private const int CycleKeys = 8;

    /// <summary>One joint's angles at one moment; <see cref="FigureRig.Body"/> may also carry a local position.</summary>
    public readonly record struct JointPose(string Path, Vector3 Euler, Vector3? Position = null);

    /// <summary>A looping clip of <paramref name="length"/> seconds sampled from <paramref name="pose"/> at phases 0..1.</summary>
    public static AnimationClip Cycle(string name, float length, Func<float, IReadOnlyList<JointPose>> pose)
    {
        var clip = new AnimationClip(name, length, loop: true);
        var rotations = new Dictionary<string, List<(float, Vector3)>>();
        var positions = new Dictionary<string, List<(float, Vector3)>>();
        for (int k = 0; k <= CycleKeys; k++)
        {
            float phase = (float)k / CycleKeys;
            // The last key repeats the first exactly so the loop has no seam.
            foreach (var joint in pose(k == CycleKeys ? 0f : phase))
            {
                Add(rotations, joint.Path, (phase * length, joint.Euler));
                if (joint.Position is { } p)
                {
                    Add(positions, joint.Path, (phase * length, p));
                }
            }
        }

        AddTracks(clip, rotations, positions, CurveShape.Smooth);
        return clip;
    }

    /// <summary>A clip that eases from whatever was playing into <paramref name="pose"/> and holds it.</summary>
    public static AnimationClip Hold(string name, IReadOnlyList<JointPose> pose)
    {
        var clip = new AnimationClip(name, 0.5f);
        var rotations = new Dictionary<string, List<(float, Vector3)>>();
        var positions = new Dictionary<string, List<(float, Vector3)>>();
        foreach (var joint in pose)
        {
            Add(rotations, joint.Path, (0f, joint.Euler));
            Add(rotations, joint.Path, (0.5f, joint.Euler));
            if (joint.Position is { } p)
            {
                Add(positions, joint.Path, (0f, p));
                Add(positions, joint.Path, (0.5f, p));
            }
        }

        AddTracks(clip, rotations, positions, CurveShape.Linear);
        return clip;
    }

    /// <summary>A one-shot clip through the given poses at the given times.</summary>
    public static AnimationClip Sequence(string name, params (float Time, IReadOnlyList<JointPose> Pose)[] keys)
    {
        var clip = new AnimationClip(name, keys[^1].Time);
        var rotations = new Dictionary<string, List<(float, Vector3)>>();
        var positions = new Dictionary<string, List<(float, Vector3)>>();
        foreach (var (time, pose) in keys)
        {
            foreach (var joint in pose)
            {
                Add(rotations, joint.Path, (time, joint.Euler));
                if (joint.Position is { } p)
                {
                    Add(positions, joint.Path, (time, p));
                }
            }
        }

        AddTracks(clip, rotations, positions, CurveShape.Smooth);
        return clip;
    }

    /// <summary>Sine of the phase, for swinging limbs: <paramref name="offset"/> in cycles.</summary>
    public static float Swing(float phase, float offset = 0f) => MathF.Sin((phase + offset) * MathF.Tau);

    private static void Add(Dictionary<string, List<(float, Vector3)>> keys, string path, (float, Vector3) key)
    {
        if (!keys.TryGetValue(path, out var list))
        {
            keys[path] = list = new List<(float, Vector3)>();
        }

        list.Add(key);
    }

    private static void AddTracks(AnimationClip clip, Dictionary<string, List<(float, Vector3)>> rotations,
        Dictionary<string, List<(float, Vector3)>> positions, CurveShape shape)
    {
        foreach (var (path, keys) in rotations)
        {
            clip.Add(LocalRotationTrack.FromEulerKeys(path, keys.ToArray(), shape));
        }

        foreach (var (path, keys) in positions)
        {
            clip.Add(LocalPositionTrack.FromKeys(path, keys.ToArray(), shape));
        }
    }
}
