using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>Small sounds made by the synthesiser, each the same on every run.</summary>
public static class Sounds
{
    /// <summary>A short soft click for UI buttons.</summary>
    public static AudioClip Click() =>
        new Synth(seed: 11).Noise(0.05f).BandPass(2500f, 2f).Decay(0.008f).Normalize(0.7f).ToClip("ui-click");

    /// <summary>A soft bell-like note: a tone with a quieter fifth above, dying away.</summary>
    public static AudioClip Chime()
    {
        var synth = new Synth(seed: 3);
        var tone = synth.Tone(0.6f, 660f, Waveform.Sine, 0.6f).Add(synth.Tone(0.6f, 990f, Waveform.Sine, 0.2f));
        return tone.Envelope(0.005f, 0.1f, 0.6f, 0.4f).Decay(0.15f).Normalize(0.5f).ToClip("chime");
    }

    /// <summary>A low electrical hum that loops without a seam (whole periods of every partial).</summary>
    public static AudioClip Hum()
    {
        var synth = new Synth(seed: 5);
        var hum = synth.Tone(2f, 50f, Waveform.Sine, 0.5f)
            .Add(synth.Tone(2f, 100f, Waveform.Sine, 0.25f))
            .Add(synth.Tone(2f, 150f, Waveform.Triangle, 0.1f))
            .Tremolo(0.5f, 0.3f);
        return hum.Normalize(0.6f).ToClip("hum");
    }
}
