using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>
/// The commuter of the carriage: a jointed figure of smooth primitives (<see cref="FigureRig"/>) in a
/// teal jacket, grey trousers and brown shoes, a mustard bag on a strap, short dark hair and a plain
/// face. Besides the ordinary head it carries the two heads its designs swap in: a face smoothed
/// away (<c>Head/Blank</c>, off) and the whole head turned to the back (<c>HeadTurned</c>, off).
/// </summary>
internal static class PassengerFigure
{
    public const string HeadName = "Head";
    public const string FaceName = "Face";
    public const string BlankName = "Blank";
    public const string TurnedName = "HeadTurned";

    public static readonly FigureShape Shape = new() { HipHeight = 0.9f, SpineLength = 0.52f, TorsoRadius = 0.16f, ShoulderWidth = 0.19f };

    public static FigureRig Build(Scene scene, string name, Transform parent)
    {
        var skin = Lit("Passenger skin", new Color(0.72f, 0.55f, 0.44f), 0.25f);
        var jacket = Lit("Passenger jacket", new Color(0.16f, 0.36f, 0.38f), 0.12f);
        var rig = FigureRig.Build(scene, name, parent, Shape, skin, jacket);
        Dress(scene, rig);
        var head = rig.Head;
        var hair = Lit("Passenger hair", new Color(0.15f, 0.1f, 0.07f), 0.35f);
        Part(scene, head, "Hair", scene.Own(HairCap(Shape.HeadRadius * 1.07f)), new Vector3(0f, 0.006f, -0.004f), Vector3.Zero, Vector3.One, hair);
        Face(scene, head, skin, hair);

        // A smooth, waxy skin where the face was, for the design without one.
        // Only the face is covered: the hair still frames it, so it reads as a face with nothing on it.
        var blank = Part(scene, head, BlankName, scene.Own(MeshBuilder.Sphere(0.1f, 20, 12)), new Vector3(0f, -0.014f, 0.036f), Vector3.Zero,
            new Vector3(0.94f, 0.85f, 0.8f), Lit("Passenger blank face", new Color(0.76f, 0.6f, 0.5f), 0.6f));
        blank.SceneObject.SetActive(false);

        TurnedCopy(scene, head);
        return rig;
    }

    /// <summary>Trousers and shoes below the jacket, and the bag with its strap across the chest.</summary>
    private static void Dress(Scene scene, FigureRig rig)
    {
        var trousers = Lit("Passenger trousers", new Color(0.23f, 0.23f, 0.25f), 0.08f);
        var shoes = Lit("Passenger shoes", new Color(0.13f, 0.085f, 0.06f), 0.45f);
        foreach (var r in rig.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            switch (r.SceneObject.Name)
            {
                case "Pelvis" or "Thigh" or "Shin":
                    r.SharedMaterial = trousers;
                    break;
                case "Foot":
                    r.SharedMaterial = shoes;
                    break;
            }
        }

        var spine = rig.Root.Transform.Find("Body/Hips/Spine")!;
        var bag = Lit("Passenger bag", new Color(0.6f, 0.44f, 0.16f), 0.2f);
        Part(scene, spine, "Bag", scene.Own(MeshBuilder.Box(new Vector3(0.09f, 0.24f, 0.3f))), new Vector3(0.215f, -0.02f, 0.02f), new Vector3(0f, 0f, 4f), Vector3.One, bag);
        var strap = scene.Own(MeshBuilder.Capsule(0.012f, 0.6f, 8, 3));
        foreach (float z in new[] { Shape.TorsoRadius + 0.006f, -Shape.TorsoRadius - 0.006f })
        {
            Part(scene, spine, "Strap", strap, new Vector3(0.03f, 0.27f, z), new Vector3(0f, 0f, 36f), Vector3.One, bag);
        }
    }

    /// <summary>Eyes, brows, nose, mouth and ears on the head sphere (which faces +Z).</summary>
    private static void Face(Scene scene, Transform head, Material skin, Material hair)
    {
        var face = scene.CreateObject(FaceName, head).Transform;
        var eyes = Lit("Passenger eyes", new Color(0.05f, 0.04f, 0.035f), 0.7f);
        var lips = Lit("Passenger lips", new Color(0.52f, 0.31f, 0.28f), 0.3f);
        var eye = scene.Own(MeshBuilder.Sphere(0.013f, 10, 6));
        var brow = scene.Own(MeshBuilder.Capsule(0.0065f, 0.04f, 8, 3));
        foreach (float x in new[] { -0.036f, 0.036f })
        {
            Part(scene, face, "Eye", eye, new Vector3(x, 0.012f, 0.096f), Vector3.Zero, Vector3.One, eyes);
            Part(scene, face, "Brow", brow, new Vector3(x, 0.037f, 0.096f), new Vector3(0f, 0f, 90f - MathF.Sign(x) * 8f), Vector3.One, hair);
            Part(scene, face, "Ear", scene.Own(MeshBuilder.Sphere(0.026f, 10, 6)), new Vector3(x * 2.95f, 0f, 0f), Vector3.Zero, new Vector3(0.4f, 1f, 0.7f), skin);
        }

        Part(scene, face, "Nose", scene.Own(MeshBuilder.Capsule(0.014f, 0.042f, 10, 4)), new Vector3(0f, -0.012f, 0.104f), new Vector3(-14f, 0f, 0f), Vector3.One, skin);
        Part(scene, face, "Mouth", scene.Own(MeshBuilder.Capsule(0.0065f, 0.04f, 8, 3)), new Vector3(0f, -0.052f, 0.094f), new Vector3(0f, 0f, 90f), Vector3.One, lips);
    }

    /// <summary>
    /// The head again, turned half round on the neck, with meshes of its own: the design that shows it
    /// changes what is drawn, not only where.
    /// </summary>
    private static void TurnedCopy(Scene scene, Transform head)
    {
        var copy = scene.Runtime.Instantiate(head.SceneObject, head.Position, head.Rotation * Rotations.Euler(0f, 180f, 0f));
        copy.Name = TurnedName;
        copy.Transform.SetParent(head.Parent, worldPositionStays: true);
        copy.Transform.LocalScale = head.LocalScale;
        foreach (var filter in copy.GetComponentsInChildren<MeshFilter>(includeInactive: true))
        {
            filter.SharedMesh = scene.Own(filter.SharedMesh!.Copy(filter.SharedMesh.Name + " (turned)"));
        }

        copy.SetActive(false);
    }

    /// <summary>
    /// Short hair: the top and back of a sphere down to a hairline that runs low at the nape and high
    /// over the brow.
    /// </summary>
    internal static Mesh HairCap(float radius) =>
        MeshBuilder.SphereCap(radius, azimuth => 58f + 60f * (1f - MathF.Cos(azimuth * (MathF.PI / 180f))) * 0.5f, 24, 8);

    private static Transform Part(Scene scene, Transform parent, string name, Mesh mesh, Vector3 local, Vector3 euler, Vector3 scale, Material material)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.SetLocalPositionAndRotation(local, Rotations.Euler(euler));
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        return o.Transform;
    }

    private static Material Lit(string name, Color colour, float gloss)
    {
        var m = new Material(Shaders.Lit) { Name = name, Color = colour };
        m.SetFloat("_Glossiness", gloss);
        return m;
    }
}
