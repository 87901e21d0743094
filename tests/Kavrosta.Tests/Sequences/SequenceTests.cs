/*
 * Pins down when sequences, which are iterators yielding Wait values, resume and when they end. A
 * Host behaviour starts them and notes each step with its frame number, or a local counter is
 * raised, while the headless driver steps frames of fixed length. The tests cover timed, nested
 * and conditional waits, the end of a sequence when its object goes inactive or is destroyed, and
 * handles that outlive their sequence. StartSequence runs the iterator up to its first yield
 * before it returns, and the expected frames count on that.
 */
using Kavrosta.Engine;

namespace Kavrosta.Tests.Sequences;

public class SequenceTests
{
    private sealed class Host : Behaviour
    {
        public readonly List<(string Step, int Frame)> Steps = new();

        public void Mark(string step) => Steps.Add((step, Time.FrameCount));
    }

    private static IEnumerator<Wait> Timed(Host h)
    {
        h.Mark("start");
        // A plain float becomes a wait in game seconds. With frames of 1/64 second, 0.125 lasts 8
        // frames, and the real-time wait of 0.0625 below lasts 4.
        yield return 0.125f;
        h.Mark("after game 0.125");
        yield return Wait.RealSeconds(0.0625f);
        h.Mark("after real 0.0625");
        yield return Wait.For(Nested(h));
        h.Mark("after nested");
    }

    private static IEnumerator<Wait> Nested(Host h)
    {
        h.Mark("nested start");
        yield return default;
        h.Mark("nested end");
    }

    [Fact]
    public void Waits_ResumeOnTheFramesTheirTimesSay()
    {
        // Binary-exact times so the expected frames do not depend on rounding.
        using var d = new HeadlessDriver(frameDelta: 1f / 64f);
        var h = d.Scene.CreateObject("H").AddComponent<Host>();
        // Moves the clock to frame 1 first, so the expected frames are 1, 1 + 8 = 9 and 9 + 4 =
        // 13.
        d.Step();
        h.StartSequence(Timed(h));
        Assert.Equal(("start", 1), h.Steps[0]);

        // Ends on frame 15, one past the last expected mark, so a stray extra step would show in
        // the list.
        d.Step(14);
        // 8 frames of game time after frame 1, then 4 frames of real time; the nested routine's
        // first step runs at once and its parent carries on in the frame it ends.
        Assert.Equal(
            new[] { ("start", 1), ("after game 0.125", 9), ("after real 0.0625", 13), ("nested start", 13), ("nested end", 14), ("after nested", 14) },
            h.Steps);
    }

    [Fact]
    public void WaitUntil_AndWhile_CheckTheirConditionEachFrame()
    {
        using var d = new HeadlessDriver();
        var h = d.Scene.CreateObject("H").AddComponent<Host>();
        bool open = false;
        IEnumerator<Wait> R()
        {
            // The condition reads the captured variable anew on each check, so the test can change
            // it between steps.
            yield return Wait.Until(() => open);
            h.Mark("open");
            yield return Wait.While(() => open);
            h.Mark("closed");
        }

        h.StartSequence(R());
        d.Step(5);
        Assert.Empty(h.Steps);
        open = true;
        d.Step();
        Assert.Equal("open", h.Steps.Single().Step);
        d.Step(3);
        open = false;
        d.Step();
        Assert.Equal("closed", h.Steps[^1].Step);
    }

    [Theory]
    [InlineData("deactivate object", true)]
    [InlineData("deactivate parent", true)]
    [InlineData("destroy object", true)]
    [InlineData("disable component", false)]
    public void Sequence_StopsForGood_WhenItsObjectGoesInactive_ButNotWhenOnlyDisabled(string action, bool stops)
    {
        using var d = new HeadlessDriver();
        var parent = d.Scene.CreateObject("Parent");
        var h = parent.CreateChild("H").AddComponent<Host>();
        int ticks = 0;
        IEnumerator<Wait> Forever()
        {
            while (true)
            {
                ticks++;
                yield return default;
            }
        }

        var handle = h.StartSequence(Forever());
        d.Step(2);
        switch (action)
        {
            case "deactivate object": h.SceneObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy object": d.Runtime.Destroy(h.SceneObject); break;
            case "disable component": h.Enabled = false; break;
        }

        // Gives the action one frame to take effect before the count is read, so the comparison
        // below does not depend on when in a frame a sequence stops.
        d.Step();
        int at = ticks;
        if (action.StartsWith("deactivate"))
        {
            // Coming back does not bring the sequence back.
            h.SceneObject.SetActive(true);
            // Both are switched on whichever of the two was off, since the object needs an active
            // parent to be active itself.
            parent.SetActive(true);
        }

        d.Step(3);
        Assert.Equal(!stops, handle.IsRunning);
        if (stops)
        {
            Assert.Equal(at, ticks);
        }
        else
        {
            // A sequence that yields default runs once a frame, so three steps add exactly three
            // ticks.
            Assert.Equal(at + 3, ticks);
        }
    }

    [Fact]
    public void StaleHandle_CannotStopALaterSequence()
    {
        using var d = new HeadlessDriver();
        var h = d.Scene.CreateObject("H").AddComponent<Host>();
        IEnumerator<Wait> OneFrame()
        {
            yield return default;
        }

        IEnumerator<Wait> Long()
        {
            yield return 10f;
        }

        var first = h.StartSequence(OneFrame());
        // The first handle's sequence has ended by now, yet the handle is kept to be used again
        // below.
        d.Step(2);
        Assert.False(first.IsRunning);
        var second = h.StartSequence(Long());
        // The stale handle must match nothing. If handles were told apart by host alone, or by a
        // reused slot, this would stop the second sequence.
        h.StopSequence(first);
        Assert.True(second.IsRunning);
        h.StopAllSequences();
        Assert.False(second.IsRunning);
    }

    [Fact]
    public void StartingOnAnInactiveObject_WarnsAndRunsNothing()
    {
        using var d = new HeadlessDriver();
        var o = d.Scene.CreateObject("Off");
        var h = o.AddComponent<Host>();
        o.SetActive(false);
        bool ran = false;
        IEnumerator<Wait> R()
        {
            ran = true;
            yield break;
        }

        // Calling R only creates the iterator; its body runs when something advances it, so "ran"
        // shows whether the runtime did.
        var handle = h.StartSequence(R());
        Assert.True(handle.IsEmpty);
        Assert.False(ran);
        Assert.Contains(d.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'Off'"));
    }
}
