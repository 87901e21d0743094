using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>Footsteps on a hard floor, made with the synthesiser: a soft heel thump under a short scuff.</summary>
public static class FootstepSounds
{
    public const int Count = 4;

    /// <summary>Four slightly different steps; the clips belong to <paramref name="scene"/>.</summary>
    public static AudioClip[] Make(Scene scene, int seed)
    {
        var synth = new Synth(seed * 31 + 7);
        var clips = new AudioClip[Count];
        for (int i = 0; i < Count; i++)
        {
            float length = 0.22f + 0.02f * i;
            var thump = synth.Tone(length, 92f - 9f * i, Waveform.Sine, 0.9f, endFrequency: 48f).Decay(0.028f);
            var scuff = synth.Noise(length, NoiseColor.Pink, 0.7f).BandPass(700f + 140f * i, 0.8f).Decay(0.018f + 0.004f * i);
            var grit = synth.Noise(length, NoiseColor.White, 0.18f).HighPass(2600f).Decay(0.01f);
            var step = thump.Add(scuff).Add(grit, atSeconds: 0.004f).Envelope(0.003f, 0f, 1f, 0.05f).Normalize(0.85f);
            clips[i] = scene.Own(step.ToClip($"Footstep{i + 1}"));
        }

        return clips;
    }
}
