/*
 * Tests how the scene manager swaps scenes, at once, at the end of a frame, or after preparation
 * in the background. Register sets up two scenes: "First", with a ticking behaviour, and "Second",
 * whose preparation reports progress, can be held at a gate, and returns the name of the object to
 * build. Tests ask for a load, step the headless driver to let frames pass, and then look at the
 * active scene and the load's state. Background progress is awaited by polling, while activation
 * needs steps.
 */
using Kavrosta.Engine;

namespace Kavrosta.Tests.Scenes;

public class SceneLoadingTests
{
    private sealed class Ticker : Behaviour
    {
        /// <summary>
        /// Grows by one on each frame the sequence runs, which shows that the scene's sequences are
        /// alive.
        /// </summary>
        public int Ticks;
        public bool Destroyed;

        protected internal override void Start() => StartSequence(Tick());

        protected internal override void OnDestroy() => Destroyed = true;

        private IEnumerator<Wait> Tick()
        {
            while (true)
            {
                Ticks++;
                yield return default;
            }
        }
    }

    /// <summary>
    /// The gate keeps the preparation of "Second" unfinished until the test opens it; without one
    /// it returns straight away. The wait ends after ten seconds, so a failed test does not leave
    /// it blocked for good.
    /// </summary>
    private static void Register(HeadlessDriver d, ManualResetEventSlim? gate = null, float reported = 0.5f)
    {
        d.Runtime.Scenes.Register(new SceneDefinition(0, "First", (s, _) => s.CreateObject("A").AddComponent<Ticker>()));
        d.Runtime.Scenes.Register(new SceneDefinition(
            1,
            "Second",
            (s, data) => s.CreateObject((string)data!),
            progress =>
            {
                progress.Report(reported);
                gate?.Wait(TimeSpan.FromSeconds(10));
                return "Built from prepared data";
            }));
    }

    [Fact]
    public void Load_SwitchesAtEndOfFrame_DestroyingTheOldSceneAndItsSequences()
    {
        using var d = new HeadlessDriver();
        Register(d);
        d.Runtime.Scenes.Load("First");
        // Load has just queued the switch; the old scene stays active until the step below ends
        // its frame.
        Assert.Equal("Untitled", d.Scene.Name);
        d.Step();
        Assert.Equal("First", d.Scene.Name);
        d.Step(3);
        var ticker = d.Runtime.FindFirstObjectOfType<Ticker>()!;
        Assert.True(ticker.Ticks > 0);
        Assert.Equal(1, d.Runtime.RunningSequenceCount);

        d.Runtime.Scenes.Load(1);
        d.Step();
        Assert.Equal("Second", d.Scene.Name);
        Assert.True(ticker.Destroyed);
        // The test still holds the reference, so Exists has to report the component's state in the
        // engine, not whether the reference is null.
        Assert.False(Component.Exists(ticker));
        Assert.Equal(0, d.Runtime.RunningSequenceCount);
        Assert.NotNull(d.Scene.Find("Built from prepared data"));
    }

    [Fact]
    public void ReloadActive_BuildsTheSameSceneAfresh()
    {
        using var d = new HeadlessDriver();
        Register(d);
        d.Runtime.Scenes.LoadImmediate("First");
        // Kept to compare instances, because the scene name is the same before and after a reload.
        var before = d.Runtime.FindFirstObjectOfType<Ticker>();
        d.Runtime.Scenes.ReloadActive();
        d.Step();
        var after = d.Runtime.FindFirstObjectOfType<Ticker>();
        Assert.Equal("First", d.Scene.Name);
        Assert.NotSame(before, after);
        Assert.False(Component.Exists(before));
    }

    [Fact]
    public void LoadAsync_ReportsProgress_HoldsAtNinetyPercentBehindTheGate_ThenActivates()
    {
        using var d = new HeadlessDriver();
        using var gate = new ManualResetEventSlim(false);
        Register(d, gate);
        d.Runtime.Scenes.LoadImmediate("First");

        var load = d.Runtime.Scenes.LoadAsync("Second");
        load.AllowSceneActivation = false;
        // Preparation fills the first 0.9 of the bar, so a report of 0.5 shows as 0.5 * 0.9 =
        // 0.45.
        Assert.True(SpinUntil(() => load.Progress >= 0.45f));
        Assert.Equal(0.45f, load.Progress, 3);
        Assert.False(load.IsReady);

        gate.Set();
        Assert.True(SpinUntil(() => load.IsReady));
        // Frames pass with activation held back, which must neither switch the scene nor move the
        // progress past 0.9.
        d.Step(5);
        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        Assert.Equal("First", d.Scene.Name);

        load.AllowSceneActivation = true;
        d.Step();
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("Second", d.Scene.Name);
    }

    [Fact]
    public void LoadAsync_WhosePreparationSaysItIsDone_StaysUnderNinetyPercentUntilItHasReturned()
    {
        // A loader offers to go on at 0.9; a preparation still finishing (or about to fail) must not get there.
        using var d = new HeadlessDriver();
        using var gate = new ManualResetEventSlim(false);
        Register(d, gate, reported: 1f);
        var load = d.Runtime.Scenes.LoadAsync("Second");
        load.AllowSceneActivation = false;
        // A report of 1 would scale to 0.9, but the load has to stop a little short of that while
        // the gate is shut.
        Assert.True(SpinUntil(() => load.Progress > 0.85f));
        d.Step(3);
        Assert.True(load.Progress < 0.9f, $"progress {load.Progress}");
        Assert.False(load.IsReady);

        gate.Set();
        Assert.True(SpinUntil(() => load.IsReady));
        Assert.Equal(0.9f, load.Progress);
    }

    [Fact]
    public void LoadAsync_WhosePreparationFails_ReportsTheErrorAndKeepsTheCurrentScene()
    {
        using var d = new HeadlessDriver();
        d.Runtime.Scenes.Register(new SceneDefinition(3, "Broken", (_, _) => { }, _ => throw new InvalidDataException("bad catalogue")));
        var load = d.Runtime.Scenes.LoadAsync("Broken");
        // Waits for the background work to end first; the step after it lets the runtime take in
        // the failure before the result is checked.
        Assert.True(SpinUntil(() => load.Task!.IsCompleted));
        d.Step();
        Assert.True(load.IsDone);
        Assert.Equal("bad catalogue", load.Error);
        Assert.Equal("Untitled", d.Scene.Name);
        Assert.Contains(d.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("bad catalogue"));
    }

    [Fact]
    public void UnknownScene_IsAClearError()
    {
        using var d = new HeadlessDriver();
        var e = Assert.Throws<ArgumentException>(() => d.Runtime.Scenes.Load("Nowhere"));
        Assert.Contains("Nowhere", e.Message);
    }

    /// <summary>
    /// Polls without stepping the driver, so it suits conditions that background work changes. It
    /// returns false after ten seconds, which fails the assertion instead of hanging.
    /// </summary>
    private static bool SpinUntil(Func<bool> condition) => SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(10));

    private sealed class DeltaRecorder : Behaviour
    {
        public readonly List<float> Deltas = new();

        protected internal override void Update() => Deltas.Add(Time.DeltaTime);
    }

    // On a machine where every frame takes half a second, only the two frames that carry the load (the
    // switch, then every Start) are shortened; the rest keep their real length up to the usual cap.
    [Fact]
    public void TheTwoFramesAfterASwitch_CountAsOneNominalFrameEach()
    {
        using var d = new HeadlessDriver(frameDelta: 0.5f);
        // Filled by the scene's build callback, so it stays null until the switch has happened.
        DeltaRecorder? recorder = null;
        d.Runtime.Scenes.Register(new SceneDefinition(0, "Slow", (s, _) => recorder = s.CreateObject("R").AddComponent<DeltaRecorder>()));
        d.Step(3);
        d.Runtime.Scenes.Load("Slow");
        // The recorder is not there for the first of these frames, so three deltas are expected:
        // two nominal ones, then the 0.5 second frame cut to the clock's maximum.
        d.Step(4);

        // The load switches at the end of the first of those four frames.
        Assert.Equal(new[] { GameClock.NominalFrame, GameClock.NominalFrame, d.Runtime.Clock.MaximumDeltaTime }, recorder!.Deltas);
    }
}
