/*
 * Checks that the switcher's bright and dark states carry everything along: lightmaps, probe
 * cubemaps, headlight, door and decal materials, and the objects shown in only one state. Most
 * tests call the Apply methods and compare at once, without stepping, because these take effect
 * within the call; a blink instead has to be stepped until IsBlinking is false. The remaining
 * tests take resources, list entries or optional references away and require the switch to work
 * with what is left. The last one measures allocations in the dark state.
 */
using Kavrosta.Engine;
using Kavrosta.Tests.StationLoop;
using Kavrosta.Tests.Performance;

namespace Kavrosta.Tests.Lighting;

[Collection(SharedFlagsCollection.Name)]
public class LightingStateTests
{
    [Fact]
    public void Start_PutsTheBrightMaterialsOn_AndEachStateSwitchesEverythingItOwns()
    {
        using var f = new SwitcherFixture();
        var s = f.Switcher;
        // Nothing has been applied or stepped by the test yet, so these checks describe the state
        // the fixture starts in.
        Assert.All(f.Probes, p => Assert.Equal(ReflectionProbeMode.Custom, p.Mode));
        Assert.Same(f.BrightCubes[0], f.Probes[0].CustomCubemap);
        Assert.Same(f.BrightCubes[1], f.Probes[1].CustomCubemap);
        Assert.Same(f.HeadlightBright, f.Headlight.SharedMaterial);
        Assert.Same(f.BrightDoorMaterials[1], f.Doors[1].SharedMaterials[1]);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), f.Decal.SharedMaterial!.GetColor(LightmapSwitcher.TintProperty));
        Assert.Equal(2, s.brightLightmaps.Length);

        s.ApplyDarkScene();
        Assert.True(s.IsDark && !s.IsBlinking);
        Assert.Equal(f.DarkPage, f.Lightmap0);
        Assert.Equal(2, f.Runtime.Graphics.LightmapSettings.Count);
        Assert.Same(f.DarkCubes[1], f.Probes[1].CustomCubemap);
        Assert.Same(f.HeadlightDark, f.Headlight.SharedMaterial);
        // Bright materials are matched door by door, while one dark material serves all doors; in
        // both states the swap is in slot 1.
        Assert.All(f.Doors, d => Assert.Same(f.DarkDoorMaterial, d.SharedMaterials[1]));
        Assert.Equal(new Color(0.25f, 0.25f, 0.25f, 1f), f.Decal.SharedMaterial!.GetColor(LightmapSwitcher.TintProperty));
        Assert.False(f.BrightOnly.ActiveSelf);
        Assert.True(f.DarkOnly.ActiveSelf);

        s.ForceBrightScene();
        Assert.False(s.IsDark);
        Assert.Equal(f.BrightPage, f.Lightmap0);
        Assert.Same(f.BrightCubes[0], f.Probes[0].CustomCubemap);
        Assert.Same(f.BrightDoorMaterials[0], f.Doors[0].SharedMaterials[1]);
        Assert.True(f.BrightOnly.ActiveSelf);
        Assert.False(f.DarkOnly.ActiveSelf);
    }

    [Fact]
    public void ApplyDuringABlink_ChangesAtOnce_AndTheBlinkStillEndsOnItsTarget()
    {
        using var f = new SwitcherFixture();
        var s = f.Switcher;
        s.TriggerBlinkTransition();
        f.Driver.Step(10);
        // The blink began in the bright state, so its target is dark. Dark and then bright are
        // applied ten frames in, which leaves the scene bright, yet the blink must still finish
        // dark.
        s.ApplyDarkScene();
        Assert.Equal(f.DarkPage, f.Lightmap0);
        s.ApplyBrightScene();
        f.Driver.StepUntil(() => !s.IsBlinking);
        Assert.True(s.IsDark);
    }

    [Fact]
    public void MissingResources_LeaveTheLightmapsAsTheSceneHasThem_AndTheBlinkStillRuns()
    {
        using var f = new SwitcherFixture(resources: false);
        var s = f.Switcher;
        // The missing lightmap has to be named in the log, since the blink itself gives no sign of
        // it.
        Assert.Contains(f.Driver.Logs.Entries, e => e.Message.Contains("LightMaps/DLightmap-0_comp_light"));
        Assert.Empty(s.darkLightmaps);
        s.TriggerBlinkTransition();
        f.Driver.StepUntil(() => !s.IsBlinking);
        Assert.True(s.IsDark);
        // The state and the objects tied to it change even though there is no dark page to show;
        // only the lightmap stays.
        Assert.Equal(f.BrightPage, f.Lightmap0);
        Assert.Null(f.Probes[0].CustomCubemap);
        Assert.True(f.DarkOnly.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 3, 2)]
    [InlineData(1, 2, 1)]
    [InlineData(2, 2, 3)]
    public void ShortProbeLists_AndDoorListsOfAnotherLength_AreHandledEntryByEntry(int probes, int doors, int materials)
    {
        // With 3 doors and 2 materials, door 2 has no bright entry; with 2 doors and 3 materials,
        // the third material goes unused. With 0 probes the probe loop checks nothing, and that
        // row rests on the doors.
        using var f = new SwitcherFixture(probes: probes, doors: doors, doorMaterials: materials);
        var s = f.Switcher;
        s.ApplyDarkScene();
        s.ApplyBrightScene();
        for (int i = 0; i < probes; i++)
        {
            Assert.Same(f.BrightCubes[i], f.Probes[i].CustomCubemap);
        }

        for (int i = 0; i < doors; i++)
        {
            // A door without a bright entry keeps the dark material it was given.
            Assert.Same(i < materials ? f.BrightDoorMaterials[i] : f.DarkDoorMaterial, f.Doors[i].SharedMaterials[1]);
        }
    }

    [Fact]
    public void WithoutOptionalPieces_ABlinkRunsToItsEnd()
    {
        using var f = new SwitcherFixture();
        var s = f.Switcher;
        s.screenFader = null;
        s.screenBlur = null;
        s.postProcessDarkToLight = null;
        s.postProcessLightToDark = null;
        s.headlightRenderers = null;
        s.doorRenderers = null;
        s.decalObjects = null;
        s.emissiveRenderers = null;
        s.blinkSounds = Array.Empty<AudioClip?>();
        s.doorEA = null;
        s.blinkingUI = null;
        // Two blinks cover both directions, to dark and back to bright, because each uses its own
        // post-processing object.
        for (int i = 0; i < 2; i++)
        {
            s.TriggerBlinkTransition();
            f.Driver.StepUntil(() => !s.IsBlinking);
            // At 60 frames a second 100 frames are about 1.67 s, enough to run through the 1.5 s
            // fade-out that follows a blink to bright, here without a fader.
            f.Driver.Step(100);
        }

        Assert.False(s.IsDark);
        Assert.DoesNotContain(f.Driver.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void SteadyFrames_InTheDarkState_AllocateNothing()
    {
        using var f = new SwitcherFixture();
        f.Switcher.ApplyDarkScene();
        // These frames come first so that one-time allocations fall outside the measurement. The
        // 300 measured frames, 5 s at 60 a second, still include flicker steps, as those are at
        // most 1 s apart.
        f.Driver.Step(120);
        Assert.Equal(0, ThreadAllocations.During(() => f.Driver.Step(300)));
    }
}
