/*
 * Exercises the Animator without a window, by stepping a headless runtime and reading back
 * transforms, properties, state names and logs. Each test creates objects, describes clips, puts
 * them into an AnimatorController as states and transitions, and then assigns that controller to
 * an Animator. Assignment is the point where the controller is checked, so states and transitions
 * are added before it. Parameters are then set between steps and take effect in the next one.
 * Expected values rest on a step of 1/60 s, with a newly entered state standing at time 0 on the
 * frame of its transition.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so scene, logs and clock start
    /// fresh every time and Dispose ends them with the case.
    /// </summary>
    private readonly HeadlessDriver driver = new();

    public void Dispose() => driver.Dispose();

    [Fact]
    public void Bool_OpensAndCloses_MovingChildAndTogglingObject()
    {
        var door = driver.Scene.CreateObject("Door");
        // The height of 2 is there to be kept: the tracks below pass null for Y and Z, and a null
        // curve must leave its axis as it was.
        var leaf = door.CreateChild("Leaf", new Vector3(0f, 2f, 0f));
        var lamp = door.CreateChild("Lamp");
        lamp.SetActive(false);

        var closed = new AnimationClip("Closed", 0f)
            .Add(new LocalPositionTrack("Leaf", AnimationCurve.Constant(0f), null, null))
            .Add(new ActiveTrack("Lamp", (0f, false)));
        var open = new AnimationClip("Open", 1f)
            .Add(new LocalPositionTrack("Leaf", AnimationCurve.Linear((0f, 0f), (1f, 1f)), null, null))
            .Add(new ActiveTrack("Lamp", (0f, false), (0.5f, true)));
        var c = new AnimatorController("Door").AddBool("OpenA");
        // No parameter leads here at the start; the animator begins in the first state added,
        // which the check after ten steps relies on.
        c.AddState("Closed", closed);
        c.AddState("Open", open);
        // A blend of 0 makes the switch complete within one frame, so CurrentStateName already
        // shows the destination after a single step.
        c.AddTransition("Closed", "Open").WhenTrue("OpenA").BlendFor(0f);
        c.AddTransition("Open", "Closed").WhenFalse("OpenA").BlendFor(0f);
        var animator = door.AddComponent<Animator>();
        animator.Controller = c;

        driver.Step(10);
        Assert.Equal("Closed", animator.CurrentStateName);
        Assert.Equal(0f, leaf.Transform.LocalPosition.X);

        animator.SetBool("OpenA", true);
        // This step takes the transition and leaves the clip at time 0, so the 24 steps after it
        // give exactly 24/60 = 0.4 s.
        driver.Step(1);
        Assert.Equal("Open", animator.CurrentStateName);
        driver.Step(24); // 0.4 s into the clip
        Assert.Equal(0.4f, leaf.Transform.LocalPosition.X, 3);
        Assert.False(lamp.ActiveSelf);
        driver.Step(12); // 0.6 s
        Assert.True(lamp.ActiveSelf);

        driver.Step(60); // past the end: the pose holds
        Assert.Equal(new Vector3(1f, 2f, 0f), leaf.Transform.LocalPosition);
        Assert.True(animator.NormalizedTime > 1f);

        // By now the clip is at 96/60 = 1.6 s. Closing has no blend, so one step must put back
        // both the X position and the lamp, through the Closed clip's own tracks.
        animator.SetBool("OpenA", false);
        driver.Step(1);
        Assert.Equal("Closed", animator.CurrentStateName);
        Assert.Equal(new Vector3(0f, 2f, 0f), leaf.Transform.LocalPosition);
        Assert.False(lamp.ActiveSelf);
    }

    [Fact]
    public void Trigger_FiresItsTransitionOnce_AndExitTimeReturnsToIdle()
    {
        var monster = driver.Scene.CreateObject("Monster");
        var counter = monster.AddComponent<EventCounter>();
        // The empty path addresses the animator's own object. Of the two events, the one at time 0
        // must fire although the clip enters exactly on it, and the other passes 0.25 as the
        // argument that ends up in Marks.
        var scare = new AnimationClip("Scare", 0.5f)
            .Add(LocalPositionTrack.FromKeys("", [(0f, Vector3.Zero), (0.5f, Vector3.UnitY)]))
            .AddEvent(0f, nameof(EventCounter.OnScare))
            .AddEvent(0.25f, nameof(EventCounter.Mark), 0.25f);
        var c = new AnimatorController("Monster").AddTrigger("Scare");
        c.AddState("Idle");
        c.AddState("Scare", scare);
        c.AddTransition("Idle", "Scare").WhenTriggered("Scare").BlendFor(0f);
        c.AddTransition("Scare", "Idle").AfterExitTime(1f).BlendFor(0f);
        var animator = monster.AddComponent<Animator>();
        animator.Controller = c;
        driver.Step(3);

        // Setting the trigger twice before a step must count as one: the transition consumes it,
        // and nothing may be left over to start a second scare later.
        animator.SetTrigger("Scare");
        animator.SetTrigger("Scare");
        driver.Step(1);
        Assert.Equal("Scare", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Scare"));

        driver.Step(28); // 0.47 s: not yet at the exit time
        Assert.Equal("Scare", animator.CurrentStateName);
        driver.Step(4); // 0.53 s
        Assert.Equal("Idle", animator.CurrentStateName);

        // A further second in Idle gives a leftover trigger time to show itself; a replay would
        // raise Scares to 2 and add a second mark.
        driver.Step(60);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(1, counter.Scares);
        Assert.Equal([0.25f], counter.Marks);
    }

    [Fact]
    public void LoopingState_WithExitTime_LeavesOnlyWhenALoopPassesIt()
    {
        var walker = driver.Scene.CreateObject("Walker");
        var walk = new AnimationClip("Walk", 1f, loop: true)
            .Add(new LocalPositionTrack("", AnimationCurve.Linear((0f, 0f), (1f, 1f)), null, null));
        var c = new AnimatorController("Walker").AddBool("Walking", initial: true);
        c.AddState("Walk", walk);
        c.AddState("Stop");
        // Both parts must hold. Exit time is a fraction of the clip and recurs in each loop, so in
        // this 1 s clip it is passed at 0.5 s, 1.5 s and so on.
        c.AddTransition("Walk", "Stop").WhenFalse("Walking").AfterExitTime(0.5f).BlendFor(0f);
        var animator = walker.AddComponent<Animator>();
        animator.Controller = c;

        driver.Step(40); // 0.67 s: the first loop's 0.5 is behind
        // The condition turns true at 0.67 s, after that loop's exit point. Leaving at once would
        // mean the animator treats exit time as a minimum age; it has to wait for 1.5 s.
        animator.SetBool("Walking", false);
        driver.Step(45); // 1.42 s
        Assert.Equal("Walk", animator.CurrentStateName);
        Assert.Equal(0.42f, walker.Transform.LocalPosition.X, 2);
        driver.Step(10); // 1.58 s: passed 1.5
        Assert.Equal("Stop", animator.CurrentStateName);
    }

    [Fact]
    public void Transition_BlendsOverItsDuration_IncludingValuesOnlyTheDestinationAnimates()
    {
        var thing = driver.Scene.CreateObject("Thing");
        var a = new AnimationClip("A", 1f, loop: true)
            .Add(new LocalPositionTrack("", AnimationCurve.Constant(0f), null, null));
        // B animates scale and A does not, so during the blend there is no value from A to mix
        // with and the object's own scale has to serve as the starting side.
        var b = new AnimationClip("B", 1f, loop: true)
            .Add(new LocalPositionTrack("", AnimationCurve.Constant(1f), null, null))
            .Add(new LocalScaleTrack("", AnimationCurve.Constant(3f), null, null));
        var c = new AnimatorController("Blend").AddBool("ToB");
        c.AddState("A", a);
        c.AddState("B", b);
        c.AddTransition("A", "B").WhenTrue("ToB").BlendFor(0.5f);
        var animator = thing.AddComponent<Animator>();
        animator.Controller = c;
        driver.Step(5);

        animator.SetBool("ToB", true);
        // The blend starts at weight 0: A is still the current state, B is the next one, and the
        // position has not moved yet.
        driver.Step(1);
        Assert.True(animator.IsInTransition);
        Assert.Equal("A", animator.CurrentStateName);
        Assert.Equal("B", animator.NextStateName);
        Assert.Equal(0f, thing.Transform.LocalPosition.X);

        driver.Step(15); // a quarter second: halfway
        // At 0.25 s of 0.5 s the weight is 0.5: position is 0 + (1 - 0) * 0.5 = 0.5, and scale is
        // 1 + (3 - 1) * 0.5 = 2.
        Assert.Equal(0.5f, thing.Transform.LocalPosition.X, 3);
        Assert.Equal(2f, thing.Transform.LocalScale.X, 3); // from its own 1 towards B's 3

        driver.Step(15);
        Assert.False(animator.IsInTransition);
        Assert.Equal("B", animator.CurrentStateName);
        Assert.Equal(1f, thing.Transform.LocalPosition.X);
        Assert.Equal(3f, thing.Transform.LocalScale.X);
        Assert.Equal(0.5f, animator.NormalizedTime, 2); // B kept playing during the blend
    }

    [Fact]
    public void SpeedZeroAndDisabled_HoldThePose_AndEnablingAgainRestartsAtTheDefaultState()
    {
        var body = driver.Scene.CreateObject("Body");
        var idle = new AnimationClip("Idle", 2f, loop: true)
            .Add(new LocalPositionTrack("", AnimationCurve.Linear((0f, 0f), (2f, 2f)), null, null));
        var walk = new AnimationClip("Through", 1f)
            .Add(new LocalPositionTrack("", null, null, AnimationCurve.Linear((0f, 0f), (1f, 5f))));
        var c = new AnimatorController("Body").AddTrigger("WalkThroughDoor");
        c.AddState("Idle", idle);
        c.AddState("Through", walk);
        c.AddTransition("Idle", "Through").WhenTriggered("WalkThroughDoor").BlendFor(0f);
        var animator = body.AddComponent<Animator>();
        animator.Controller = c;

        driver.Step(30);
        float x = body.Transform.LocalPosition.X;
        // The default state advances from its first step, so 30 steps are 0.5 s, and this curve
        // moves one unit per second.
        Assert.Equal(0.5f, x, 3);
        animator.Speed = 0f;
        driver.Step(30);
        Assert.Equal(x, body.Transform.LocalPosition.X);

        animator.Speed = 1f;
        animator.SetTrigger("WalkThroughDoor");
        // One step enters the state and 30 play half of its 1 s clip, so disabling catches it in
        // mid-motion, where a pose that kept moving would show.
        driver.Step(31);
        Assert.Equal("Through", animator.CurrentStateName);
        animator.Enabled = false;
        var held = body.Transform.LocalPosition;
        driver.Step(30);
        Assert.Equal(held, body.Transform.LocalPosition);

        animator.Enabled = true;
        // Enabling clears the state until the next step. That step enters Idle and takes the
        // trigger's transition in the same frame; a time of 0 shows that Through began anew and
        // did not resume from its half.
        Assert.Null(animator.CurrentStateName);
        animator.SetTrigger("WalkThroughDoor");
        driver.Step(1);
        Assert.Equal("Through", animator.CurrentStateName);
        Assert.Equal(0f, animator.NormalizedTime);
    }

    [Fact]
    public void PropertyTracks_DriveAlphaAndFieldOfView_AndAMissingPropertyWarnsOnce()
    {
        var root = driver.Scene.CreateObject("Menu");
        var lens = root.AddComponent<Lens>();
        var overlay = root.CreateChild("Overlay");
        var tint = overlay.AddComponent<Tint>();
        root.CreateChild("Empty");
        var fade = new AnimationClip("Fade", 1f)
            .Add(PropertyTrack.ColorAlpha("Overlay", AnimationCurve.Linear((0f, 0f), (1f, 1f))))
            .Add(PropertyTrack.FieldOfView("", AnimationCurve.Linear((0f, 60f), (1f, 30f))))
            .Add(PropertyTrack.FieldOfView("Empty", AnimationCurve.Constant(10f)));
        var c = new AnimatorController("Menu");
        c.AddState("Fade", fade);
        var animator = root.AddComponent<Animator>();
        animator.Controller = c;

        driver.Step(30);
        Assert.Equal(0.5f, tint.Color.A, 3);
        // Fading may write alpha alone; the colour channels have to keep the values they had.
        Assert.Equal((0.2f, 0.4f, 0.6f), (tint.Color.R, tint.Color.G, tint.Color.B));
        Assert.Equal(45f, lens.FieldOfView, 2);
        driver.Step(60);
        Assert.Equal(1f, tint.Color.A);
        Assert.Single(driver.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'FieldOfView' on 'Empty'"));
    }

    [Fact]
    public void UnknownOrMistypedParameter_WarnsOncePerName_NotEveryFrame()
    {
        var o = driver.Scene.CreateObject("Door");
        var c = new AnimatorController("Door").AddBool("OpenA");
        c.AddState("Closed");
        var animator = o.AddComponent<Animator>();
        animator.Controller = c;
        // Runs before each frame, so 30 steps make 60 wrong calls, of which two may reach the log:
        // one per parameter name.
        driver.BeforeFrame = _ =>
        {
            animator.SetBool("OpenB", true);
            animator.SetTrigger("OpenA");
        };

        driver.Step(30);

        Assert.False(animator.GetBool("OpenA"));
        Assert.Equal(1, driver.Logs.Count("Animator on 'Door' has no parameter 'OpenB'"));
        Assert.Equal(1, driver.Logs.Count("Animator on 'Door': parameter 'OpenA' is a Bool, not a Trigger"));
    }

    [Theory]
    [InlineData("unknown destination", "leads to unknown state 'Nowhere'")]
    [InlineData("unknown parameter", "tests unknown parameter 'Missing'")]
    [InlineData("bool tested as trigger", "tests Bool parameter 'Open' with Triggered")]
    [InlineData("no condition", "neither conditions nor an exit time")]
    [InlineData("duplicate state", "two states named 'Closed'")]
    public void Controller_WithAFault_IsRejectedWhenAnAnimatorTakesIt(string fault, string message)
    {
        // Valid up to the switch, so the message checked at the end comes from the single fault
        // added there. The building calls accept each fault silently; the exception comes from the
        // assignment.
        var c = new AnimatorController("Bad").AddBool("Open");
        c.AddState("Closed");
        c.AddState("Opened");
        switch (fault)
        {
            case "unknown destination": c.AddTransition("Closed", "Nowhere").WhenTrue("Open"); break;
            case "unknown parameter": c.AddTransition("Closed", "Opened").WhenTrue("Missing"); break;
            case "bool tested as trigger": c.AddTransition("Closed", "Opened").WhenTriggered("Open"); break;
            case "no condition": c.AddTransition("Closed", "Opened"); break;
            case "duplicate state": c.AddState("Closed"); break;
        }

        var animator = driver.Scene.CreateObject("Door").AddComponent<Animator>();
        var e = Assert.Throws<InvalidOperationException>(() => animator.Controller = c);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void CopiedAnimator_DrivesItsOwnChildAndParameters()
    {
        var door = driver.Scene.CreateObject("Door");
        var leaf = door.CreateChild("Leaf");
        var open = new AnimationClip("Open", 1f)
            .Add(new LocalPositionTrack("Leaf", AnimationCurve.Linear((0f, 0f), (1f, 1f)), null, null));
        var c = new AnimatorController("Door").AddBool("OpenA");
        c.AddState("Closed");
        c.AddState("Open", open);
        c.AddTransition("Closed", "Open").WhenTrue("OpenA").BlendFor(0f);
        var original = door.AddComponent<Animator>();
        original.Controller = c;
        driver.Step(2); // bound to the original's leaf

        // Copied after binding on purpose: a copy that kept the original's resolved targets would
        // move the original's leaf and leave its own still.
        var copy = driver.Runtime.Instantiate(door);
        var copyAnimator = copy.GetComponent<Animator>()!;
        copyAnimator.SetBool("OpenA", true);
        // One step to enter and 69 to play make 1.15 s, past the 1 s clip, so the copied leaf
        // rests at the last key.
        driver.Step(70);

        Assert.False(original.GetBool("OpenA"));
        Assert.Equal(0f, leaf.Transform.LocalPosition.X);
        Assert.Equal(1f, copy.Transform.Find("Leaf")!.LocalPosition.X, 3);
    }
}
