using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Bot;

/// <summary>
/// The bot's eyes and ears. The eyes take every renderer that draws into the bot's camera (active,
/// enabled, a mesh, its bounds inside the view); the ears every enabled sound source that reaches the
/// bot (flat, or within its own range), with what it plays, how loud, at what pitch, and whether it
/// plays now. Nothing else of the world is read.
/// </summary>
internal sealed class Senses(Runtime runtime, Looks looks)
{
    private readonly Plane[] frustum = new Plane[6];
    private Renderer[] renderers = Array.Empty<Renderer>();
    private AudioSource[] sources = Array.Empty<AudioSource>();
    private Scene? scannedScene;
    private int scannedFrame = -1;

    public void Sample(Perception into, Camera eye, float time)
    {
        Rescan();
        GeometryUtility.CalculateFrustumPlanes(eye, frustum);
        foreach (var r in renderers)
        {
            if (!Component.Exists(r) || !r.IsVisibleCandidate || !GeometryUtility.TestPlanesAABB(frustum, r.Bounds))
            {
                continue;
            }

            into.See(r, looks.Of(r), r.Transform.Position, Looks.Place(r.Transform), time);
        }

        var ear = eye.Transform.Position;
        foreach (var s in sources)
        {
            if (!Component.Exists(s) || !s.IsActiveAndEnabled)
            {
                continue;
            }

            var at = s.Transform.Position;
            if (s.SpatialBlend >= 0.5f && Vector3.Distance(at, ear) > s.MaxDistance)
            {
                continue;
            }

            // Heard, not measured: what plays, whether it can be heard at all, and its pitch roughly.
            var h = new Hash();
            h.Add(s.Clip is { } clip ? looks.Of(clip) : 0);
            h.Add(!s.Mute && s.Volume > 0.01f ? 1 : 0);
            h.Add((long)MathF.Round(s.Pitch / 0.5f));
            h.Add(s.IsPlaying ? 1 : 0);

            // The bot's own steps and breath go where it goes: they are heard as coming from itself.
            bool own = Vector3.Distance(at, ear) < 1.2f;
            into.Hear(s, h.Value, own ? ear : at, own ? 1 : Looks.Quantised(at, 0.1f), s.IsPlaying && !s.Mute && s.Volume > 0.01f, time);
        }

        into.Samples++;
    }

    // The lists of what exists are taken again when the scene changes and every couple of seconds
    // (designs and scares add objects).
    private void Rescan()
    {
        var scene = runtime.Scenes.ActiveScene;
        int frame = runtime.Clock.FrameCount;
        if (scene == scannedScene && frame - scannedFrame < 120)
        {
            return;
        }

        scannedScene = scene;
        scannedFrame = frame;
        renderers = runtime.FindObjectsOfType<Renderer>(includeInactive: true);
        sources = runtime.FindObjectsOfType<AudioSource>(includeInactive: true);
    }
}
