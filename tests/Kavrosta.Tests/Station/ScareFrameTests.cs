using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Tests.Performance;
using Kavrosta.Tests.StationLoop;

namespace Kavrosta.Tests.Station;

/// <summary>While a scare or the ending plays, the frames allocate nothing: figures, animators, sequences and the dark lighting included.</summary>
[Collection(SharedFlagsCollection.Name)]
public class ScareFrameTests
{
    [Theory]
    [InlineData(StationScares.BoogyPath)]
    [InlineData(StationScares.CotosPath)]
    public void SteadyFrames_WhileTheFiguresAreOut_AllocateNothing(string scare)
    {
        using var f = new StationFixture();
        f.Player.Transform.Position = new Vector3(0f, 0f, -0.5f);
        f.Driver.Step(2);
        f.Scene.Find(scare)!.SetActive(true);
        // The figures are out from 5.5 s to 11.5 s; the station has a one-off warm-up of its own near 7 s.
        f.Driver.StepSeconds(7.3f);
        Assert.Contains(f.Scene.Find(scare)!.GetComponentsInChildren<Animator>(), a => a.SceneObject.ActiveSelf && a.IsActiveAndEnabled);

        // Looking about, so the figures come in and out of view.
        f.Driver.Runtime.Input.CursorLocked = true;
        f.Driver.BeforeFrame = frame => f.Device.MoveMouse(new Vector2(frame % 120 < 60 ? 6f : -6f, 0f));
        f.Driver.Step(10);
        Assert.Equal(0, ThreadAllocations.During(() => f.Driver.Step(180)));
    }

    /// <summary>
    /// From the stinger's first seconds to the end: the blink to dark, the figures coming out and going, the
    /// lighting switches and (for the boogeyman) the blink back and the fader's fade to clear, each met
    /// for the first time in the run.
    /// </summary>
    [Theory]
    [InlineData(ScareViews.Boogeyman, 15f)]
    [InlineData(ScareViews.Cotos, 10f)]
    public void AWholeScare_AllocatesNothing_FromItsFirstBlinkToItsEnd(string view, float seconds)
    {
        using var d = new HeadlessDriver();
        GameScenes.RegisterAll(d.Runtime.Scenes);
        d.Runtime.Scenes.LoadImmediate(view);
        d.StepSeconds(2f);
        var switcher = d.Runtime.FindFirstObjectOfType<LightmapSwitcher>()!;
        Assert.False(switcher.IsDark);

        long allocated = ThreadAllocations.During(() => d.StepSeconds(seconds));

        Assert.Equal(0, allocated);
        Assert.Equal(view == ScareViews.Cotos, switcher.IsDark);
        Assert.False(switcher.IsBlinking);
        Assert.Equal(0f, switcher.screenFader!.Color.A);
    }

    [Fact]
    public void SteadyFrames_WhileTheViewRestsOnTheDummy_AllocateNothing()
    {
        using var f = new StationFixture();
        f.Level.defaultLevel = f.Level.finalLevel;
        f.Player.Transform.Position = ScareViews.LastDoorPose.Feet;
        var player = f.Player.GetComponent<FPSController>()!;
        f.Driver.StepSeconds(4.5f);
        Assert.True(player.disabled);

        // The hold on the head, the zoom out and the hand-back.
        Assert.Equal(0, ThreadAllocations.During(() => f.Driver.StepSeconds(2f)));
        Assert.False(player.disabled);
    }
}
