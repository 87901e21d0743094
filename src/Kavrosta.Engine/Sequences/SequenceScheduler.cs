/*
 * Steps iterator-based routines on slots that are pooled and reused. Start fills a slot and runs
 * it at once to its first wait; Resume then tests that wait once a frame and hands the slot back
 * to Step when it is over. Routines, conditions and disposals may call Start, Stop or StopAll in
 * the middle of a pass, so Finish only marks a slot as ended and leaves it in the running list.
 * Sweep, at the end of Resume, is what takes ended slots out and returns them to the pool, which
 * keeps list indices stable until then.
 */
namespace Kavrosta.Engine;

/// <summary>
/// Runs sequences. They resume once per frame after the updates, in the order they were started.
/// A sequence whose owner's object becomes inactive or is destroyed is stopped for good.
/// </summary>
internal sealed class SequenceScheduler
{
    private readonly Runtime runtime;
    // Made up front: a scene's first sequences (a scare's timeline, a door closing) then take pooled
    // slots, and the first to finish has room in the pool.
    private const int Prepared = 32;
    private readonly List<Sequence> running = new(Prepared);
    private readonly Stack<Sequence> pool = new(Prepared);

    public SequenceScheduler(Runtime runtime)
    {
        this.runtime = runtime;
        for (int i = 0; i < Prepared; i++)
        {
            pool.Push(new Sequence());
        }
    }

    /// <summary>
    /// Kept apart from running.Count, which still includes ended slots until the next Sweep.
    /// </summary>
    private int activeCount;

    public int Count => activeCount;

    /// <summary>
    /// A refused start returns the empty handle, which Stop ignores, and the routine is never
    /// stepped.
    /// </summary>
    public SequenceHandle Start(Behaviour owner, IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            runtime.Log.Warning($"Sequence not started on '{owner.SceneObject.Name}': the object is inactive");
            return default;
        }

        var s = pool.Count > 0 ? pool.Pop() : new Sequence();
        s.Owner = owner;
        s.Running = true;
        s.Stack.Add(routine);
        owner.sequenceCount++;
        activeCount++;
        running.Add(s);
        // Taken before Step, because a routine that ends in its first step raises the generation.
        // With the slot at 3, the handle keeps 3 while Finish moves the slot to 4; a handle made
        // afterwards would hold 4 and match the slot's next user.
        var handle = new SequenceHandle(s, s.Generation);
        Step(s);
        return handle;
    }

    public void Stop(SequenceHandle handle)
    {
        var s = handle.Sequence;
        if (s != null && s.Generation == handle.Generation && s.Running)
        {
            Finish(s);
        }
    }

    public void StopAll(Behaviour owner)
    {
        if (owner.sequenceCount == 0)
        {
            return;
        }

        // Indexed rather than foreach, since disposing a routine can run its finally blocks, and a
        // Start from there appends to this list.
        for (int i = 0; i < running.Count; i++)
        {
            var s = running[i];
            if (s.Running && s.Owner == owner)
            {
                Finish(s);
            }
        }
    }

    /// <summary>Resumes every sequence whose wait is over. Called once per frame.</summary>
    public void Resume()
    {
        double now = runtime.Clock.TimePrecise;
        double realNow = runtime.Clock.UnscaledTimePrecise;
        int frame = runtime.Clock.FrameCount;
        // Fixed before the loop: sequences started during this pass land beyond n, have already
        // had their first step, and are first tested next frame.
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var s = running[i];
            if (!s.Running)
            {
                continue;
            }

            var owner = s.Owner!;
            if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
            {
                Finish(s);
                continue;
            }

            // A wait set earlier in this same frame (a first step during Update) resumes next frame at the soonest.
            if (s.WaitFrame != frame && Ready(s, now, realNow))
            {
                Step(s);
            }
        }

        Sweep();
    }

    private bool Ready(Sequence s, double now, double realNow)
    {
        switch (s.Kind)
        {
            case WaitKind.Frame:
                return true;
            case WaitKind.Seconds:
                return now >= s.Until;
            case WaitKind.RealSeconds:
                return realNow >= s.Until;
            case WaitKind.While:
            case WaitKind.Until:
                try
                {
                    // While resumes on false and Until on true: a While condition giving false
                    // compares false == false, so it is ready.
                    return s.Condition!() == (s.Kind == WaitKind.Until);
                }
                catch (Exception e)
                {
                    runtime.Lifecycle.Fault(s.Owner!, "sequence condition", e);
                    Finish(s);
                    return false;
                }

            default:
                return true;
        }
    }

    private void Step(Sequence s)
    {
        // Loops until a real wait is reached, so entering a nested routine or returning from one
        // costs no frame.
        while (s.Running)
        {
            var top = s.Stack[^1];
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                runtime.Lifecycle.Fault(s.Owner!, "sequence", e);
                Finish(s);
                return;
            }

            if (!s.Running)
            {
                // The step stopped its own sequence (or deactivated its object).
                return;
            }

            if (!more)
            {
                s.Stack.RemoveAt(s.Stack.Count - 1);
                if (s.Stack.Count == 0)
                {
                    Finish(s);
                    return;
                }

                continue; // the parent routine carries on in the same frame
            }

            var wait = top.Current;
            if (wait.Kind == WaitKind.Nested)
            {
                s.Stack.Add(wait.Routine!);
                continue;
            }

            s.Kind = wait.Kind;
            s.WaitFrame = runtime.Clock.FrameCount;
            s.Condition = wait.Condition;
            s.Until = wait.Kind switch
            {
                WaitKind.Seconds => runtime.Clock.TimePrecise + wait.Value,
                WaitKind.RealSeconds => runtime.Clock.UnscaledTimePrecise + wait.Value,
                _ => 0,
            };
            return;
        }
    }

    /// <summary>
    /// Running is cleared and the generation raised before any Dispose, so a Stop made from a
    /// finally block finds nothing left to end. Routines are disposed innermost first, and dropping
    /// the owner and condition keeps a pooled slot from holding them alive.
    /// </summary>
    private void Finish(Sequence s)
    {
        s.Running = false;
        s.Generation++;
        activeCount--;
        for (int i = s.Stack.Count - 1; i >= 0; i--)
        {
            s.Stack[i].Dispose();
        }

        s.Stack.Clear();
        s.Condition = null;
        if (s.Owner != null)
        {
            s.Owner.sequenceCount--;
            s.Owner = null;
        }
    }

    /// <summary>
    /// Compacts in place and keeps start order: with A running, B ended and C running, C moves to
    /// index 1, w ends at 2 and the one leftover entry is cut.
    /// </summary>
    private void Sweep()
    {
        int w = 0;
        for (int r = 0; r < running.Count; r++)
        {
            var s = running[r];
            if (s.Running)
            {
                running[w++] = s;
            }
            else
            {
                pool.Push(s);
            }
        }

        running.RemoveRange(w, running.Count - w);
    }
}
