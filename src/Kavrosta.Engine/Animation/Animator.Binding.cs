/*
 * Resolves the controller graph's tracks to channels on this animator's own objects. Bind fills
 * three fields that belong together: bound holds the tracks to sample by state index, channels
 * holds each distinct channel once, and boundGraph names the graph they were built from. Advance
 * compares boundGraph by reference with the graph in use and binds when they differ. Prepare does
 * that work earlier and sets boundAhead, which tells Advance to read the initial values again
 * before the first sample.
 */
namespace Kavrosta.Engine;

public sealed partial class Animator
{
    private readonly record struct BoundTrack(AnimationTrack Track, AnimationChannel Channel);

    private ControllerGraph? boundGraph;
    private BoundTrack[][] bound = [];
    private AnimationChannel[] channels = [];
    private bool boundAhead;

    /// <summary>Resolves every track of every state to a channel on this animator's objects, once per controller.</summary>
    private void Bind(ControllerGraph g)
    {
        var byTarget = new Dictionary<(Transform, string), AnimationChannel>();
        var list = new List<AnimationChannel>();
        var perState = new BoundTrack[g.States.Length][];
        var tracks = new List<BoundTrack>();
        for (int s = 0; s < g.States.Length; s++)
        {
            tracks.Clear();
            var clip = g.States[s].Clip;
            if (clip != null)
            {
                foreach (var track in clip.Tracks)
                {
                    var target = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
                    if (target == null)
                    {
                        if (WarnOnce("path:" + track.Path))
                        {
                            Log.Warning($"Animator on '{Name}': clip '{clip.Name}' animates '{track.Path}', which is not below it");
                        }

                        continue;
                    }

                    var key = (target, track.ChannelKey);
                    // Two states that animate the same value of one object must get the same
                    // channel, because a blend needs the source in slot A and the destination in
                    // slot B of one channel.
                    if (!byTarget.TryGetValue(key, out var channel))
                    {
                        channel = track.CreateChannel(target, out string? problem);
                        if (channel == null)
                        {
                            if (WarnOnce("track:" + track.Path + ":" + track.ChannelKey))
                            {
                                Log.Warning($"Animator on '{Name}': clip '{clip.Name}' cannot bind: {problem}");
                            }

                            // Only this track is dropped; the clip's other tracks still bind and
                            // play.
                            continue;
                        }

                        byTarget[key] = channel;
                        list.Add(channel);
                    }

                    tracks.Add(new BoundTrack(track, channel));
                }
            }

            perState[s] = tracks.ToArray();
        }

        // The fields change only after the whole graph has been walked, so an exception on the way
        // leaves the earlier binding intact.
        bound = perState;
        channels = list.ToArray();
        boundGraph = g;
    }

    /// <summary>
    /// Binds now, at load, so a figure that comes out later makes no channels in the frame it does. The
    /// values the channels start from are still taken when it first plays.
    /// </summary>
    internal void Prepare()
    {
        var c = controller;
        if (c == null || graph == null || !graph.Matches(c) || ReferenceEquals(boundGraph, graph))
        {
            return;
        }

        Bind(graph);
        boundAhead = true;
    }

    /// <summary>
    /// A null boundGraph matches no graph, so the next Advance binds afresh, and the new channels
    /// read their initial values as they are made.
    /// </summary>
    private void ForgetBindings()
    {
        boundAhead = false;
        boundGraph = null;
        bound = [];
        channels = [];
    }
}
