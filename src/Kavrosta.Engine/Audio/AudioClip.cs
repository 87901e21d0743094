namespace Kavrosta.Engine;

/// <summary>
/// A sound held in memory as 32-bit float PCM, mono or stereo (interleaved left, right). Content makes
/// clips from code; the audio device uploads each clip once, the first time it plays.
/// </summary>
public sealed class AudioClip : DeviceResource
{
    private AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Samples in −1..1, channels interleaved. Changing them after the first play is not heard.</summary>
    public float[] Samples { get; }

    /// <summary>Sample frames (one sample per channel).</summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>Wraps <paramref name="samples"/> (not copied) as a clip.</summary>
    /// <exception cref="ArgumentException">Channels other than 1 or 2, a sample count that does not fill whole frames, or a rate not above 0.</exception>
    public static AudioClip FromSamples(string name, float[] samples, int channels = 1, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2))
        {
            throw new ArgumentException($"A clip has 1 or 2 channels, not {channels}.", nameof(channels));
        }

        if (sampleRate <= 0)
        {
            throw new ArgumentException($"Sample rate must be positive, got {sampleRate}.", nameof(sampleRate));
        }

        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"{samples.Length} samples do not make whole {channels}-channel frames.", nameof(samples));
        }

        return new AudioClip(name, samples, channels, sampleRate);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
