using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>The station's synthesised sounds.</summary>
internal static class StationSounds
{
    /// <summary>
    /// An end door sliding: a pneumatic hiss, the motor's whine, the rumble of the leaves in their runners and a rubber thud
    /// as they meet their stops, about a second long (the doors move for 0.8 s).
    /// </summary>
    public static AudioClip DoorSlide()
    {
        var synth = new Synth(seed: 31);
        var hiss = synth.Noise(0.5f, NoiseColor.White, 0.8f).BandPass(4200f, 0.8f).Envelope(0.01f, 0.12f, 0.35f, 0.3f);
        var rumble = synth.Noise(0.85f, NoiseColor.Brown, 0.9f).LowPass(260f).Envelope(0.08f, 0.2f, 0.7f, 0.2f);
        var whine = synth.Tone(0.8f, 180f, Waveform.Triangle, 0.12f, endFrequency: 120f).Envelope(0.05f, 0.1f, 0.8f, 0.2f);
        // The motor in the housing overhead, winding up as it drives the leaves.
        var motor = synth.Tone(0.75f, 1100f, Waveform.Saw, 0.2f, endFrequency: 1550f).LowPass(3200f).Envelope(0.08f, 0.1f, 0.8f, 0.2f);
        var thud = synth.Noise(0.18f, NoiseColor.Pink, 1f).LowPass(180f).Decay(0.03f)
            .Add(synth.Tone(0.18f, 70f, Waveform.Sine, 0.8f, endFrequency: 45f).Decay(0.04f));
        var door = synth.Silence(1.05f).Add(hiss).Add(rumble, 1f, 0.05f).Add(whine, 1f, 0.05f).Add(motor, 1f, 0.06f).Add(thud, 1f, 0.82f);
        return door.Normalize(0.8f).ToClip("door-slide");
    }
}
