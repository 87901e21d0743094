/*
 * Tests how audio sources start, time, mix and stop their sounds, with a headless driver moving
 * time on by 0.1 seconds a step. Clips are buffers of zeros, since only their length matters.
 * Tests that need to see what reached the device pass in a RecordingAudioDevice and read its
 * Playing table; the others look at the source alone.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// At 1000 mono samples a second, 0.25 seconds is 250 samples.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "clip") =>
        AudioClip.FromSamples(name, new float[(int)(seconds * 1000)], 1, 1000);

    private static AudioSource Source(HeadlessDriver d, AudioClip? clip = null)
    {
        var o = d.Scene.CreateObject("Speaker");
        var s = o.AddComponent<AudioSource>();
        // Keeps the source from starting by itself, so each test decides when sound begins.
        s.PlayOnAwake = false;
        s.Clip = clip;
        return s;
    }

    /// <summary>
    /// The 0.5 second clip lasts 0.5 / pitch. At pitch 2 that is 0.25 seconds: still playing after
    /// two steps, stopped after three.
    /// </summary>
    [Theory]
    [InlineData(1f, 4, 5)]
    [InlineData(2f, 2, 3)]
    [InlineData(0.5f, 9, 10)]
    public void IsPlaying_FollowsTheClipLengthOverPitch(float pitch, int stillPlayingAfter, int stoppedAfter)
    {
        using var d = new HeadlessDriver(frameDelta: 0.1f);
        var s = Source(d, Clip(0.5f));
        s.Pitch = pitch;
        s.Play();
        Assert.True(s.IsPlaying);
        d.Step(stillPlayingAfter);
        Assert.True(s.IsPlaying);
        d.Step(stoppedAfter - stillPlayingAfter);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void OneShots_Overlap_AndTheSourcePlaysUntilTheLastEnds()
    {
        var dev = new RecordingAudioDevice();
        using var d = new HeadlessDriver(frameDelta: 0.1f, configure: o => o.Set<IAudioDevice>(dev));
        var s = Source(d);
        var step = Clip(0.3f, "step");
        s.PlayOneShot(step);
        d.Step();
        s.Volume = 0.5f;
        s.PlayOneShot(step, 0.5f);
        Assert.Equal(2, dev.Playing.Count);
        Assert.Equal(2, d.Runtime.Audio.ActiveVoiceCount);
        d.Step();
        // The source's volume also applies to a shot already playing: the first drops to 0.5, and
        // the second has 0.5 * 0.5 = 0.25.
        Assert.Equal(new[] { 0.5f, 0.25f }, dev.Playing.Values.Select(p => p.Settings.Volume).ToArray());

        // The first shot reaches its 0.3 seconds here; the second began one step later and ends
        // one step later.
        d.Step();
        Assert.Single(dev.Playing);
        Assert.True(s.IsPlaying);
        d.Step();
        Assert.False(s.IsPlaying);
        Assert.Empty(dev.Playing);
    }

    [Fact]
    public void Play_RestartsTheClip_LoopKeepsPlaying_StopEndsEverything()
    {
        var dev = new RecordingAudioDevice();
        using var d = new HeadlessDriver(frameDelta: 0.1f, configure: o => o.Set<IAudioDevice>(dev));
        var s = Source(d, Clip(0.25f));
        s.Loop = true;
        s.Play();
        d.Step(2);
        Assert.Equal(0.2f, s.Time, 4);
        s.Play();
        Assert.Equal(0f, s.Time);
        // Playing again replaces the voice rather than adding another.
        Assert.Single(dev.Playing);
        Assert.True(dev.Playing.Values.Single().Loop);

        // Thirty steps are 3 seconds, twelve times the clip's length.
        d.Step(30);
        Assert.True(s.IsPlaying);
        s.PlayOneShot(Clip(1f));
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Empty(dev.Playing);
    }

    [Fact]
    public void PlayOnAwake_PlaysOnEnable_AndDeactivatingTheObjectStopsIt()
    {
        using var d = new HeadlessDriver(frameDelta: 0.1f);
        var o = d.Scene.CreateObject("Loop");
        // Deactivated first, so the clip and loop flag are in place before the source is enabled.
        o.SetActive(false);
        var s = o.AddComponent<AudioSource>();
        s.Clip = Clip(1f);
        s.Loop = true;
        Assert.False(s.IsPlaying);
        o.SetActive(true);
        Assert.True(s.IsPlaying);
        o.SetActive(false);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void WithoutADevice_OneWarningIsLogged_AndTimingIsTheSame()
    {
        var dev = new RecordingAudioDevice(opens: false);
        using var d = new HeadlessDriver(frameDelta: 0.1f, configure: o => o.Set<IAudioDevice>(dev));
        var a = Source(d, Clip(0.3f));
        var b = Source(d, Clip(0.3f));
        a.Play();
        b.PlayOneShot(Clip(0.5f));
        d.Runtime.Audio.MasterVolume = 0.2f;
        // After 0.3 seconds the first clip has ended, while the 0.5 second one-shot has 0.2 left.
        d.Step(3);
        Assert.False(a.IsPlaying);
        Assert.True(b.IsPlaying);
        d.Step(2);
        Assert.False(b.IsPlaying);

        Assert.Equal(0, dev.Plays);
        Assert.False(d.Runtime.Audio.HasDevice);
        // Two sounds and a volume change must still produce a single warning.
        Assert.Single(d.Logs.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("runs silent", d.Logs.Entries.Single(e => e.Level == LogLevel.Warning).Message);
    }

    [Fact]
    public void SpatialSound_FadesWithDistance_AndPansToTheSideItIsOn()
    {
        var dev = new RecordingAudioDevice();
        using var d = new HeadlessDriver(frameDelta: 0.1f, configure: o => o.Set<IAudioDevice>(dev));
        d.Scene.CreateObject("Ears").AddComponent<AudioListener>();
        var s = Source(d, Clip(2f));
        s.SpatialBlend = 1f;
        s.MinDistance = 2f;
        s.Transform.Position = new Vector3(8, 0, 0);
        s.Play();
        d.Step();
        var heard = dev.Playing.Values.Single().Settings;
        // Volume falls as minimum distance over distance: 2 / 8 = 0.25. At distance 1, inside the
        // minimum, it stays at 1.
        Assert.Equal(0.25f, heard.Volume, 4);
        Assert.Equal(1f, heard.Pan, 4);

        s.Transform.Position = new Vector3(-1, 0, 0);
        d.Step();
        heard = dev.Playing.Values.Single().Settings;
        Assert.Equal(1f, heard.Volume, 4);
        Assert.Equal(-1f, heard.Pan, 4);
    }
}
