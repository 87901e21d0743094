using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kavrosta.Engine.Raylib;

/// <summary>
/// A clip on the audio device: the uploaded sound, its free aliases for overlapping plays, and (made on
/// the first loop) a WAV copy in native memory that looping streams read from.
/// </summary>
internal sealed unsafe class ClipSounds : IDisposable
{
    private readonly AudioClip clip;
    private readonly Action<ClipSounds> freeing;
    private readonly Sound main;
    private readonly Stack<Sound> free = new();
    private readonly List<Sound> aliases = new();
    private byte* wav;
    private int wavLength;
    private bool mainBusy;
    private bool disposed;

    /// <param name="freeing">Called first when the clip is released, so the device stops what still plays it and forgets it.</param>
    public ClipSounds(AudioClip clip, Action<ClipSounds> freeing)
    {
        this.clip = clip;
        this.freeing = freeing;
        fixed (float* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            main = Rl.LoadSoundFromWave(wave);
        }

        // Enough aliases for a burst of footsteps without loading more mid-game.
        for (int i = 0; i < 3; i++)
        {
            var a = Rl.LoadSoundAlias(main);
            aliases.Add(a);
            free.Push(a);
        }
    }

    public Sound Rent()
    {
        if (!mainBusy)
        {
            mainBusy = true;
            return main;
        }

        if (free.Count > 0)
        {
            return free.Pop();
        }

        var a = Rl.LoadSoundAlias(main);
        aliases.Add(a);
        return a;
    }

    public void Return(Sound s)
    {
        if (s.Stream.Buffer == main.Stream.Buffer)
        {
            mainBusy = false;
        }
        else
        {
            free.Push(s);
        }
    }

    /// <summary>The WAV copy a looping stream reads, made now rather than on the first loop.</summary>
    public void PrepareLoop()
    {
        if (wav == null)
        {
            var bytes = EncodeWav(clip);
            wavLength = bytes.Length;
            wav = (byte*)NativeMemory.Alloc((nuint)wavLength);
            bytes.CopyTo(new Span<byte>(wav, wavLength));
        }
    }

    public Music LoadLoop()
    {
        PrepareLoop();
        // The stream decodes from this memory while it plays, so it stays until the clip is released.
        var ext = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        var music = Rl.LoadMusicStreamFromMemory(ext, wav, wavLength);
        music.Looping = true;
        return music;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        freeing(this);
        foreach (var a in aliases)
        {
            Rl.UnloadSoundAlias(a);
        }

        Rl.UnloadSound(main);
        if (wav != null)
        {
            NativeMemory.Free(wav);
            wav = null;
        }

        clip.DeviceHandle = null;
    }

    /// <summary>16-bit PCM WAV bytes of the clip.</summary>
    internal static byte[] EncodeWav(AudioClip clip)
    {
        int samples = clip.Samples.Length;
        int dataBytes = samples * 2;
        using var ms = new MemoryStream(44 + dataBytes);
        using var w = new BinaryWriter(ms, Encoding.ASCII);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)clip.Channels);
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * clip.Channels * 2);
        w.Write((short)(clip.Channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (float s in clip.Samples)
        {
            w.Write((short)Math.Clamp((int)MathF.Round(s * 32767f), -32768, 32767));
        }

        return ms.ToArray();
    }
}
