/*
 * Checks the captions line by making real sources in the station play and reading what Captions
 * shows a few frames later. The door tests go through DoorA's interaction, while the stinger test
 * plays the scare's source directly, without walking through its timeline. Each test builds its
 * own fixture and sets language or settings before the first frame.
 */
using System.Numerics;
using Kavrosta.Engine;
using Kavrosta.Tests.StationLoop;

namespace Kavrosta.Tests.Station;

/// <summary>The captions line: shown while a meaningful sound plays, gone after it, in the player's language, off when the player turns it off, and never over the crosshair.</summary>
[Collection(SharedFlagsCollection.Name)]
public class StationCaptionTests
{
    [Theory]
    [InlineData(0f, "[صدای باز شدن در]")]
    [InlineData(1f, "[a door slides open]")]
    public void TheDoorsSound_IsCaptionedWhileItPlays_InThePlayersLanguage(float language, string shown)
    {
        using var f = new StationFixture();
        GameOptions.Set(f.Driver.Runtime, GameOptions.Language, language);
        f.Driver.Step(2);
        // Single throws unless the scene holds exactly one Captions, so a duplicate fails here
        // too.
        var captions = f.Driver.Runtime.FindObjectsOfType<Captions>().Single();
        // The box is the label's parent; checking it as well as the text catches an empty
        // background left on screen.
        var box = captions.label!.SceneObject.Transform.Parent!.SceneObject;
        Assert.Null(captions.Showing);
        Assert.False(box.ActiveInHierarchy, "an empty caption box is drawn");

        f.DoorA.OnInteract();
        f.Driver.Step(2);
        Assert.Equal("door", captions.Showing);
        Assert.Equal(shown, captions.label!.Value);
        Assert.True(box.ActiveInHierarchy);
        var line = box.GetComponent<RectTransform>()!.GetWorldRect();
        var screen = f.Driver.Runtime.Screen;
        Assert.False(line.Contains(new Vector2(screen.Width * 0.5f, screen.Height * 0.5f)), "the caption covers the crosshair");
        // Y grows upwards, so the top edge must stay in the lowest 30% of the screen, for example
        // below 324 on a height of 1080.
        Assert.True(line.YMax < screen.Height * 0.3f, $"the caption reaches up to {line.YMax} of {screen.Height}");

        // The slide lasts about a second; the line lingers a little after it.
        f.Driver.StepSeconds(1.3f);
        Assert.Equal("door", captions.Showing);
        // Waiting Linger plus 0.2 s on top of the 1.3 s outlasts both the slide and the time the
        // line is held after it.
        f.Driver.StepSeconds(Captions.Linger + 0.2f);
        Assert.Null(captions.Showing);
        Assert.False(box.ActiveInHierarchy, "the caption's box stays after its text went");
    }

    [Theory]
    [InlineData("boogeyman")]
    [InlineData("boogeyman scare")]
    [InlineData("boogeyman scare's roar")]
    [InlineData("cotos")]
    public void EveryScaresStinger_IsCaptioned(string scare)
    {
        using var f = new StationFixture();
        f.Driver.Step(2);
        var runtime = f.Driver.Runtime;
        var captions = runtime.FindObjectsOfType<Captions>().Single();
        var source = scare switch
        {
            "boogeyman" => runtime.FindObjectsOfType<Boogeyman>(includeInactive: true).Single().boogeymanSound,
            "boogeyman scare" => runtime.FindObjectsOfType<BoogyManager>(includeInactive: true).Single().jumpScare,
            "boogeyman scare's roar" => runtime.FindObjectsOfType<BoogyManager>(includeInactive: true).Single().scare,
            _ => runtime.FindObjectsOfType<CotoManager>(includeInactive: true).Single().jumpScare,
        };
        // The source may sit under inactive objects, hence includeInactive above. Activating it
        // and each ancestor up to the root makes it active in the hierarchy before Play.
        for (var t = source!.Transform; t != null; t = t.Parent)
        {
            t.SceneObject.SetActive(true);
        }

        source.Play();
        f.Driver.Step(2);
        Assert.Equal("scare", captions.Showing);
    }

    [Fact]
    public void WithCaptionsOff_NothingIsShown()
    {
        using var f = new StationFixture();
        f.Driver.Runtime.Settings.Set(Captions.Key, false);
        f.Driver.Step(2);
        var captions = f.Driver.Runtime.FindObjectsOfType<Captions>().Single();
        f.DoorA.OnInteract();
        // The first test sees the caption two frames after the same interaction, so five are
        // enough for one to appear if the setting were ignored.
        f.Driver.Step(5);
        Assert.Null(captions.Showing);
    }
}
