/*
 * Checks the global sound lookup and the single-instance rule of the sound player and the hint
 * controller, on a headless driver whose audio device records what is played. The constructor
 * clears the static instances and opens an empty scene before each test, and Dispose clears them
 * again. Tests build players through AddPlayer, then judge the result by the recorded clips, the
 * captured log and the static Instance.
 */
using Kavrosta.Engine;
using Kavrosta.Tests.Audio;
using Kavrosta.Tests.StationLoop;

namespace Kavrosta.Tests.Sound;

/// <summary>The sound registry and the hint controller keep static instances, so these run apart from the station's tests.</summary>
[Collection(SharedFlagsCollection.Name)]
public sealed class SoundRegistryTests : IDisposable
{
    private readonly RecordingAudioDevice device = new();
    private readonly HeadlessDriver driver;

    public SoundRegistryTests()
    {
        SFXPlayer.ResetRegistry();
        HintUIController.Instance = null;
        driver = new HeadlessDriver(configure: o => o.Set<IAudioDevice>(device));
        driver.NewScene();
    }

    public void Dispose()
    {
        // The driver goes first, so whatever its teardown does to the statics is wiped by the two
        // resets after it.
        driver.Dispose();
        SFXPlayer.ResetRegistry();
        HintUIController.Instance = null;
    }

    private static AudioClip Clip(string name) => AudioClip.FromSamples(name, new float[441]);

    /// <summary>
    /// The object stays inactive while its source and effects are filled in, so the player wakes at
    /// SetActive(true) with both in place. Callers can read SFXPlayer.Instance straight after,
    /// without a frame.
    /// </summary>
    private SFXPlayer AddPlayer(string objectName, params SFXPlayer.NamedClip[] effects)
    {
        var o = driver.Scene.CreateObject(objectName);
        o.SetActive(false);
        var source = o.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        var player = o.AddComponent<SFXPlayer>();
        player.audioSource = source;
        player.soundEffects.AddRange(effects);
        o.SetActive(true);
        return player;
    }

    private IEnumerable<string> Played() => device.Playing.Values.Select(v => v.Clip.Name);

    [Fact]
    public void Play_FindsNamesExactly_FirstEntryOfANameWins_AndOverlapsOnOneSource()
    {
        var a = Clip("a");
        AddPlayer("SFX", new("Stinger", a), new("Stinger", Clip("b")), new("Door", Clip("door")));
        driver.Step();

        SFXPlayer.Play("Stinger");
        SFXPlayer.Play("Stinger");
        SFXPlayer.Play("Door");
        // Two "a" entries show both that the second Stinger did not cut off the first and that
        // clip "b", listed later under the same name, is passed over. Sorting keeps the check free
        // of the device's order.
        Assert.Equal(new[] { "a", "a", "door" }, Played().OrderBy(n => n));

        SFXPlayer.Play("stinger");
        SFXPlayer.Play("Missing");
        // Still the three plays from above: a name in the wrong case or unknown adds none.
        Assert.Equal(3, device.Plays);
        Assert.True(driver.Logs.Contains(LogLevel.Warning, "Global SFX not found: stinger"));
        Assert.True(driver.Logs.Contains(LogLevel.Warning, "Global SFX not found: Missing"));
    }

    [Fact]
    public void Play_WithAnEmptyRegistry_OrNoPlayerAtAll_WarnsAndPlaysNothing()
    {
        var relay = driver.Scene.CreateObject("Relay").AddComponent<SFXEventRelay>();
        relay.PlayGlobalSFX("Breath");
        Assert.True(driver.Logs.Contains(LogLevel.Warning, "Global SFX not found: Breath"));

        AddPlayer("SFX");
        SFXPlayer.Play("Breath");
        // One warning came from the relay with no player in the scene, the second from a player
        // with no effects.
        Assert.Equal(2, driver.Logs.Count("Global SFX not found: Breath"));
        Assert.Equal(0, device.Plays);
    }

    [Fact]
    public void ASecondPlayer_RemovesItself_AndTheNextScenesPlayerRegistersOnceTheFirstIsGone()
    {
        var first = AddPlayer("SFX", new SFXPlayer.NamedClip("One", Clip("one")));
        AddPlayer("SFX2", new SFXPlayer.NamedClip("Two", Clip("two")));
        // SFX2 is looked up only after a frame, which gives its removal time to take effect.
        driver.Step();
        Assert.Same(first, SFXPlayer.Instance);
        Assert.Null(driver.Scene.Find("SFX2"));
        // Only the removed player had "Two", so the warning shows its effects were not merged into
        // the first.
        SFXPlayer.Play("Two");
        Assert.True(driver.Logs.Contains("Global SFX not found: Two"));

        driver.NewScene("Next");
        Assert.False(Component.Exists(SFXPlayer.Instance));
        var next = AddPlayer("SFX", new SFXPlayer.NamedClip("Two", Clip("two")));
        Assert.Same(next, SFXPlayer.Instance);

        SFXPlayer.Play("Two");
        Assert.Contains("two", Played());
    }

    [Fact]
    public void Hint_ShowsAndHides_ShowTwiceStaysShown_AndWithoutAnObjectSaysSSS()
    {
        var hint = driver.Scene.CreateObject("Hint");
        hint.SetActive(false);
        var controller = driver.Scene.CreateObject("HintUI").AddComponent<HintUIController>();
        controller.hintUI = hint;
        Assert.Same(controller, HintUIController.Instance);

        controller.ShowHint();
        controller.ShowHint();
        Assert.True(hint.ActiveSelf);
        controller.HideHint();
        Assert.False(hint.ActiveSelf);

        controller.hintUI = null;
        controller.HideHint();
        controller.ShowHint();
        // One line each from HideHint and ShowHint, as neither has an object to switch.
        Assert.Equal(2, driver.Logs.Count("SSS"));
        Assert.True(driver.Logs.Contains(LogLevel.Info, "SSS"));

        driver.Scene.CreateObject("HintUI2").AddComponent<HintUIController>();
        driver.Step();
        Assert.Null(driver.Scene.Find("HintUI2"));
        Assert.Same(controller, HintUIController.Instance);
    }
}
