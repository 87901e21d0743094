/*
 * Builds the animator controllers of three figures: clips of rotation keys on named parts, states
 * that play them, and blends chosen by parameters. Code that drives a figure sets the parameters
 * named in the constants. FigureBuilder puts the controller on the figure's root, so track paths
 * start below the root and must match the names and parents of the figure's parts.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content.Figures;

public static partial class Figures
{
    /// <summary>
    /// Walking, IsCrawling and IsLost are bools that keep a state for as long as they hold their
    /// value; Scare is a trigger that starts the lunge.
    /// </summary>
    public const string Walking = "Walking";
    public const string Scare = "Scare";
    public const string IsCrawling = "isCrawling";
    public const string IsLost = "isLost";

    /// <summary>
    /// In the looping clips the last key repeats the first at the clip's full length, so the loop
    /// closes without a jump.
    /// </summary>
    private static LocalRotationTrack Turn(string path, params (float Time, Vector3 Euler)[] keys) =>
        LocalRotationTrack.FromEulerKeys(path, keys, CurveShape.Smooth);

    private static AnimatorController BoogeymanController()
    {
        // Head and arms are children of Body, so a turn of Body carries them along and their own
        // keys add to it.
        string head = Body + "/" + Head, left = Body + "/" + ArmLeft, right = Body + "/" + ArmRight;
        // Breathing: the head turns a little toward the viewer and back, the arms drift.
        var idle = new AnimationClip("Idle", 4f, loop: true)
            .Add(Turn(head, (0f, V(8f, -6f, 4f)), (1.6f, V(14f, 10f, -3f)), (2.4f, V(14f, 12f, -4f)), (4f, V(8f, -6f, 4f))))
            .Add(Turn(left, (0f, V(-4f, 0f, -3f)), (2f, V(-8f, 0f, -5f)), (4f, V(-4f, 0f, -3f))))
            .Add(Turn(right, (0f, V(-6f, 0f, 3f)), (2f, V(-2f, 0f, 5f)), (4f, V(-6f, 0f, 3f))))
            .Add(Turn(Body, (0f, V(0f, 0f, 0f)), (2f, V(2f, 0f, 1f)), (4f, V(0f, 0f, 0f))));
        // The arms swing in opposition: left at -25 while right is at 20, swapped at 0.6, half of
        // the 1.2 cycle.
        var walk = new AnimationClip("Walk", 1.2f, loop: true)
            .Add(Turn(left, (0f, V(-25f, 0f, -4f)), (0.6f, V(20f, 0f, -4f)), (1.2f, V(-25f, 0f, -4f))))
            .Add(Turn(right, (0f, V(20f, 0f, 4f)), (0.6f, V(-25f, 0f, 4f)), (1.2f, V(20f, 0f, 4f))))
            .Add(Turn(head, (0f, V(12f, 4f, 0f)), (0.6f, V(12f, -4f, 0f)), (1.2f, V(12f, 4f, 0f))))
            .Add(Turn(Body, (0f, V(4f, 0f, 2f)), (0.6f, V(4f, 0f, -2f)), (1.2f, V(4f, 0f, 2f))));
        // The lunge: both arms swing up toward the viewer and the head is thrust forward.
        var scare = new AnimationClip("Scare", 0.7f)
            .Add(Turn(left, (0f, V(-4f, 0f, -3f)), (0.25f, V(-95f, 0f, 12f)), (0.7f, V(-85f, 0f, 8f))))
            .Add(Turn(right, (0f, V(-6f, 0f, 3f)), (0.25f, V(-95f, 0f, -12f)), (0.7f, V(-85f, 0f, -8f))))
            .Add(Turn(head, (0f, V(8f, 0f, 0f)), (0.2f, V(-12f, 0f, 10f)), (0.7f, V(-8f, 0f, 14f))))
            .Add(Turn(Body, (0f, V(0f, 0f, 0f)), (0.25f, V(12f, 0f, 0f)), (0.7f, V(10f, 0f, 0f))));
        var c = new AnimatorController("Boogeyman").AddBool(Walking).AddTrigger(Scare);
        c.AddState("Idle", idle);
        c.AddState("Walk", walk);
        c.AddState("Scare", scare);
        c.DefaultState = "Idle";
        c.AddTransition("Idle", "Walk").WhenTrue(Walking).BlendFor(0.3f);
        c.AddTransition("Walk", "Idle").WhenFalse(Walking).BlendFor(0.3f);
        // Can start from Idle or Walk. The arms peak 0.25 into the clip, so a blend as long as the
        // 0.3 used above would still be running at the peak. No transition leads out of Scare, so
        // changing Walking does not end it.
        c.AddAnyStateTransition("Scare").WhenTriggered(Scare).BlendFor(0.05f);
        return c;
    }

    private static AnimatorController CotoController()
    {
        string head = Body + "/" + Head, left = Body + "/" + ArmLeft, right = Body + "/" + ArmRight;
        // Rocking on its heels; the head twitches to one side now and then.
        var crouch = new AnimationClip("Crouch", 2.6f, loop: true)
            .Add(Turn(Body, (0f, V(0f, 0f, 0f)), (1.3f, V(7f, 0f, 0f)), (2.6f, V(0f, 0f, 0f))))
            .Add(Turn(head, (0f, V(20f, 0f, 0f)), (1.0f, V(22f, 0f, 2f)), (1.15f, V(10f, 18f, 24f)), (1.9f, V(12f, 16f, 22f)), (2.1f, V(20f, 0f, 0f)), (2.6f, V(20f, 0f, 0f))));
        // Body pitches 55 one way and the head 45 back, leaving the face only about 10 off level;
        // change one and the other must follow. The arms reach in turn, half a cycle apart.
        var crawl = new AnimationClip("Crawl", 1f, loop: true)
            .Add(Turn(Body, (0f, V(55f, 0f, -4f)), (0.5f, V(55f, 0f, 4f)), (1f, V(55f, 0f, -4f))))
            .Add(Turn(head, (0f, V(-45f, 0f, 0f)), (1f, V(-45f, 0f, 0f))))
            .Add(Turn(left, (0f, V(-70f, 0f, 0f)), (0.5f, V(-20f, 0f, 0f)), (1f, V(-70f, 0f, 0f))))
            .Add(Turn(right, (0f, V(-20f, 0f, 0f)), (0.5f, V(-70f, 0f, 0f)), (1f, V(-20f, 0f, 0f))));
        var c = new AnimatorController("Coto").AddBool(IsCrawling);
        c.AddState("Crouch", crouch);
        c.AddState("Crawl", crawl);
        c.DefaultState = "Crouch";
        c.AddTransition("Crouch", "Crawl").WhenTrue(IsCrawling).BlendFor(0.25f);
        c.AddTransition("Crawl", "Crouch").WhenFalse(IsCrawling).BlendFor(0.25f);
        return c;
    }

    private static AnimatorController DummyController()
    {
        string head = Body + "/" + Head;
        var still = new AnimationClip("Still", 1f).Add(Turn(head, (0f, Vector3.Zero), (1f, Vector3.Zero)));
        var lost = new AnimationClip("Lost", 0.3f).Add(Turn(head, (0f, Vector3.Zero), (0.12f, V(14f, 8f, 28f)), (0.3f, V(12f, 8f, 26f))));
        var c = new AnimatorController("Dummy").AddBool(IsLost);
        c.AddState("Still", still);
        c.AddState("Lost", lost);
        c.DefaultState = "Still";
        // Needs no blend: Lost starts at zero, the pose Still holds, and its own keys snap the
        // head to 28 within 0.12. The way back is blended because Lost ends at 26.
        c.AddTransition("Still", "Lost").WhenTrue(IsLost).BlendFor(0f);
        c.AddTransition("Lost", "Still").WhenFalse(IsLost).BlendFor(0.2f);
        return c;
    }
}
