/*
 * Checks the volume that finally reaches the sound device, using a recording device passed in
 * through the driver's configuration. Settings are made on the runtime's audio object, the driver
 * is stepped, and the device's record is compared with them.
 */
using Kavrosta.Engine;

namespace Kavrosta.Tests.Audio;

public class AudioBusTests
{
    [Fact]
    public void EachBus_ScalesItsOwnSources_UnderTheMasterVolume()
    {
        var dev = new RecordingAudioDevice();
        using var d = new HeadlessDriver(configure: o => o.Set<IAudioDevice>(dev));
        var o = d.Scene.CreateObject("Speaker");
        var clip = AudioClip.FromSamples("c", new float[44100], 1, 44100);
        var music = o.AddComponent<AudioSource>();
        music.Bus = AudioBus.Music;
        music.Loop = true;
        music.Clip = clip;
        var effect = o.AddComponent<AudioSource>();
        effect.Loop = true;
        effect.Clip = clip;
        music.Play();
        effect.Play();
        d.Runtime.Audio.MusicVolume = 0.25f;
        d.Runtime.Audio.EffectsVolume = 0.5f;
        d.Step();
        // Sorting removes any dependence on voice order; music is the quieter 0.25 and the effect
        // 0.5.
        var volumes = dev.Playing.Values.Select(v => v.Settings.Volume).OrderBy(v => v).ToArray();
        Assert.Equal(new[] { 0.25f, 0.5f }, volumes);
    }

    [Fact]
    public void LosingTheFocus_MutesTheDevice_WithoutTouchingTheMasterVolume()
    {
        var dev = new RecordingAudioDevice();
        var input = new ScriptedInputDevice();
        using var d = new HeadlessDriver(configure: o => o.Set<IAudioDevice>(dev).Set<IInputDevice>(input));
        d.Runtime.Audio.MasterVolume = 0.7f;
        _ = d.Runtime.Input;
        d.Step();
        Assert.Equal(0.7f, dev.Master);
        input.Focused = false;
        d.Step();
        Assert.Equal(0f, dev.Master);
        Assert.Equal(0.7f, d.Runtime.Audio.MasterVolume);
        d.Runtime.Audio.MasterVolume = 0.4f;
        // There is no step before this check: a change made without focus must be remembered yet
        // not reach the device. When focus returns, the device gets 0.4, not the earlier 0.7.
        Assert.Equal(0f, dev.Master);
        input.Focused = true;
        d.Step();
        Assert.Equal(0.4f, dev.Master);
    }
}
