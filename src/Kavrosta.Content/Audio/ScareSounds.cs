using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>
/// The scares' and the ending's sounds, synthesised: stingers for the jump scares, the last door's two
/// clips, the ending's swell, breathing and the lamps' blink. Each is the same on every run.
/// </summary>
public static class ScareSounds
{
    /// <summary>
    /// The boogeyman's stinger: a sub thump, a screech of detuned saws sliding down a semitone and a
    /// burst of hiss, ringing out in the carriage for two seconds.
    /// </summary>
    public static AudioClip BoogyStinger()
    {
        var synth = new Synth(seed: 61);
        var hit = synth.Tone(0.6f, 55f, Waveform.Sine, 1f, endFrequency: 30f).Decay(0.12f)
            .Add(synth.Noise(0.25f, NoiseColor.Brown, 0.8f).LowPass(200f).Decay(0.05f));
        var screech = synth.Silence(2.2f);
        foreach (float f in new[] { 1244f, 1318f, 1396f, 1864f })
        {
            screech.Add(synth.Tone(2.2f, f, Waveform.Saw, 0.18f, endFrequency: f * 0.94f));
        }

        screech.BandPass(1500f, 0.9f).Envelope(0.01f, 0.25f, 0.45f, 1.6f).Tremolo(11f, 0.35f);
        var hiss = synth.Noise(0.8f, NoiseColor.White, 0.5f).HighPass(3000f).Envelope(0.005f, 0.1f, 0.3f, 0.6f);
        var all = synth.Silence(2.4f).Add(hit).Add(screech, 1f, 0.02f).Add(hiss, 0.6f);
        return all.Echo(0.09f, 0.35f, 4).Distort(1.6f).FadeOut(0.2f).Normalize(0.95f).ToClip("boogy-stinger");
    }

    /// <summary>The cotos' stinger: a low hit under a scatter of fast, high chittering clicks and a whispered rush.</summary>
    public static AudioClip CotoStinger()
    {
        var synth = new Synth(seed: 67);
        var all = synth.Silence(2.2f);
        all.Add(synth.Tone(0.5f, 70f, Waveform.Sine, 0.9f, endFrequency: 40f).Decay(0.1f));
        for (int i = 0; i < 26; i++)
        {
            float at = 0.05f + i * 0.055f + (synth.NextSigned() * 0.02f);
            float pitch = 2200f + synth.NextSigned() * 700f;
            var click = synth.Noise(0.03f, NoiseColor.White, 0.7f).BandPass(pitch, 6f).Decay(0.006f);
            all.Add(click, 0.8f - i * 0.02f, MathF.Max(0f, at));
        }

        var whisper = synth.Noise(1.8f, NoiseColor.Pink, 0.5f).BandPass(5200f, 1.5f).Envelope(0.2f, 0.4f, 0.5f, 0.9f).Tremolo(7f, 0.6f);
        all.Add(whisper, 0.7f, 0.2f);
        return all.Echo(0.07f, 0.3f, 3).FadeOut(0.2f).Normalize(0.9f).ToClip("coto-stinger");
    }

    /// <summary>The boogeyman's catch: a close, ragged roar over a hard thump.</summary>
    public static AudioClip KissScare()
    {
        var synth = new Synth(seed: 71);
        var roar = synth.Noise(1.2f, NoiseColor.Pink, 1f).BandPass(420f, 1.2f).Tremolo(23f, 0.5f).Envelope(0.01f, 0.2f, 0.7f, 0.6f);
        var growl = synth.Tone(1.2f, 92f, Waveform.Saw, 0.6f, endFrequency: 70f).LowPass(600f).Envelope(0.01f, 0.2f, 0.8f, 0.6f);
        var thump = synth.Tone(0.4f, 48f, Waveform.Sine, 1f, endFrequency: 28f).Decay(0.08f);
        return synth.Silence(1.3f).Add(roar).Add(growl).Add(thump).Distort(2.2f).Normalize(0.95f).ToClip("kiss-scare");
    }

    /// <summary>The ending's swell: a low cluster that rises for four seconds and leaves a thin high ring.</summary>
    public static AudioClip WinScare()
    {
        var synth = new Synth(seed: 73);
        var all = synth.Silence(6f);
        foreach (var (f, a) in new[] { (55f, 0.5f), (58.3f, 0.4f), (82.4f, 0.3f), (110f, 0.25f), (116.5f, 0.2f) })
        {
            all.Add(synth.Tone(6f, f, Waveform.Saw, a, endFrequency: f * 1.06f).LowPass(900f));
        }

        all.Envelope(3.6f, 0.3f, 0.7f, 2f);
        var ring = synth.Tone(3f, 2637f, Waveform.Sine, 0.12f).Envelope(1.2f, 0.2f, 0.8f, 1.5f);
        return all.Add(ring, 1f, 3f).FadeOut(0.3f).Normalize(0.85f).ToClip("win-scare");
    }

    /// <summary>The last door unlocking and sliding open: a clank, a long hiss and a grinding run.</summary>
    public static AudioClip LastDoorOpen()
    {
        var synth = new Synth(seed: 79);
        var clank = synth.Noise(0.12f, NoiseColor.White, 1f).BandPass(1800f, 3f).Decay(0.02f)
            .Add(synth.Tone(0.3f, 310f, Waveform.Triangle, 0.5f).Decay(0.06f));
        var hiss = synth.Noise(1.6f, NoiseColor.White, 0.5f).BandPass(3800f, 0.7f).Envelope(0.05f, 0.3f, 0.5f, 0.8f);
        var grind = synth.Noise(1.8f, NoiseColor.Brown, 0.9f).LowPass(320f).Tremolo(9f, 0.4f).Envelope(0.2f, 0.3f, 0.8f, 0.5f);
        return synth.Silence(2.3f).Add(clank).Add(hiss, 1f, 0.15f).Add(grind, 1f, 0.3f).Normalize(0.85f).ToClip("last-door-open");
    }

    /// <summary>The last door thrown wide: a heavy slam against its stops and the rattle after it.</summary>
    public static AudioClip LastDoorEnd()
    {
        var synth = new Synth(seed: 83);
        var slam = synth.Noise(0.4f, NoiseColor.Pink, 1f).LowPass(500f).Decay(0.07f)
            .Add(synth.Tone(0.5f, 62f, Waveform.Sine, 1f, endFrequency: 40f).Decay(0.1f));
        var rattle = synth.Noise(0.6f, NoiseColor.White, 0.35f).BandPass(2600f, 4f).Tremolo(31f, 0.9f).Decay(0.15f);
        return synth.Silence(1.3f).Add(slam).Add(rattle, 1f, 0.05f).Echo(0.11f, 0.3f, 3).Normalize(0.9f).ToClip("last-door-end");
    }

    /// <summary>One slow breath in and out, close to the ear: filtered noise shaped like a breath, 3 s.</summary>
    public static AudioClip Breath()
    {
        var synth = new Synth(seed: 89);
        var inhale = synth.Noise(1.1f, NoiseColor.Pink, 0.6f).BandPass(1300f, 0.8f).Envelope(0.5f, 0.3f, 0.6f, 0.3f);
        var exhale = synth.Noise(1.4f, NoiseColor.Pink, 0.7f).BandPass(700f, 0.7f).Envelope(0.15f, 0.4f, 0.5f, 0.8f);
        return synth.Silence(3f).Add(inhale).Add(exhale, 1f, 1.3f).Normalize(0.5f).ToClip("breath");
    }

    /// <summary>The lamps failing for a moment: a mains buzz cut by relay clicks.</summary>
    public static AudioClip Blink()
    {
        var synth = new Synth(seed: 97);
        var buzz = synth.Tone(0.5f, 100f, Waveform.Square, 0.35f).LowPass(1400f).Tremolo(50f, 0.5f).Envelope(0.01f, 0.1f, 0.6f, 0.15f);
        var all = synth.Silence(0.6f).Add(buzz);
        foreach (float at in new[] { 0f, 0.18f, 0.41f })
        {
            all.Add(synth.Noise(0.02f, NoiseColor.White, 1f).BandPass(3200f, 2f).Decay(0.004f), 0.9f, at);
        }

        return all.Normalize(0.6f).ToClip("blink");
    }
}
