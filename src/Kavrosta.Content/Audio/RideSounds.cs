using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>
/// The ride's sounds. The bed (rumble and wheel hiss) is a long seamless loop with slow swells at
/// unrelated rates, so nothing in it repeats within half a minute; the clacks and the rare events are
/// separate one-shots that the ride plays at the speed and moments of its own choosing.
/// </summary>
public static class RideSounds
{
    /// <summary>Seconds of the bed loop: longer than any repeat a listener could catch.</summary>
    public const float BedLength = 37f;

    /// <summary>Deep rumble, body roar and wheel hiss, swelling at 0.13 and 0.047 Hz, cross-faded into itself at the loop point.</summary>
    public static AudioClip Bed()
    {
        var synth = new Synth(seed: 53);
        const float fade = 0.6f;
        float n = BedLength + fade;
        var body = synth.Noise(n, NoiseColor.Brown, 1f).LowPass(150f).Tremolo(0.13f, 0.25f).Tremolo(0.047f, 0.3f);
        var growl = synth.Noise(n, NoiseColor.Brown, 0.5f).BandPass(60f, 1.2f).Tremolo(0.071f, 0.5f);
        var hiss = synth.Noise(n, NoiseColor.Pink, 0.22f).BandPass(2600f, 0.6f).Tremolo(0.19f, 0.4f);
        // The roar of the car body between them, where the ear is most sensitive.
        var roar = synth.Noise(n, NoiseColor.Pink, 0.35f).BandPass(420f, 0.8f).Tremolo(0.083f, 0.35f);
        var bed = synth.Silence(n).Add(body).Add(growl).Add(roar).Add(hiss);
        return CrossFadeLoop(bed, fade).Normalize(0.9f).ToClip("ride-bed");
    }

    /// <summary>One wheel over a rail joint: a dull knock with a short metallic edge.</summary>
    public static AudioClip Clack()
    {
        var synth = new Synth(seed: 59);
        var knock = synth.Noise(0.12f, NoiseColor.Pink, 1f).LowPass(650f).Decay(0.018f);
        var edge = synth.Noise(0.05f, NoiseColor.White, 0.25f).BandPass(2900f, 3f).Decay(0.006f);
        var thump = synth.Tone(0.12f, 85f, Waveform.Sine, 0.6f, endFrequency: 55f).Decay(0.025f);
        return knock.Add(edge).Add(thump).Normalize(0.8f).ToClip("rail-clack");
    }

    /// <summary>Brakes biting: a high unsteady squeal that swells and dies.</summary>
    public static AudioClip BrakeSqueal()
    {
        var synth = new Synth(seed: 61);
        var squeal = synth.Tone(2.6f, 2350f, Waveform.Triangle, 0.6f, endFrequency: 2210f)
            .Add(synth.Tone(2.6f, 3530f, Waveform.Sine, 0.25f, endFrequency: 3330f))
            .Tremolo(6.5f, 0.5f)
            .Add(synth.Noise(2.6f, NoiseColor.White, 0.15f).BandPass(2400f, 4f));
        return squeal.Envelope(0.4f, 0.6f, 0.7f, 0.9f).Normalize(0.7f).ToClip("brake-squeal");
    }

    /// <summary>Wheel flanges grinding on a curve: a rough screech with a wobble.</summary>
    public static AudioClip FlangeScreech()
    {
        var synth = new Synth(seed: 67);
        var screech = synth.Noise(3.2f, NoiseColor.White, 1f).BandPass(3300f, 6f)
            .Add(synth.Tone(3.2f, 3150f, Waveform.Saw, 0.15f, endFrequency: 3420f).LowPass(5000f))
            .Tremolo(11f, 0.6f).Tremolo(0.9f, 0.5f);
        return screech.Envelope(0.6f, 0.5f, 0.8f, 1.2f).Normalize(0.6f).ToClip("flange-screech");
    }

    /// <summary>Another train's horn far down the tunnel: a dull minor third with a long echo.</summary>
    public static AudioClip DistantHorn()
    {
        var synth = new Synth(seed: 71);
        var horn = synth.Tone(2.2f, 311f, Waveform.Saw, 0.5f).Add(synth.Tone(2.2f, 370f, Waveform.Saw, 0.4f))
            .LowPass(700f).Envelope(0.25f, 0.3f, 0.8f, 0.8f);
        return horn.Echo(0.45f, 0.45f, 4).LowPass(900f).Normalize(0.6f).ToClip("distant-horn");
    }

    /// <summary>The carriage body creaking as it rocks: a slow stick-slip groan of wood and steel.</summary>
    public static AudioClip Creak()
    {
        var synth = new Synth(seed: 73);
        var creak = synth.Tone(1.1f, 150f, Waveform.Saw, 0.7f, endFrequency: 95f).BandPass(620f, 2.5f)
            .Tremolo(23f, 0.85f)
            .Add(synth.Noise(1.1f, NoiseColor.Pink, 0.1f).BandPass(900f, 3f));
        return creak.Envelope(0.15f, 0.3f, 0.7f, 0.4f).Normalize(0.7f).ToClip("carriage-creak");
    }

    /// <summary>A fluorescent lamp: mains buzz at 100 Hz and its overtones, whole periods so the loop has no seam.</summary>
    public static AudioClip LampHum()
    {
        var synth = new Synth(seed: 79);
        var hum = synth.Tone(2f, 100f, Waveform.Triangle, 0.5f).Add(synth.Tone(2f, 200f, Waveform.Sine, 0.3f))
            .Add(synth.Tone(2f, 300f, Waveform.Sine, 0.15f)).Add(synth.Tone(2f, 1200f, Waveform.Sine, 0.03f));
        return hum.Normalize(0.5f).ToClip("lamp-hum");
    }

    /// <summary>Air rushing past the open end of the carriage, swelling slowly; a seamless 23-second loop.</summary>
    public static AudioClip TunnelWind()
    {
        var synth = new Synth(seed: 83);
        const float fade = 0.8f;
        float n = 23f + fade;
        var wind = synth.Noise(n, NoiseColor.Pink, 1f).BandPass(420f, 0.5f).Tremolo(0.11f, 0.5f)
            .Add(synth.Noise(n, NoiseColor.White, 0.15f).BandPass(1800f, 1.5f).Tremolo(0.23f, 0.7f));
        return CrossFadeLoop(wind, fade).Normalize(0.6f).ToClip("tunnel-wind");
    }

    /// <summary>A whisper from the tunnel: breathy noise shaped like slow syllables, then <paramref name="pause"/> seconds of quiet (it loops).</summary>
    public static AudioClip TunnelVoice(float pause = 0f)
    {
        var synth = new Synth(seed: 89);
        var breath = synth.Noise(2.4f, NoiseColor.Pink, 1f).BandPass(1100f, 3f).Add(synth.Noise(2.4f, NoiseColor.White, 0.4f).BandPass(2600f, 5f));
        var voice = breath.Tremolo(2.7f, 0.9f).Add(synth.Tone(2.4f, 180f, Waveform.Saw, 0.08f, endFrequency: 140f).BandPass(700f, 2f));
        var whisper = voice.Envelope(0.3f, 0.4f, 0.7f, 0.8f).Echo(0.3f, 0.3f, 3).Normalize(0.6f);
        return synth.Silence(whisper.Length + pause).Add(whisper).ToClip("tunnel-voice");
    }

    /// <summary>The same sound heard through a closed door: only what passes a steep low-pass at 450 Hz, a little quieter.</summary>
    public static AudioClip Muffled(AudioClip clip)
    {
        if (clip.Channels != 1)
        {
            throw new ArgumentException($"Only mono clips are muffled; {clip.Name} has {clip.Channels} channels.", nameof(clip));
        }

        var s = new Signal((float[])clip.Samples.Clone(), clip.SampleRate).LowPass(450f).LowPass(450f).Gain(0.8f);
        return s.ToClip(clip.Name + "-muffled");
    }

    /// <summary>Folds the last <paramref name="fade"/> seconds onto the start, so the end runs straight into the beginning.</summary>
    internal static Signal CrossFadeLoop(Signal s, float fade)
    {
        int x = (int)(fade * s.SampleRate);
        int length = s.Samples.Length - x;
        var loop = new float[length];
        Array.Copy(s.Samples, loop, length);
        for (int i = 0; i < x; i++)
        {
            float t = (float)i / x;
            loop[i] = s.Samples[i] * MathF.Sqrt(t) + s.Samples[length + i] * MathF.Sqrt(1f - t);
        }

        return new Signal(loop, s.SampleRate);
    }
}
