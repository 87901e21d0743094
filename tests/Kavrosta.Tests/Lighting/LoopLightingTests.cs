/*
 * Runs the level manager and a door zone together with a lightmap switcher and checks when a
 * design's objects appear relative to the blink. AddSwitcher puts a switcher with a clear fader
 * into the loop fixture's scene and hands it to the manager. Tests then apply a design or enter
 * the zone, and step frames until IsBlinking goes false. The class is in the shared flags
 * collection because the zone test writes static Data flags, and tests of one collection do not
 * run in parallel.
 */
using Kavrosta.Engine;
using Kavrosta.Tests.StationLoop;

namespace Kavrosta.Tests.Lighting;

/// <summary>The level loop and the door zones with a lightmap switcher set.</summary>
[Collection(SharedFlagsCollection.Name)]
public class LoopLightingTests
{
    private static (LightmapSwitcher Switcher, Image Fader) AddSwitcher(LoopFixture f)
    {
        var o = f.Driver.Scene.CreateObject("Lighting");
        var s = o.AddComponent<LightmapSwitcher>();
        s.screenFader = f.Driver.Scene.CreateObject("Fader").AddComponent<Image>();
        s.screenFader.Color = new Color(0f, 0f, 0f, 0f);
        s.doorEA = f.DoorEA;
        s.doorEB = f.DoorEB;
        // This link is what lets the manager hold a design back for a blink. With no switcher set,
        // the same kind of design applies at once.
        f.Manager.lightmapSwitcher = s;
        // One frame lets the new components start before a test calls them.
        f.Driver.Step();
        return (s, s.screenFader);
    }

    [Fact]
    public void ABlinkDesign_AppearsOnlyInTheFrameTheScreenIsBlack()
    {
        using var f = new LoopFixture();
        var (s, fader) = AddSwitcher(f);
        var design = LoopFixture.Design(100, "Back", activate: new[] { f.PropExtra });
        design.triggerBlinkOnLoad = true;

        f.Manager.ApplyLevel(design);
        // The log line comes at the call, while the object waits for the black frame, so the
        // message alone does not prove that the design is visible.
        Assert.True(f.Logs.Contains("Applied Level 100 Design."));
        Assert.True(s.IsBlinking);
        Assert.False(f.PropExtra.ActiveSelf);
        f.Driver.Step();
        var alphaWhenShown = new List<float>();
        bool wasShown = false;
        // The condition runs again as frames pass, so it doubles as a probe: it notes the fader's
        // alpha when the object is first seen active, and checks that the door stays locked until
        // the blink ends.
        f.Driver.StepUntil(() =>
        {
            if (f.PropExtra.ActiveSelf && !wasShown)
            {
                alphaWhenShown.Add(fader.Color.A);
                wasShown = true;
            }

            Assert.False(f.DoorEA.IsInteractable);
            return !s.IsBlinking;
        });
        // One entry of exactly 1 means the object was first seen under a fully opaque fader.
        Assert.Equal(new[] { 1f }, alphaWhenShown);
        Assert.True(s.IsDark);

        // The next design from the dark blinks back to bright first; a plain design then applies at once.
        f.Driver.Step();
        Assert.True(f.DoorEA.IsInteractable);
        var plain = LoopFixture.Design(101, "Front", activate: new[] { f.PropNormal });
        // The object is switched off first, so finding it active later can only be the design's
        // doing.
        f.PropNormal.SetActive(false);
        f.Manager.ApplyLevel(plain);
        Assert.True(s.IsBlinking);
        // The object is active while the blink is still running: a design without
        // triggerBlinkOnLoad does not wait for the black frame.
        Assert.True(f.PropNormal.ActiveSelf);
        f.Driver.StepUntil(() => !s.IsBlinking);
        Assert.False(s.IsDark);
    }

    [Fact]
    public void WithoutASwitcher_ABlinkDesignAppliesAtOnce()
    {
        using var f = new LoopFixture();
        var design = LoopFixture.Design(102, "Back", activate: new[] { f.PropExtra });
        design.triggerBlinkOnLoad = true;
        f.Manager.ApplyLevel(design);
        Assert.True(f.PropExtra.ActiveSelf);
    }

    [Fact]
    public void NoBackZone_BringsDarkLightsBack_OncePerPassage()
    {
        using var f = new LoopFixture();
        var (s, _) = AddSwitcher(f);
        var zone = f.Driver.Scene.CreateObject("NoBackA").AddComponent<DoorAManagerNoBack>();
        zone.doorObject = f.DoorA;
        zone.levelManager = f.Manager;
        var player = f.Driver.Scene.CreateObject("Player");
        player.Tag = "Player";
        var collider = player.AddComponent<BoxCollider>();
        // Goes dark directly, without a blink, so that IsBlinking below reflects the zone alone.
        s.ApplyDarkScene();

        Data.isExitForLightSwitch = true;
        // The trigger is called by hand, so no physics step is needed. With the flag set the zone
        // leaves the lights alone, and with it cleared the same entry starts the blink back to
        // bright.
        zone.OnTriggerEnter(collider);
        Assert.False(s.IsBlinking);

        Data.isExitForLightSwitch = false;
        zone.OnTriggerEnter(collider);
        Assert.True(s.IsBlinking);
        f.Driver.StepUntil(() => !s.IsBlinking);
        Assert.False(s.IsDark);
    }
}
