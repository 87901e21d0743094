/*
 * Builds what four figures need to be seen and to move: body proportions, materials, and animator
 * controllers. Each controller method writes joint angles as functions of a cycle phase or as
 * fixed poses, wraps them into clips with the FigureMotion helpers, then registers the clips as
 * states joined by transitions on named parameters. The factory methods build new objects on each
 * call, so a caller that wants to share a material or controller must keep the one it got. The
 * pivot given to a controller is baked into its poses, so it suits only figures whose root stands
 * at that height.
 */
using System.Numerics;
using Kavrosta.Engine;
using static Kavrosta.Content.FigureMotion;
using static Kavrosta.Content.FigureRig;

namespace Kavrosta.Content;

/// <summary>
/// The figures of the threats, modelled from smooth primitives and animated on their joints: the stone
/// statue that walks with its arms reaching, the tall thin shadow of the boogeyman, the crawler dragging
/// itself on its hands, and the passenger who follows. Each comes with the animator its component drives.
/// </summary>
internal static class ThreatFigures
{
    public static readonly FigureShape Statue = new()
    {
        HipHeight = 0.95f, SpineLength = 0.56f, TorsoRadius = 0.17f, LimbRadius = 0.06f, HeadRadius = 0.115f,
    };

    /// <summary>
    /// Thigh plus Shin is 1.2 against a HipHeight of 1.18, so the straight legs just reach the
    /// floor. Change these three together, or the feet will float or sink.
    /// </summary>
    public static readonly FigureShape Tall = new()
    {
        HipHeight = 1.18f, SpineLength = 0.66f, TorsoRadius = 0.12f, LimbRadius = 0.04f, HeadRadius = 0.1f,
        ShoulderWidth = 0.19f, UpperArm = 0.42f, Forearm = 0.44f, Thigh = 0.6f, Shin = 0.6f, HandRadius = 0.05f, NeckLength = 0.18f,
    };

    /// <summary>
    /// The hips sit at 0.3 while the legs are 0.84 long, so this shape can't stand upright. It
    /// relies on the Crawl pose, which tips the body over and trails the legs behind.
    /// </summary>
    public static readonly FigureShape Crawler = new()
    {
        HipHeight = 0.3f, SpineLength = 0.5f, TorsoRadius = 0.16f, LimbRadius = 0.06f, HeadRadius = 0.115f, Thigh = 0.42f, Shin = 0.42f,
    };

    public static readonly FigureShape Passenger = new() { HipHeight = 0.9f, SpineLength = 0.54f, TorsoRadius = 0.17f };

    public static Material Stone() => Lit("Statue stone", new Color(0.66f, 0.64f, 0.6f), 0.15f);

    // Not black: a sooty grey with a sheen, so the lamps pick out its edges even in the dark.
    public static Material Shadow() => Lit("Boogeyman", new Color(0.08f, 0.072f, 0.075f), 0.7f);

    public static Material PaleSkin() => Lit("Crawler skin", new Color(0.52f, 0.53f, 0.47f), 0.3f);

    public static Material Rags() => Lit("Crawler rags", new Color(0.2f, 0.19f, 0.17f), 0.05f);

    public static Material Coat() => Lit("Passenger coat", new Color(0.1f, 0.1f, 0.12f), 0.1f);

    public static Material Face() => Lit("Passenger face", new Color(0.55f, 0.45f, 0.4f), 0.2f);

    /// <summary>Dull red eyes that read in the dark without lighting anything.</summary>
    public static Material Eyes(Color colour)
    {
        var m = new Material(Shaders.Unlit) { Name = "Eyes", Color = colour };
        m.SetColor("_EmissiveColorMulti", Color.White);
        return m;
    }

    /// <summary>
    /// Places a pair of eyes mirrored about the head's centre line, both using one mesh and one
    /// material, so a later change to that material shows in both.
    /// </summary>
    public static void AddEyes(Scene scene, FigureRig rig, float radius, float spread, Material material)
    {
        var eye = MeshBuilder.Sphere(radius, 8, 5);
        // Only the forward offset is divided by the head's scale, which cancels that scale for a
        // child of the head: at scale 0.2 it passes 0.45, which shrinks back to 0.09. The sideways
        // and upward offsets are not divided, so spread is in the head's own units. The scale must
        // not be zero.
        var r = rig.Head.LocalScale.X;
        foreach (float x in new[] { -spread, spread })
        {
            rig.AddToHead(scene, "Eye", eye, new Vector3(x, 0.02f, 0.09f / r), material);
        }
    }

    /// <summary>Walk (arms reaching, head turning a little) and "isLost" (arms up at the player, head high).</summary>
    public static AnimatorController StatueController(float pivot)
    {
        // At a Swing of 1 the left shoulder is at -95 and the right at -45, so the arms reach in
        // turn around -70. Arm and leg of the same side swing with the same sign here, unlike in
        // the other walks. MathF.Max keeps the knees from bending backwards, and MathF.Abs lifts
        // the body on either leg's step.
        var walk = Cycle("Stalk", 1.5f, p => new JointPose[]
        {
            new(Body, Vector3.Zero, Rest(pivot, new Vector3(0f, 0.025f * MathF.Abs(Swing(p)), 0f))),
            new(Spine, new Vector3(8f, 6f * Swing(p), 0f)),
            new(Neck, new Vector3(18f, -10f * Swing(p), 6f * Swing(p, 0.25f))),
            new(Shoulder('L'), new Vector3(-70f - 25f * Swing(p), 0f, -6f)),
            new(Elbow('L'), new Vector3(-25f - 20f * Swing(p, 0.5f), 0f, 0f)),
            new(Shoulder('R'), new Vector3(-70f + 25f * Swing(p), 0f, 6f)),
            new(Elbow('R'), new Vector3(-25f + 20f * Swing(p, 0.5f), 0f, 0f)),
            new(Hip('L'), new Vector3(-28f * Swing(p), 0f, 0f)),
            new(Knee('L'), new Vector3(28f * MathF.Max(0f, Swing(p, 0.25f)), 0f, 0f)),
            new(Hip('R'), new Vector3(28f * Swing(p), 0f, 0f)),
            new(Knee('R'), new Vector3(28f * MathF.Max(0f, Swing(p, 0.75f)), 0f, 0f)),
        });
        // Hips and knees are not listed, so this pose gives the legs no angles of its own.
        var lost = Hold("Lost", new JointPose[]
        {
            new(Body, Vector3.Zero, Rest(pivot, Vector3.Zero)),
            new(Spine, new Vector3(-6f, 0f, 0f)),
            new(Neck, new Vector3(-8f, 0f, 0f)),
            new(Shoulder('L'), new Vector3(-150f, 0f, -20f)),
            new(Elbow('L'), new Vector3(-20f, 0f, 0f)),
            new(Shoulder('R'), new Vector3(-150f, 0f, 20f)),
            new(Elbow('R'), new Vector3(-20f, 0f, 0f)),
        });
        var c = new AnimatorController("Statue").AddBool("isLost");
        c.AddState("Stalk", walk);
        c.AddState("Lost", lost);
        c.DefaultState = "Stalk";
        // No transition leads out of Lost, so clearing isLost does not bring the walk back.
        c.AddTransition("Stalk", "Lost").WhenTrue("isLost").BlendFor(0.15f);
        return c;
    }

    /// <summary>Idle sway, a slow long-legged walk on "Walking", and the lunge on the trigger "Scare".</summary>
    public static AnimatorController BoogeymanController(float pivot)
    {
        var idle = Cycle("Idle", 3f, p => new JointPose[]
        {
            new(Body, Vector3.Zero, Rest(pivot, Vector3.Zero)),
            new(Spine, new Vector3(14f, 0f, 3f * Swing(p))),
            new(Neck, new Vector3(30f, 8f * Swing(p, 0.3f), 10f)),
            new(Shoulder('L'), new Vector3(4f * Swing(p), 0f, -4f)),
            new(Shoulder('R'), new Vector3(-4f * Swing(p), 0f, 4f)),
        });
        // Each shoulder swings against the hip of its own side: at a Swing of 1 the left shoulder
        // is at 18 and the left hip at -22. The knee phases 0.25 and 0.75 are half a cycle apart,
        // so the legs bend in turn.
        var walk = Cycle("Walk", 1.9f, p => new JointPose[]
        {
            new(Body, Vector3.Zero, Rest(pivot, new Vector3(0f, 0.03f * MathF.Abs(Swing(p)), 0f))),
            new(Spine, new Vector3(16f, 4f * Swing(p), 0f)),
            new(Neck, new Vector3(28f, 0f, 12f)),
            new(Shoulder('L'), new Vector3(18f * Swing(p), 0f, -5f)),
            new(Elbow('L'), new Vector3(-10f, 0f, 0f)),
            new(Shoulder('R'), new Vector3(-18f * Swing(p), 0f, 5f)),
            new(Elbow('R'), new Vector3(-10f, 0f, 0f)),
            new(Hip('L'), new Vector3(-22f * Swing(p), 0f, 0f)),
            new(Knee('L'), new Vector3(30f * MathF.Max(0f, Swing(p, 0.25f)), 0f, 0f)),
            new(Hip('R'), new Vector3(22f * Swing(p), 0f, 0f)),
            new(Knee('R'), new Vector3(30f * MathF.Max(0f, Swing(p, 0.75f)), 0f, 0f)),
        });
        // Kept in a variable because the scare uses it for two keys. The 0.35 on Z throws the
        // whole body forward, the way the face points.
        var lunge = new JointPose[]
        {
            new(Body, Vector3.Zero, Rest(pivot, new Vector3(0f, 0f, 0.35f))),
            new(Spine, new Vector3(24f, 0f, 0f)),
            new(Neck, new Vector3(-10f, 0f, 0f)),
            new(Shoulder('L'), new Vector3(-120f, 0f, -35f)),
            new(Elbow('L'), new Vector3(-30f, 0f, 0f)),
            new(Shoulder('R'), new Vector3(-120f, 0f, 35f)),
            new(Elbow('R'), new Vector3(-30f, 0f, 0f)),
        };
        // The first key sets the same seven joints as the lunge, so each has a value to start
        // from, with spine and neck close to the idle pose. Repeating the lunge at 0.25 and 1.2
        // holds it still between those times.
        var scare = Sequence("Scare", (0f, new JointPose[]
        {
            new(Body, Vector3.Zero, Rest(pivot, Vector3.Zero)),
            new(Spine, new Vector3(14f, 0f, 0f)),
            new(Neck, new Vector3(30f, 0f, 0f)),
            new(Shoulder('L'), Vector3.Zero),
            new(Elbow('L'), Vector3.Zero),
            new(Shoulder('R'), Vector3.Zero),
            new(Elbow('R'), Vector3.Zero),
        }), (0.25f, lunge), (1.2f, lunge));
        var c = new AnimatorController("Boogeyman").AddBool("Walking").AddTrigger("Scare");
        c.AddState("Idle", idle);
        c.AddState("Walk", walk);
        c.AddState("Scare", scare);
        c.DefaultState = "Idle";
        c.AddTransition("Idle", "Walk").WhenTrue("Walking").BlendFor(0.2f);
        c.AddTransition("Walk", "Idle").WhenFalse("Walking").BlendFor(0.1f);
        // The trigger works from Idle and Walk alike, whatever Walking says. No transition leaves
        // Scare.
        c.AddAnyStateTransition("Scare").WhenTriggered("Scare").BlendFor(0.05f);
        return c;
    }

    /// <summary>Lying still with the head raised, or dragging itself hand over hand on "isCrawling".</summary>
    public static AnimatorController CrawlerController(float pivot)
    {
        // An amount of 0 cancels every swing term, so the phase passed here has no effect. Both
        // states take their poses from Crawl and so set the same joints, which leaves none without
        // a partner when they blend.
        var rest = Hold("Lie", Crawl(0f, 0f, pivot));
        var crawl = Cycle("Crawl", 1.1f, p => Crawl(p, 1f, pivot));
        var c = new AnimatorController("Crawler").AddBool("isCrawling");
        c.AddState("Lie", rest);
        c.AddState("Crawl", crawl);
        c.DefaultState = "Lie";
        c.AddTransition("Lie", "Crawl").WhenTrue("isCrawling").BlendFor(0.2f);
        c.AddTransition("Crawl", "Lie").WhenFalse("isCrawling").BlendFor(0.3f);
        return c;
    }

    /// <summary>Standing still, or an ordinary walk on "Walking".</summary>
    public static AnimatorController PassengerController(float pivot)
    {
        // Neck and shoulder roll have the same values as in the walk below, so the head and the
        // spread of the arms stay put while the two blend.
        var stand = Hold("Stand", new JointPose[]
        {
            new(Body, Vector3.Zero, Rest(pivot, Vector3.Zero)),
            new(Neck, new Vector3(12f, 0f, 0f)),
            new(Shoulder('L'), new Vector3(0f, 0f, -4f)),
            new(Shoulder('R'), new Vector3(0f, 0f, 4f)),
        });
        var walk = Cycle("Walk", 1.1f, p => new JointPose[]
        {
            new(Body, Vector3.Zero, Rest(pivot, new Vector3(0f, 0.02f * MathF.Abs(Swing(p)), 0f))),
            new(Neck, new Vector3(12f, 0f, 0f)),
            new(Shoulder('L'), new Vector3(20f * Swing(p), 0f, -4f)),
            new(Elbow('L'), new Vector3(-15f, 0f, 0f)),
            new(Shoulder('R'), new Vector3(-20f * Swing(p), 0f, 4f)),
            new(Elbow('R'), new Vector3(-15f, 0f, 0f)),
            new(Hip('L'), new Vector3(-25f * Swing(p), 0f, 0f)),
            new(Knee('L'), new Vector3(30f * MathF.Max(0f, Swing(p, 0.25f)), 0f, 0f)),
            new(Hip('R'), new Vector3(25f * Swing(p), 0f, 0f)),
            new(Knee('R'), new Vector3(30f * MathF.Max(0f, Swing(p, 0.75f)), 0f, 0f)),
        });
        var c = new AnimatorController("Passenger").AddBool("Walking");
        c.AddState("Stand", stand);
        c.AddState("Walk", walk);
        c.DefaultState = "Stand";
        c.AddTransition("Stand", "Walk").WhenTrue("Walking").BlendFor(0.2f);
        c.AddTransition("Walk", "Stand").WhenFalse("Walking").BlendFor(0.2f);
        return c;
    }

    /// <summary>
    /// The crawler's body lies along +Z (hips turned 80° forward); arms reach ahead to the floor and pull
    /// in turn, legs drag behind. <paramref name="amount"/> 0 is the still pose.
    /// </summary>
    private static JointPose[] Crawl(float p, float amount, float pivot)
    {
        // This value moves the left arm with the right leg, and the one below, half a cycle away,
        // the right arm with the left leg. When it is 1 the left arm stretches ahead with shoulder
        // -150 and elbow -5; at -1 it has pulled in to -90 and -55.
        float a = Swing(p) * amount;
        float b = Swing(p, 0.5f) * amount;
        // The neck's -62 undoes most of the hips' 80, so the face looks ahead and not at the
        // floor. Change one and the other must follow. The knees stay at 20 or more, since only
        // positive swings add to them.
        return new JointPose[]
        {
            new(Body, Vector3.Zero, Rest(pivot, Vector3.Zero)),
            new(Hips, new Vector3(80f, 4f * a, 5f * a)),
            new(Spine, new Vector3(-4f, 0f, 0f)),
            new(Neck, new Vector3(-62f, 10f * a, 0f)),
            new(Shoulder('L'), new Vector3(-120f - 30f * a, 0f, -18f)),
            new(Elbow('L'), new Vector3(-30f + 25f * a, 0f, 0f)),
            new(Shoulder('R'), new Vector3(-120f - 30f * b, 0f, 18f)),
            new(Elbow('R'), new Vector3(-30f + 25f * b, 0f, 0f)),
            new(Hip('L'), new Vector3(8f + 10f * b, 0f, -6f)),
            new(Knee('L'), new Vector3(20f + 15f * MathF.Max(0f, b), 0f, 0f)),
            new(Hip('R'), new Vector3(8f + 10f * a, 0f, 6f)),
            new(Knee('R'), new Vector3(20f + 15f * MathF.Max(0f, a), 0f, 0f)),
        };
    }

    /// <summary>The body's place under a root that stands <paramref name="pivot"/> above the feet, plus a motion.</summary>
    private static Vector3 Rest(float pivot, Vector3 motion) => motion - new Vector3(0f, pivot, 0f);

    /// <summary>
    /// Gloss goes in by property name, apart from the colour, so the string must match the one the
    /// lit shader reads.
    /// </summary>
    private static Material Lit(string name, Color colour, float gloss)
    {
        var m = new Material(Shaders.Lit) { Name = name, Color = colour };
        m.SetFloat("_Glossiness", gloss);
        return m;
    }
}
