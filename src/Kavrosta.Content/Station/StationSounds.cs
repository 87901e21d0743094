using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>The station's synthesised sounds.</summary>
internal static class StationSounds
{
    /// <summary>
    /// An end door sliding: a pneumatic hiss, the rumble of the leaves in their runners and a rubber thud
    /// as they meet their stops, about a second long (the doors move for 0.8 s).
    /// </summary>
    public static AudioClip DoorSlide()
    {
        var synth = new Synth(seed: 31);
        var hiss = synth.Noise(0.5f, NoiseColor.White, 0.5f).BandPass(4200f, 0.8f).Envelope(0.01f, 0.12f, 0.35f, 0.3f);
        var rumble = synth.Noise(0.85f, NoiseColor.Brown, 0.9f).LowPass(260f).Envelope(0.08f, 0.2f, 0.7f, 0.2f);
        var whine = synth.Tone(0.8f, 180f, Waveform.Triangle, 0.12f, endFrequency: 120f).Envelope(0.05f, 0.1f, 0.8f, 0.2f);
        var thud = synth.Noise(0.18f, NoiseColor.Pink, 1f).LowPass(180f).Decay(0.03f)
            .Add(synth.Tone(0.18f, 70f, Waveform.Sine, 0.8f, endFrequency: 45f).Decay(0.04f));
        var door = synth.Silence(1.05f).Add(hiss).Add(rumble, 1f, 0.05f).Add(whine, 1f, 0.05f).Add(thud, 1f, 0.82f);
        return door.Normalize(0.8f).ToClip("door-slide");
    }

    /// <summary>
    /// The train running, as a loop: a deep rumble, a faint wheel hiss and the double clack of a bogie
    /// over a rail joint every second. Four seconds, faded at both ends by a few milliseconds so the loop
    /// point does not click.
    /// </summary>
    public static AudioClip Rumble()
    {
        var synth = new Synth(seed: 47);
        const float length = 4f;
        var body = synth.Noise(length, NoiseColor.Brown, 1f).LowPass(140f).Tremolo(0.5f, 0.15f);
        var hiss = synth.Noise(length, NoiseColor.Pink, 0.12f).BandPass(2400f, 0.7f);
        var run = synth.Silence(length).Add(body).Add(hiss);
        for (int i = 0; i < 4; i++)
        {
            foreach (float at in new[] { 0.1f, 0.28f })
            {
                var clack = synth.Noise(0.09f, NoiseColor.Pink, 0.7f).LowPass(700f).Decay(0.015f);
                run.Add(clack, 1f, i + at);
            }
        }

        return run.FadeIn(0.005f).FadeOut(0.005f).Normalize(0.5f).ToClip("train-rumble");
    }
}
