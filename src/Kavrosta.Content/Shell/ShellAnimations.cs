using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>The shell's animator controllers: the menu camera's moves, the loader's fade, the pause panel's entrance and a fade-in.</summary>
internal static class ShellAnimations
{
    public const float FadeSeconds = 2f;

    /// <summary>
    /// The menu camera: a slow breathing sway while idle; "start" walks it across the platform to the
    /// open carriage door; "exit" draws it back and up into the dark of the tunnel. Both last 4 seconds.
    /// </summary>
    public static AnimatorController MenuCamera(Vector3 rest, Vector3 restEuler, Vector3 door, Vector3 doorEuler, Vector3 away, Vector3 awayEuler)
    {
        var idle = new AnimationClip("Idle", 8f, loop: true);
        idle.Add(LocalRotationTrack.FromEulerKeys("", new[]
        {
            (0f, restEuler), (4f, restEuler + new Vector3(0.6f, -1.5f, 0f)), (8f, restEuler),
        }, CurveShape.Smooth));
        idle.Add(LocalPositionTrack.FromKeys("", new[] { (0f, rest), (4f, rest + new Vector3(0f, 0.03f, 0f)), (8f, rest) }, CurveShape.Smooth));

        float t = MenuManager.MoveSeconds;
        var start = new AnimationClip("Start", t);
        start.Add(LocalPositionTrack.FromKeys("", new[] { (0f, rest), (t * 0.8f, door), (t, door + new Vector3(-0.7f, 0f, 0f)) }, CurveShape.Smooth));
        start.Add(LocalRotationTrack.FromEulerKeys("", new[] { (0f, restEuler), (t * 0.6f, doorEuler), (t, doorEuler) }, CurveShape.Smooth));

        var exit = new AnimationClip("Exit", t);
        exit.Add(LocalPositionTrack.FromKeys("", new[] { (0f, rest), (t, away) }, CurveShape.Smooth));
        exit.Add(LocalRotationTrack.FromEulerKeys("", new[] { (0f, restEuler), (t, awayEuler) }, CurveShape.Smooth));

        var c = new AnimatorController("Menu camera").AddBool("start").AddBool("exit");
        c.AddState("Idle", idle);
        c.AddState("Start", start);
        c.AddState("Exit", exit);
        c.DefaultState = "Idle";
        c.AddAnyStateTransition("Exit").WhenTrue("exit").BlendFor(0.3f);
        c.AddTransition("Idle", "Start").WhenTrue("start").BlendFor(0.3f);
        return c;
    }

    /// <summary>A black overlay from clear to opaque over 2 seconds on "fadeOut".</summary>
    public static AnimatorController Fade()
    {
        var clear = new AnimationClip("Clear", 0f).Add(Alpha("", (0f, 0f)));
        var fade = new AnimationClip("FadeOut", FadeSeconds).Add(Alpha("", (0f, 0f), (FadeSeconds, 1f)));
        var c = new AnimatorController("Fade").AddBool("fadeOut");
        c.AddState("Clear", clear);
        c.AddState("FadeOut", fade);
        c.DefaultState = "Clear";
        c.AddTransition("Clear", "FadeOut").WhenTrue("fadeOut").BlendFor(0f);
        return c;
    }

    /// <summary>The pause panel: on "Pause" it grows in from 90 % and fades in over 0.2 seconds of real time.</summary>
    public static AnimatorController Pause()
    {
        var shown = new AnimationClip("Shown", 0f)
            .Add(LocalScaleTrack.FromKeys("", new[] { (0f, Vector3.One) }))
            .Add(Group("", (0f, 1f)));
        var enter = new AnimationClip("Enter", 0.2f)
            .Add(LocalScaleTrack.FromKeys("", new[] { (0f, new Vector3(0.9f, 0.9f, 1f)), (0.2f, Vector3.One) }, CurveShape.Smooth))
            .Add(Group("", (0f, 0f), (0.2f, 1f)));
        var c = new AnimatorController("Pause panel").AddTrigger("Pause");
        c.AddState("Shown", shown);
        c.AddState("Enter", enter);
        c.DefaultState = "Shown";
        c.AddAnyStateTransition("Enter").WhenTriggered("Pause").BlendFor(0f);
        c.AddTransition("Enter", "Shown").AfterExitTime(1f).BlendFor(0f);
        return c;
    }

    /// <summary>A canvas group from clear to opaque over <paramref name="seconds"/>, then held.</summary>
    public static AnimatorController FadeIn(float seconds, float delay = 0f)
    {
        var clip = new AnimationClip("FadeIn", delay + seconds).Add(Group("", (0f, 0f), (delay, 0f), (delay + seconds, 1f)));
        var c = new AnimatorController("Fade in");
        c.AddState("FadeIn", clip);
        return c;
    }

    private static PropertyTrack Alpha(string path, params (float, float)[] keys) =>
        new(path, typeof(Image), "Color", PropertyKind.Alpha, Lines(keys));

    private static PropertyTrack Group(string path, params (float, float)[] keys) =>
        new(path, typeof(CanvasGroup), "Alpha", PropertyKind.Float, Lines(keys));

    /// <summary>Straight segments through the points: each key's tangents are the slopes of the segments beside it.</summary>
    private static AnimationCurve Lines(params (float Time, float Value)[] points)
    {
        var keys = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            float slopeIn = i > 0 ? Slope(points[i - 1], points[i]) : 0f;
            float slopeOut = i + 1 < points.Length ? Slope(points[i], points[i + 1]) : 0f;
            keys[i] = new Keyframe(points[i].Time, points[i].Value, slopeIn, slopeOut);
        }

        return new AnimationCurve(keys);
    }

    private static float Slope((float Time, float Value) a, (float Time, float Value) b) =>
        b.Time > a.Time ? (b.Value - a.Value) / (b.Time - a.Time) : 0f;
}
