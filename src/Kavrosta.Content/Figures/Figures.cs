using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content.Figures;

/// <summary>
/// The station's figures, modelled in code: the tall dark boogeyman, the small crouching coto and the
/// mannequin ("dummy") of the ending. Each faces +Z with its feet on y = 0 and comes with the animator
/// states its scenes drive. Meshing is slow enough (a few hundred milliseconds) to belong in a scene's
/// preparation; the models are plain data and safe to build on a worker.
/// </summary>
public static partial class Figures
{
    public const string Body = "Body";
    public const string Head = "Head";
    public const string Eyes = "Eyes";
    public const string ArmLeft = "ArmL";
    public const string ArmRight = "ArmR";

    // Coarser meshes past these distances: each keeps a cell of the surface under about five pixels
    // there (1280x720, a 60-degree view), where the detailed mesh's triangles are a pixel or two. The
    // third is for the carriages seen through the doors' portals, where a figure is some 20 pixels tall.
    private static readonly float[] LodDistances = { 4f, 9f, 20f };
    private static readonly float[] LodCells = { 2f, 3.5f, 7f };

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>A piece meshed at its own cell size and at the coarser ones; all share the detailed bounds.</summary>
    private static FigurePart Piece(string name, string parent, Vector3 pivot, string meshName, Sculpt sculpt, float cell)
    {
        var mesh = SurfaceNet.Build(meshName, sculpt, cell);
        var lods = new Mesh[LodCells.Length];
        for (int i = 0; i < lods.Length; i++)
        {
            lods[i] = SurfaceNet.Build($"{meshName} LOD{i + 1}", sculpt, cell * LodCells[i]);
            lods[i].Bounds = mesh.Bounds;
        }

        return new FigurePart(name, parent, pivot, mesh, Lods: lods);
    }

    /// <summary>
    /// A gaunt figure a head taller than the player (2.15 m), stooped so its head hangs forward, arms
    /// long enough to reach its knees, dim pale eyes. Animator: bool "Walking", trigger "Scare"; states
    /// "Idle" (breathing sway, the head turning slowly), "Walk" (arms swinging), "Scare" (arms up, head thrust forward).
    /// </summary>
    public static FigureModel Boogeyman()
    {
        var body = new Sculpt()
            .Blob(V(0f, 1.02f, 0f), V(0.15f, 0.1f, 0.1f))
            .Limb(V(0f, 1.05f, -0.01f), V(0f, 1.42f, 0.0f), 0.1f, 0.12f, 0.06f)
            .Blob(V(0f, 1.58f, 0.04f), V(0.18f, 0.17f, 0.11f), 0.06f)
            .Limb(V(0f, 1.45f, 0.0f), V(0f, 1.76f, 0.1f), 0.12f, 0.1f, 0.05f)
            .Limb(V(-0.23f, 1.77f, 0.08f), V(0.23f, 1.77f, 0.08f), 0.06f, 0.05f)
            .Limb(V(0f, 1.76f, 0.1f), V(0f, 1.9f, 0.19f), 0.05f, 0.045f, 0.03f);
        foreach (float s in new[] { -1f, 1f })
        {
            body.Limb(V(s * 0.085f, 1.0f, 0f), V(s * 0.1f, 0.53f, 0.04f), 0.075f, 0.05f, 0.05f)
                .Limb(V(s * 0.1f, 0.53f, 0.04f), V(s * 0.1f, 0.08f, -0.02f), 0.05f, 0.035f, 0.03f)
                .Limb(V(s * 0.1f, 0.07f, -0.03f), V(s * 0.11f, 0.03f, 0.17f), 0.035f, 0.028f, 0.03f)
                // A ridge of ribs under the skin.
                .Limb(V(s * 0.05f, 1.5f, 0.13f), V(s * 0.16f, 1.46f, 0.07f), 0.018f, 0.012f, 0.02f);
        }

        var headPivot = V(0f, 1.9f, 0.19f);
        var head = new Sculpt()
            .Blob(V(0f, 0.14f, 0.02f), V(0.085f, 0.15f, 0.1f))
            .Limb(V(0f, 0.07f, 0.07f), V(0f, -0.03f, 0.09f), 0.05f, 0.035f, 0.04f)
            .Limb(V(-0.05f, 0.02f, 0.06f), V(0.05f, 0.02f, 0.06f), 0.03f, 0.03f)
            .Carve(V(-0.036f, 0.15f, 0.1f), V(0.026f, 0.02f, 0.03f))
            .Carve(V(0.036f, 0.15f, 0.1f), V(0.026f, 0.02f, 0.03f))
            .Carve(V(0f, 0.0f, 0.12f), V(0.03f, 0.008f, 0.03f), 0.01f);
        var eyes = new Sculpt()
            .Blob(V(-0.036f, 0.148f, 0.092f), V(0.009f, 0.007f, 0.006f), 0.002f)
            .Blob(V(0.036f, 0.148f, 0.092f), V(0.009f, 0.007f, 0.006f), 0.002f);

        var parts = new List<FigurePart>
        {
            Piece(Body, "", Vector3.Zero, "Boogeyman body", body, 0.02f),
            Piece(Head, Body, headPivot, "Boogeyman head", head, 0.011f),
            new(Eyes, Head, Vector3.Zero, SurfaceNet.Build("Boogeyman eyes", eyes, 0.003f), Glow: true),
        };
        foreach (float s in new[] { -1f, 1f })
        {
            parts.Add(Piece(s < 0 ? ArmLeft : ArmRight, Body, V(s * 0.24f, 1.77f, 0.08f), "Boogeyman arm", LongArm(s), 0.012f));
        }

        return new FigureModel("Boogeyman", parts, BoogeymanController(), 2.15f, LodDistances);
    }

    /// <summary>An arm hanging from its shoulder pivot, elbow slightly bent, long bony fingers.</summary>
    private static Sculpt LongArm(float s)
    {
        var elbow = V(s * 0.04f, -0.43f, 0.03f);
        var wrist = V(s * 0.05f, -0.85f, 0.09f);
        var arm = new Sculpt()
            .Limb(Vector3.Zero, elbow, 0.05f, 0.036f, 0.03f)
            .Limb(elbow, wrist, 0.036f, 0.026f, 0.02f)
            .Blob(wrist + V(0f, -0.05f, 0.01f), V(0.02f, 0.05f, 0.035f), 0.02f);
        for (int f = 0; f < 4; f++)
        {
            float z = -0.02f + f * 0.017f;
            var knuckle = wrist + V(0f, -0.09f, z + 0.01f);
            arm.Limb(knuckle, knuckle + V(s * 0.01f, -0.16f + f * 0.012f, 0.03f), 0.011f, 0.007f, 0.008f);
        }

        return arm.Limb(wrist + V(0f, -0.04f, 0.04f), wrist + V(s * -0.01f, -0.12f, 0.08f), 0.011f, 0.008f, 0.008f);
    }

    /// <summary>
    /// A small figure (0.8 m) squatting with its knees under its chin and its arms around them, a
    /// swollen head bowed over them. Animator: bool "isCrawling"; states "Crouch" (rocking on its heels,
    /// the head twitching) and "Crawl" (pitched forward, arms reaching in turn).
    /// </summary>
    public static FigureModel Coto()
    {
        var body = new Sculpt()
            .Blob(V(0f, 0.24f, -0.1f), V(0.12f, 0.09f, 0.1f))
            .Limb(V(0f, 0.26f, -0.12f), V(0f, 0.5f, -0.05f), 0.09f, 0.1f, 0.06f)
            .Blob(V(0f, 0.42f, -0.06f), V(0.13f, 0.13f, 0.1f), 0.05f)
            .Limb(V(-0.13f, 0.53f, -0.03f), V(0.13f, 0.53f, -0.03f), 0.045f, 0.04f)
            .Limb(V(0f, 0.52f, -0.03f), V(0f, 0.6f, 0.02f), 0.04f, 0.035f, 0.03f);
        foreach (float s in new[] { -1f, 1f })
        {
            // Thigh up to the knee in front, shin back down to the foot.
            body.Limb(V(s * 0.08f, 0.23f, -0.08f), V(s * 0.11f, 0.44f, 0.16f), 0.06f, 0.045f, 0.04f)
                .Limb(V(s * 0.11f, 0.44f, 0.16f), V(s * 0.09f, 0.06f, 0.1f), 0.045f, 0.03f, 0.03f)
                .Limb(V(s * 0.09f, 0.04f, 0.08f), V(s * 0.1f, 0.025f, 0.22f), 0.03f, 0.022f, 0.03f);
        }

        var head = new Sculpt()
            .Blob(V(0f, 0.1f, 0.03f), V(0.115f, 0.11f, 0.125f))
            .Blob(V(0f, 0.03f, 0.09f), V(0.06f, 0.05f, 0.06f), 0.04f)
            .Carve(V(-0.04f, 0.085f, 0.14f), V(0.03f, 0.022f, 0.03f))
            .Carve(V(0.04f, 0.085f, 0.14f), V(0.03f, 0.022f, 0.03f))
            .Carve(V(0f, 0.015f, 0.15f), V(0.025f, 0.01f, 0.03f), 0.01f);
        var eyes = new Sculpt()
            .Blob(V(-0.04f, 0.083f, 0.13f), V(0.01f, 0.008f, 0.006f), 0.002f)
            .Blob(V(0.04f, 0.083f, 0.13f), V(0.01f, 0.008f, 0.006f), 0.002f);

        var parts = new List<FigurePart>
        {
            Piece(Body, "", Vector3.Zero, "Coto body", body, 0.016f),
            Piece(Head, Body, V(0f, 0.6f, 0.02f), "Coto head", head, 0.011f),
            new(Eyes, Head, Vector3.Zero, SurfaceNet.Build("Coto eyes", eyes, 0.003f), Glow: true),
        };
        foreach (float s in new[] { -1f, 1f })
        {
            var elbow = V(s * 0.05f, -0.2f, 0.15f);
            var wrist = V(s * -0.07f, -0.12f, 0.27f);
            var arm = new Sculpt()
                .Limb(Vector3.Zero, elbow, 0.04f, 0.03f, 0.03f)
                .Limb(elbow, wrist, 0.03f, 0.022f, 0.02f)
                .Blob(wrist + V(s * -0.03f, 0f, 0.01f), V(0.04f, 0.018f, 0.03f), 0.02f);
            parts.Add(Piece(s < 0 ? ArmLeft : ArmRight, Body, V(s * 0.14f, 0.53f, -0.03f), "Coto arm", arm, 0.012f));
        }

        return new FigureModel("Coto", parts, CotoController(), 0.8f, LodDistances);
    }

    /// <summary>
    /// A shop mannequin, 1.8 m, smooth and featureless, on a pole and a round foot; its head is a part of
    /// its own (the view is turned onto it at the end). Animator: bool "isLost"; states "Still" and "Lost"
    /// (the head snaps to one side and holds).
    /// </summary>
    public static FigureModel Dummy()
    {
        var body = new Sculpt()
            .Limb(V(0f, 0.01f, 0f), V(0f, 0.03f, 0f), 0.2f, 0.19f, 0.01f)
            .Limb(V(0f, 0.03f, -0.05f), V(0f, 0.95f, -0.05f), 0.018f, 0.018f, 0.01f)
            .Blob(V(0f, 0.98f, 0f), V(0.17f, 0.11f, 0.11f))
            .Limb(V(0f, 1.0f, 0f), V(0f, 1.2f, 0f), 0.13f, 0.12f, 0.08f)
            .Blob(V(0f, 1.34f, 0.0f), V(0.17f, 0.15f, 0.1f), 0.08f)
            .Limb(V(-0.19f, 1.48f, -0.01f), V(0.19f, 1.48f, -0.01f), 0.06f, 0.06f, 0.06f)
            .Limb(V(0f, 1.45f, 0f), V(0f, 1.6f, 0.01f), 0.045f, 0.04f, 0.04f);
        foreach (float s in new[] { -1f, 1f })
        {
            body.Limb(V(s * 0.09f, 0.96f, 0f), V(s * 0.1f, 0.5f, 0.01f), 0.075f, 0.05f, 0.05f)
                .Limb(V(s * 0.1f, 0.5f, 0.01f), V(s * 0.1f, 0.1f, 0f), 0.05f, 0.035f, 0.03f)
                .Limb(V(s * 0.1f, 0.08f, -0.01f), V(s * 0.1f, 0.06f, 0.14f), 0.035f, 0.03f, 0.03f)
                // Arms held a hand's width off the hips, as shop mannequins stand.
                .Limb(V(s * 0.21f, 1.46f, -0.01f), V(s * 0.27f, 1.16f, 0f), 0.045f, 0.037f, 0.03f)
                .Limb(V(s * 0.27f, 1.16f, 0f), V(s * 0.3f, 0.9f, 0.04f), 0.037f, 0.03f, 0.02f)
                .Blob(V(s * 0.305f, 0.84f, 0.05f), V(0.022f, 0.06f, 0.035f), 0.02f);
        }

        // A shop mannequin's face: only the suggestion of one. A brow, shallow hollows for eyes, a ridge
        // of a nose and closed lips, smooth as poured plastic.
        var head = new Sculpt()
            .Blob(V(0f, 0.02f, 0.01f), V(0.085f, 0.115f, 0.1f))
            .Blob(V(0f, -0.06f, 0.05f), V(0.05f, 0.045f, 0.05f), 0.05f)
            .Limb(V(-0.05f, 0.045f, 0.085f), V(0.05f, 0.045f, 0.085f), 0.014f, 0.014f, 0.03f)
            .Carve(V(-0.032f, 0.022f, 0.1f), V(0.024f, 0.014f, 0.02f), 0.02f)
            .Carve(V(0.032f, 0.022f, 0.1f), V(0.024f, 0.014f, 0.02f), 0.02f)
            .Limb(V(0f, 0.035f, 0.1f), V(0f, -0.012f, 0.112f), 0.008f, 0.012f, 0.02f)
            .Limb(V(-0.018f, -0.05f, 0.088f), V(0.018f, -0.05f, 0.088f), 0.008f, 0.008f, 0.015f)
            .Carve(V(0f, -0.056f, 0.1f), V(0.02f, 0.002f, 0.02f), 0.006f);
        var parts = new List<FigurePart>
        {
            Piece(Body, "", Vector3.Zero, "Dummy body", body, 0.018f),
            Piece(Head, Body, V(0f, 1.7f, 0.01f), "Dummy head", head, 0.01f),
        };
        return new FigureModel("Dummy", parts, DummyController(), 1.82f, LodDistances);
    }
}
