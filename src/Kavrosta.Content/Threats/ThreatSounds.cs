using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>
/// The threats' synthesised sounds: stone feet grinding on the floor, the crawler's wet groans, and the
/// stingers that go off when a threat reaches the player. Made once per station load.
/// </summary>
internal static class ThreatSounds
{
    /// <summary>A heavy stone foot set down: a dull knock and a short grinding scrape. Variants differ in grit and weight.</summary>
    public static AudioClip[] StoneSteps(Scene scene)
    {
        var clips = new AudioClip[3];
        for (int i = 0; i < clips.Length; i++)
        {
            var synth = new Synth(seed: 300 + i);
            var knock = synth.Noise(0.25f, NoiseColor.Brown, 1f).LowPass(160f + 30f * i).Decay(0.05f)
                .Add(synth.Tone(0.25f, 62f + 6f * i, Waveform.Sine, 0.9f, endFrequency: 40f).Decay(0.06f));
            var grind = synth.Noise(0.3f, NoiseColor.Pink, 0.45f).BandPass(900f + 250f * i, 1.4f).Tremolo(23f + 5f * i, 0.7f)
                .Envelope(0.02f, 0.08f, 0.5f, 0.15f);
            var step = synth.Silence(0.45f).Add(knock).Add(grind, 1f, 0.04f);
            clips[i] = scene.Own(step.FadeOut(0.02f).Normalize(0.85f).ToClip("stone-step-" + i));
        }

        return clips;
    }

    /// <summary>
    /// Groans from a throat that should not work: a low buzzing voice through a moving vowel filter,
    /// wavering in pitch, with a rattle of breath. Each variant has its own length and pitch.
    /// </summary>
    public static AudioClip[] Groans(Scene scene)
    {
        var clips = new AudioClip[3];
        for (int i = 0; i < clips.Length; i++)
        {
            var synth = new Synth(seed: 320 + i);
            float length = 1.1f + 0.35f * i;
            float pitch = 78f + 14f * i;
            var voice = synth.Tone(length, pitch, Waveform.Saw, 0.7f, endFrequency: pitch * (i == 1 ? 1.25f : 0.8f));
            var vowel = voice.Copy().BandPass(520f + 90f * i, 3f).Add(voice.Copy().BandPass(1150f + 120f * i, 4f), 0.6f);
            var breath = synth.Noise(length, NoiseColor.Pink, 0.35f).BandPass(1800f, 0.8f).Tremolo(11f + 2f * i, 0.9f);
            var groan = vowel.Add(breath).Tremolo(5.5f + i, 0.45f).Distort(1.8f).Envelope(0.12f, 0.2f, 0.75f, 0.35f);
            clips[i] = scene.Own(groan.Normalize(0.8f).ToClip("crawler-groan-" + i));
        }

        return clips;
    }

    /// <summary>
    /// A jump-scare hit: a noise burst and a metallic screech over a sub drop, loud and short.
    /// <paramref name="seed"/> and <paramref name="screech"/> make each threat's its own.
    /// </summary>
    public static AudioClip Stinger(Scene scene, string name, int seed, float screech)
    {
        var synth = new Synth(seed);
        var burst = synth.Noise(0.5f, NoiseColor.White, 1f).HighPass(900f).Envelope(0.003f, 0.12f, 0.35f, 0.3f);
        var scream = synth.Tone(1.4f, screech, Waveform.Saw, 0.6f, endFrequency: screech * 0.72f)
            .Add(synth.Tone(1.4f, screech * 1.49f, Waveform.Square, 0.25f, endFrequency: screech * 1.1f))
            .BandPass(screech * 2.2f, 1.2f).Tremolo(17f, 0.5f).Envelope(0.01f, 0.3f, 0.6f, 0.7f);
        var drop = synth.Tone(1.6f, 90f, Waveform.Sine, 1f, endFrequency: 32f).Envelope(0.005f, 0.4f, 0.5f, 0.8f);
        var hit = synth.Silence(1.7f).Add(burst).Add(scream, 1f, 0.02f).Add(drop);
        return scene.Own(hit.Distort(1.3f).Normalize(0.95f).ToClip(name));
    }
}
