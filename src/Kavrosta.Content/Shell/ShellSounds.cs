using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>The shell's sounds: the menu's looping drone.</summary>
internal static class ShellSounds
{
    public const float LoopSeconds = 8f;

    /// <summary>
    /// A low minor drone under a slow swell, eight seconds that loop without a seam: every partial and
    /// the swell make whole periods in the loop.
    /// </summary>
    public static AudioClip MenuLoop()
    {
        var synth = new Synth(seed: 17);
        float t = LoopSeconds;
        var drone = synth.Tone(t, 55f, Waveform.Sine, 0.5f)
            .Add(synth.Tone(t, 65.5f, Waveform.Triangle, 0.16f))
            .Add(synth.Tone(t, 82.5f, Waveform.Sine, 0.22f))
            .Add(synth.Tone(t, 110.125f, Waveform.Sine, 0.1f))
            .Add(synth.Tone(t, 131f, Waveform.Triangle, 0.05f))
            .Tremolo(0.25f, 0.35f);
        return drone.Normalize(0.5f).ToClip("menu-loop");
    }
}
