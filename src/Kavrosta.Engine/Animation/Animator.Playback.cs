/*
 * Runs the state machine for one frame and writes its pose. Advance first brings the bindings in
 * line with the graph, then moves the playing state's time, and the destination's during a blend,
 * and fires the events passed. When no blend is running, TryTransition looks for an edge that
 * holds, and Take either cuts to its target or starts a blend. Sample then fills the channel slots
 * and applies them. current and next index both the graph's states and bound, with -1 for none, so
 * binding has to come before sampling.
 */
namespace Kavrosta.Engine;

public sealed partial class Animator
{
    private int current = -1;
    private int next = -1;
    private double currentTime;
    private double nextTime;
    private bool currentEntered;
    private bool nextEntered;
    private bool inTransition;
    private float transitionElapsed;
    private float transitionDuration;
    /// <summary>
    /// Raised by each EnterState, so Advance can tell that an event handler changed the state while
    /// FireEvents was running.
    /// </summary>
    private int playVersion;

    /// <summary>
    /// One frame: advance the playing state (and the destination of a blend), fire the events passed,
    /// take a transition if one holds, then write the sampled pose. Called by the animation module.
    /// </summary>
    internal void Advance(float deltaTime)
    {
        var c = controller;
        if (c == null)
        {
            return;
        }

        if (!graph!.Matches(c))
        {
            // Entries were added after the animator took the controller: start over with the new shape.
            UseGraph(c.GetGraph());
        }

        var g = graph!;
        if (!ReferenceEquals(boundGraph, g))
        {
            Bind(g);
        }
        else if (boundAhead)
        {
            boundAhead = false;
            for (int i = 0; i < channels.Length; i++)
            {
                channels[i].CaptureInitial();
            }
        }

        if (current < 0)
        {
            EnterState(g.DefaultState, 0);
        }

        float step = deltaTime * Speed;
        // Read after the default state is entered, so that entry does not count as a change made
        // by a handler.
        int version = playVersion;
        double previous = currentTime;
        currentTime += step * g.States[current].Speed;
        if (!inTransition)
        {
            FireEvents(current, previous, currentTime, ref currentEntered);
        }
        else
        {
            double previousNext = nextTime;
            nextTime += step * g.States[next].Speed;
            // During a blend only the destination's events fire; the source keeps moving without
            // them.
            FireEvents(next, previousNext, nextTime, ref nextEntered);
            if (version == playVersion)
            {
                // The absolute value lets a blend finish under a negative speed too. State speeds
                // do not affect how long it takes.
                transitionElapsed += MathF.Abs(step);
                if (transitionElapsed >= transitionDuration)
                {
                    current = next;
                    currentTime = nextTime;
                    currentEntered = nextEntered;
                    // The destination's own time span replaces the source's, because TryTransition
                    // below may test its exit time in this same frame.
                    previous = previousNext;
                    next = -1;
                    inTransition = false;
                }
            }
        }

        if (!IsActiveAndEnabled)
        {
            return; // an event switched the animator off
        }

        if (version == playVersion && !inTransition)
        {
            TryTransition(g, previous);
        }

        // Reads current and next afresh, so a state entered during this frame is already the one
        // shown.
        Sample(g);
    }

    /// <summary>
    /// Cuts straight to a state and drops any blend under way. Setting currentEntered lets an event
    /// at the start time fire in the next FireEvents.
    /// </summary>
    private void EnterState(int state, double time)
    {
        current = state;
        currentTime = time;
        currentEntered = true;
        next = -1;
        inTransition = false;
        playVersion++;
    }

    private float CycleLength(int state) => graph!.States[state].Clip?.CycleLength ?? 1f;

    /// <summary>
    /// Tests the any-state edges before the state's own, and the first that holds wins, so array
    /// order is priority. Times are divided by the cycle length: in a 2-second clip, going from 1.4
    /// to 1.6 seconds gives 0.7 to 0.8, which passes an exit time of 0.75.
    /// </summary>
    private void TryTransition(ControllerGraph g, double previousTime)
    {
        float length = CycleLength(current);
        double p0 = previousTime / length;
        double p1 = currentTime / length;
        bool loop = g.States[current].Clip is { Loop: true, Length: > 0f };
        var any = g.AnyState;
        for (int i = 0; i < any.Length; i++)
        {
            var e = any[i];
            // Without the self check, an any-state edge whose condition stays true would restart
            // its own target again and again.
            if ((e.To != current || e.CanTransitionToSelf) && Holds(e, p0, p1, loop))
            {
                Take(e);
                return;
            }
        }

        var own = g.Outgoing[current];
        for (int i = 0; i < own.Length; i++)
        {
            if (Holds(own[i], p0, p1, loop))
            {
                Take(own[i]);
                return;
            }
        }
    }

    /// <summary>
    /// Every condition must hold; an edge with none depends on its exit time alone. Triggers are
    /// only read here, and Take resets them, so a trigger survives an edge that fails on another
    /// condition.
    /// </summary>
    private bool Holds(ControllerGraph.Edge e, double p0, double p1, bool loop)
    {
        if (e.HasExitTime && !ExitReached(e.ExitTime, p0, p1, loop))
        {
            return false;
        }

        var conditions = e.Conditions;
        for (int i = 0; i < conditions.Length; i++)
        {
            var c = conditions[i];
            ref readonly var v = ref values[c.Parameter];
            bool isInt = graph!.Parameters[c.Parameter].Type == AnimatorParameterType.Int;
            // Integer equality drops the threshold's fraction, so 2.9 compares as 2.
            bool ok = c.Mode switch
            {
                ConditionMode.IsTrue or ConditionMode.Triggered => v.Bool,
                ConditionMode.IsFalse => !v.Bool,
                ConditionMode.Greater => isInt ? v.Int > c.Threshold : v.Float > c.Threshold,
                ConditionMode.Less => isInt ? v.Int < c.Threshold : v.Float < c.Threshold,
                ConditionMode.IntEquals => v.Int == (int)c.Threshold,
                _ => v.Int != (int)c.Threshold,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// A state that plays once may leave at any frame from its exit time on; a looping one only in the
    /// frame that passes the exit time of some loop (0.75, 1.75, …).
    /// </summary>
    private static bool ExitReached(float exit, double p0, double p1, bool loop)
    {
        if (p1 < exit)
        {
            return false;
        }

        if (!loop)
        {
            return true;
        }

        // Counts the exit points already passed, with -1 for none. With exit 0.75, a frame from
        // 1.7 to 1.8 goes from 0 to 1 and leaves; the next, from 1.8 to 1.9, stays at 1 and does
        // not.
        double before = p0 < exit ? -1 : Math.Floor(p0 - exit);
        return Math.Floor(p1 - exit) > before;
    }

    private void Take(ControllerGraph.Edge e)
    {
        var conditions = e.Conditions;
        for (int i = 0; i < conditions.Length; i++)
        {
            if (conditions[i].Mode == ConditionMode.Triggered)
            {
                values[conditions[i].Parameter].Bool = false;
            }
        }

        // A cut never reaches the blend fields, which keeps transitionDuration above zero for the
        // division in Sample.
        if (e.Duration <= 0f)
        {
            EnterState(e.To, 0);
            return;
        }

        next = e.To;
        nextTime = 0;
        nextEntered = true;
        inTransition = true;
        transitionElapsed = 0f;
        transitionDuration = e.Duration;
        // Keeps the values on the objects now, as the starting point for channels that only the
        // destination animates.
        for (int i = 0; i < channels.Length; i++)
        {
            channels[i].CaptureRest();
        }
    }

    private void Sample(ControllerGraph g)
    {
        SampleState(g, current, currentTime, false);
        float weight = 0f;
        if (inTransition)
        {
            SampleState(g, next, nextTime, true);
            weight = Math.Clamp(transitionElapsed / transitionDuration, 0f, 1f);
        }

        // Every channel is applied, since Apply also clears the slots for the next frame. A blend
        // 0.1 seconds into 0.4 has weight 0.25.
        for (int i = 0; i < channels.Length; i++)
        {
            channels[i].Apply(inTransition, weight);
        }
    }

    private void SampleState(ControllerGraph g, int state, double time, bool intoB)
    {
        var tracks = bound[state];
        if (tracks.Length == 0)
        {
            return;
        }

        // The clip cannot be null here, because Bind adds tracks only for states that have one.
        float t = g.States[state].Clip!.ClipTime(time);
        for (int i = 0; i < tracks.Length; i++)
        {
            var b = tracks[i];
            if (b.Channel.TargetAlive)
            {
                b.Track.Sample(b.Channel, t, intoB);
            }
        }
    }

    private void FireEvents(int state, double previous, double now, ref bool entered)
    {
        // Entering a state includes its very first instant, so an event at 0 fires once on entry.
        bool inclusive = entered;
        // Cleared before any handler runs, so a handler that enters a state can set the flag again
        // without it being lost.
        entered = false;
        var clip = graph!.States[state].Clip;
        if (clip == null || clip.Events.Count == 0 || now < previous || (now == previous && !inclusive))
        {
            return;
        }

        double length = clip.Length;
        if (!clip.Loop || length <= 0)
        {
            // Once time is past the end both bounds clamp to the length, and the empty range keeps
            // an event at the end from repeating.
            FireRange(clip, Math.Clamp(previous, 0, length), Math.Clamp(now, 0, length), inclusive);
            return;
        }

        long k0 = (long)Math.Floor(previous / length);
        long k1 = (long)Math.Floor(now / length);
        if (k1 - k0 > 2)
        {
            k0 = k1 - 2; // a huge step fires each event a few times, not thousands
        }

        // One pass per loop touched. With length 2, a step from 1.8 to 2.3 fires 1.8 to 2, then 0
        // to 0.3 with the start included, so an event at 0 fires on each wrap.
        for (long k = k0; k <= k1 && IsActiveAndEnabled; k++)
        {
            double start = k * length;
            double lo = Math.Max(previous, start) - start;
            double hi = Math.Min(now, start + length) - start;
            FireRange(clip, lo, hi, inclusive || k > k0);
        }
    }

    /// <summary>
    /// The range leaves out lo unless inclusive and takes in hi, so an event exactly on a frame
    /// boundary is not fired by both frames. The enabled check before each event stops the rest
    /// once a handler switches the animator off.
    /// </summary>
    private void FireRange(AnimationClip clip, double lo, double hi, bool inclusive)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count && IsActiveAndEnabled; i++)
        {
            var e = events[i];
            if ((e.Time > lo || (inclusive && e.Time == lo)) && e.Time <= hi)
            {
                SceneObject.SendMessage(e.MethodName, e.Argument);
            }
        }
    }
}
