using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>Proportions of a jointed figure, in metres; the figure stands on its origin facing +Z.</summary>
internal sealed record FigureShape
{
    public float HipHeight { get; init; } = 0.92f;
    public float SpineLength { get; init; } = 0.55f;
    public float NeckLength { get; init; } = 0.12f;
    public float HeadRadius { get; init; } = 0.11f;
    public float ShoulderWidth { get; init; } = 0.2f;
    public float HipWidth { get; init; } = 0.1f;
    public float UpperArm { get; init; } = 0.3f;
    public float Forearm { get; init; } = 0.3f;
    public float Thigh { get; init; } = 0.46f;
    public float Shin { get; init; } = 0.46f;
    public float TorsoRadius { get; init; } = 0.16f;
    public float LimbRadius { get; init; } = 0.055f;
    public float HandRadius { get; init; } = 0.045f;
    public int Segments { get; init; } = 14;
}

/// <summary>
/// A figure made of smooth primitives on a joint tree an animator can turn:
/// "Body/Hips/Spine/Neck", "Body/Hips/Spine/ShoulderL/ElbowL", "Body/Hips/HipL/KneeL" (and R). Each joint
/// is an empty pivot; the limb hangs from it along −Y, so zero angles stand the figure upright, arms
/// down. Parts are not static: figures move.
/// </summary>
internal sealed class FigureRig
{
    /// <summary>Metres past which a camera draws the coarse meshes of the body: beyond the carriage's own length.</summary>
    public const float FarDistance = 13f;

    private const int FarSegments = 6;

    public const string Body = "Body";
    public const string Hips = "Body/Hips";
    public const string Spine = "Body/Hips/Spine";
    public const string Neck = "Body/Hips/Spine/Neck";

    private FigureRig(SceneObject root, Transform head)
    {
        Root = root;
        Head = head;
    }

    public SceneObject Root { get; }

    /// <summary>The head's centre, where a forced look aims.</summary>
    public Transform Head { get; }

    public static string Shoulder(char side) => $"{Spine}/Shoulder{side}";

    public static string Elbow(char side) => $"{Shoulder(side)}/Elbow{side}";

    public static string Hip(char side) => $"{Hips}/Hip{side}";

    public static string Knee(char side) => $"{Hip(side)}/Knee{side}";

    /// <param name="skin">Head and hands.</param>
    /// <param name="cloth">Torso and limbs.</param>
    /// <param name="pivotHeight">How high above the feet the root stands (a walker whose origin is at its hips).</param>
    public static FigureRig Build(Scene scene, string name, Transform parent, FigureShape s, Material skin, Material cloth, float pivotHeight = 0f)
    {
        var root = scene.CreateObject(name, parent);
        var body = Joint(scene, root.Transform, "Body", new Vector3(0f, -pivotHeight, 0f));
        var hips = Joint(scene, body, "Hips", new Vector3(0f, s.HipHeight, 0f));
        Part(scene, hips, "Pelvis", Capsules(s.TorsoRadius * 0.9f, s.HipWidth * 2f + s.TorsoRadius * 1.6f, s.Segments, 6), Vector3.Zero, new Vector3(0f, 0f, 90f), cloth);
        var spine = Joint(scene, hips, "Spine", new Vector3(0f, 0.04f, 0f));
        Part(scene, spine, "Torso", Capsules(s.TorsoRadius, s.SpineLength + s.TorsoRadius, s.Segments, 8), new Vector3(0f, s.SpineLength * 0.5f, 0f), Vector3.Zero, cloth);
        var neck = Joint(scene, spine, "Neck", new Vector3(0f, s.SpineLength, 0f));
        Part(scene, neck, "NeckPart", Capsules(s.LimbRadius * 0.9f, s.NeckLength + s.LimbRadius, s.Segments, 4), new Vector3(0f, s.NeckLength * 0.5f, 0f), Vector3.Zero, skin);
        var head = Part(scene, neck, "Head", Spheres(s.HeadRadius, s.Segments + 4, 10), new Vector3(0f, s.NeckLength + s.HeadRadius * 0.9f, 0.01f), Vector3.Zero, skin);
        head.LocalScale = new Vector3(0.92f, 1.12f, 1f);

        foreach (char side in "LR")
        {
            float x = side == 'L' ? -1f : 1f;
            var shoulder = Joint(scene, spine, "Shoulder" + side, new Vector3(x * s.ShoulderWidth, s.SpineLength - 0.05f, 0f));
            Limb(scene, shoulder, "UpperArm", s.LimbRadius, s.UpperArm, s.Segments, cloth);
            var elbow = Joint(scene, shoulder, "Elbow" + side, new Vector3(0f, -s.UpperArm, 0f));
            Limb(scene, elbow, "Forearm", s.LimbRadius * 0.85f, s.Forearm, s.Segments, cloth);
            Part(scene, elbow, "Hand", Spheres(s.HandRadius, s.Segments, 6), new Vector3(0f, -s.Forearm - s.HandRadius * 0.6f, 0f), Vector3.Zero, skin)
                .LocalScale = new Vector3(0.7f, 1.3f, 1f);

            var hip = Joint(scene, hips, "Hip" + side, new Vector3(x * s.HipWidth, -0.02f, 0f));
            Limb(scene, hip, "Thigh", s.LimbRadius * 1.25f, s.Thigh, s.Segments, cloth);
            var knee = Joint(scene, hip, "Knee" + side, new Vector3(0f, -s.Thigh, 0f));
            Limb(scene, knee, "Shin", s.LimbRadius * 1.05f, s.Shin, s.Segments, cloth);
            Part(scene, knee, "Foot", Capsules(s.LimbRadius * 0.9f, 0.24f, s.Segments, 4), new Vector3(0f, -s.Shin + 0.02f, 0.06f), new Vector3(90f, 0f, 0f), cloth);
        }

        return new FigureRig(root, head);
    }

    /// <summary>Adds a small part (eyes, hair, a mouth) to the head.</summary>
    public Transform AddToHead(Scene scene, string name, Mesh mesh, Vector3 local, Material material) =>
        Part(scene, Head, name, (mesh, null), local, Vector3.Zero, material);

    private static Transform Joint(Scene scene, Transform parent, string name, Vector3 local)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = local;
        return o.Transform;
    }

    private static void Limb(Scene scene, Transform joint, string name, float radius, float length, int segments, Material material) =>
        Part(scene, joint, name, Capsules(radius, length + radius, segments, 6), new Vector3(0f, -length * 0.5f, 0f), Vector3.Zero, material);

    // A few pixels tall from past FarDistance (a carriage or more away, the portals' nested views):
    // a limb needs no more than six sides there.
    private static (Mesh, Mesh?) Capsules(float radius, float height, int segments, int rings) =>
        (MeshBuilder.Capsule(radius, height, segments, rings), MeshBuilder.Capsule(radius, height, FarSegments, 2));

    private static (Mesh, Mesh?) Spheres(float radius, int segments, int rings) =>
        (MeshBuilder.Sphere(radius, segments, rings), MeshBuilder.Sphere(radius, FarSegments + 2, 4));

    private static Transform Part(Scene scene, Transform parent, string name, (Mesh Detailed, Mesh? Far) mesh, Vector3 local, Vector3 euler, Material material)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.SetLocalPositionAndRotation(local, Rotations.Euler(euler));
        o.AddComponent<MeshFilter>().SharedMesh = scene.Own(mesh.Detailed);
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        if (mesh.Far != null)
        {
            r.FarMesh = scene.Own(mesh.Far);
            r.FarMeshDistance = FarDistance;
        }

        return o.Transform;
    }
}
