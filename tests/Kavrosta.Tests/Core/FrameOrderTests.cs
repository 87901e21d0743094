/*
 * Pins down when the engine calls a behaviour's hooks within a frame and around activation,
 * destruction and failure. A recording behaviour appends each hook's name to a list, and a runtime
 * module can write to that same list, which puts both kinds of hook into one sequence that can be
 * compared. Tests clear the list between steps, so each assertion covers only the calls made since
 * then.
 */
using Kavrosta.Engine;

namespace Kavrosta.Tests.Core;

public class FrameOrderTests
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Without this flag every Update would start another sequence, and the second frame would
        /// log a first step again.
        /// </summary>
        private bool sequenceStarted;

        protected internal override void Awake() => Calls.Add("Awake");

        protected internal override void OnEnable() => Calls.Add("OnEnable");

        protected internal override void Start() => Calls.Add("Start");

        protected internal override void FixedUpdate() => Calls.Add("FixedUpdate");

        protected internal override void Update()
        {
            Calls.Add("Update");
            if (!sequenceStarted)
            {
                sequenceStarted = true;
                StartSequence(Routine());
            }
        }

        protected internal override void LateUpdate() => Calls.Add("LateUpdate");

        protected internal override void OnDisable() => Calls.Add("OnDisable");

        protected internal override void OnDestroy() => Calls.Add("OnDestroy");

        /// <summary>
        /// Logs once on each side of a single default wait, which shows that the first part runs
        /// during the frame that starts it and the rest in the following frame.
        /// </summary>
        private IEnumerator<Wait> Routine()
        {
            Calls.Add("Sequence first step");
            yield return default;
            Calls.Add("Sequence resumed");
        }
    }

    /// <summary>
    /// Shares the recorder's list instead of keeping its own, because two separate lists could not
    /// show how module hooks interleave with behaviour hooks.
    /// </summary>
    private sealed class ModuleProbe(Runtime r, List<string> calls) : RuntimeModule(r)
    {
        protected internal override void BeginFrame() => calls.Add("BeginFrame");

        protected internal override void FixedStep(float dt) => calls.Add("FixedStep");

        protected internal override void AfterSequences() => calls.Add("AfterSequences");

        protected internal override void AfterLateUpdate() => calls.Add("AfterLateUpdate");

        protected internal override void Render() => calls.Add("Render");

        protected internal override void EndFrame() => calls.Add("EndFrame");
    }

    [Fact]
    public void Hooks_RunInTheDocumentedOrder_WithinOneFrame()
    {
        // With a frame of 0.02 s the expected lists hold exactly one fixed step per frame. Another
        // frame length could give none or several and change both lists.
        using var d = new HeadlessDriver(frameDelta: 0.02f);
        var r = d.Scene.CreateObject("R").AddComponent<Recorder>();
        d.Runtime.GetOrAddModule(rt => new ModuleProbe(rt, r.Calls));
        // Both calls happen while the component is being added, before any step. Start waits for
        // the first frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);

        r.Calls.Clear();
        d.Step();
        Assert.Equal(
            new[] { "BeginFrame", "Start", "FixedUpdate", "FixedStep", "Update", "Sequence first step", "AfterSequences", "LateUpdate", "AfterLateUpdate", "Render", "EndFrame" },
            r.Calls);

        r.Calls.Clear();
        d.Step();
        Assert.Equal(
            new[] { "BeginFrame", "FixedUpdate", "FixedStep", "Update", "Sequence resumed", "AfterSequences", "LateUpdate", "AfterLateUpdate", "Render", "EndFrame" },
            r.Calls);
    }

    [Fact]
    public void Destroy_TakesEffectAtEndOfFrame_AndObjectThenCountsAsEmpty()
    {
        using var d = new HeadlessDriver();
        var o = d.Scene.CreateObject("Doomed");
        var r = o.AddComponent<Recorder>();
        d.Step();
        r.Calls.Clear();

        // Only marks the object. Until the next step ends it still exists and is still found by
        // type.
        d.Runtime.Destroy(o);
        Assert.True(Component.Exists(o));
        Assert.Same(o, d.Runtime.FindFirstObjectOfType<Recorder>()!.SceneObject);

        d.Step();
        Assert.False(Component.Exists(o));
        Assert.False(Component.Exists(r));
        Assert.True(o.IsDestroyed);
        Assert.Null(d.Runtime.FindFirstObjectOfType<Recorder>());
        // The doomed object gets one more full round of updates before it is disabled and then
        // destroyed. Sequence entries are filtered out because the routine begun in the first step
        // also resumes here.
        Assert.Equal(new[] { "FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy" }, r.Calls.Where(c => !c.StartsWith("Sequence")));
        Assert.DoesNotContain(o, d.Scene.RootObjects);
    }

    [Fact]
    public void Inactive_Object_IsNotAwoken_UntilActivated_AndDisabledBehaviourGetsNoUpdate()
    {
        using var d = new HeadlessDriver();
        var parent = d.Scene.CreateObject("Parent");
        // The parent is switched off before the child exists, so the component is added under an
        // inactive ancestor and even Awake is held back.
        parent.SetActive(false);
        var child = parent.CreateChild("Child");
        var r = child.AddComponent<Recorder>();
        d.Step();
        Assert.Empty(r.Calls);

        parent.SetActive(true);
        d.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update" }, r.Calls.Take(5));

        r.Calls.Clear();
        r.Enabled = false;
        d.Step();
        // Disabling calls OnDisable, and the step that follows adds no update hooks. Sequence
        // entries are left out, so this makes no claim about whether a running sequence goes on.
        Assert.Equal(new[] { "OnDisable" }, r.Calls.Where(c => !c.StartsWith("Sequence")));
    }

    private sealed class Thrower : Behaviour
    {
        /// <summary>
        /// Counted before the throw, so the failing call is included and a total of 1 means there
        /// was no second call.
        /// </summary>
        public int Updates;

        protected internal override void Update()
        {
            Updates++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void ThrowingHook_IsLoggedWithObjectName_AndDisablesOnlyThatBehaviour()
    {
        using var d = new HeadlessDriver();
        var bad = d.Scene.CreateObject("Faulty").AddComponent<Thrower>();
        var good = d.Scene.CreateObject("Fine").AddComponent<Recorder>();
        d.Step(3);
        Assert.Equal(1, bad.Updates);
        Assert.False(bad.Enabled);
        // The faulty object was created first, yet its exception costs the other behaviour none of
        // its three updates.
        Assert.Equal(3, good.Calls.Count(c => c == "Update"));
        Assert.Contains(d.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'Faulty'") && e.Message.Contains("boom"));
    }
}
