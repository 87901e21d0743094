using Kavrosta.Content.Figures;
using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>
/// The scares' and the ending's slow parts, made in the station's preparation (on the loader's worker):
/// the figures' meshes and the synthesised sounds. Nothing is meshed or synthesised when a scare starts.
/// </summary>
internal sealed class ScaresPrepared
{
    public required FigureModel Boogeyman { get; init; }
    public required FigureModel Coto { get; init; }
    public required FigureModel Dummy { get; init; }
    public required AudioClip BoogyStinger { get; init; }
    public required AudioClip CotoStinger { get; init; }
    public required AudioClip KissScare { get; init; }
    public required AudioClip WinScare { get; init; }
    public required AudioClip LastDoorOpen { get; init; }
    public required AudioClip LastDoorEnd { get; init; }
    public required AudioClip Breath { get; init; }
    public required AudioClip Blink { get; init; }

    public static ScaresPrepared Make() => new()
    {
        Boogeyman = FigureCache.Boogeyman(),
        Coto = FigureCache.Coto(),
        Dummy = FigureCache.Dummy(),
        BoogyStinger = Copy(Synthesised.Value[0]),
        CotoStinger = Copy(Synthesised.Value[1]),
        KissScare = Copy(Synthesised.Value[2]),
        WinScare = Copy(Synthesised.Value[3]),
        LastDoorOpen = Copy(Synthesised.Value[4]),
        LastDoorEnd = Copy(Synthesised.Value[5]),
        Breath = Copy(Synthesised.Value[6]),
        Blink = Copy(Synthesised.Value[7]),
    };

    // Synthesised once per process; every load gets clips of its own, which its scene disposes.
    private static readonly Lazy<AudioClip[]> Synthesised = new(() => new[]
    {
        ScareSounds.BoogyStinger(), ScareSounds.CotoStinger(), ScareSounds.KissScare(), ScareSounds.WinScare(),
        ScareSounds.LastDoorOpen(), ScareSounds.LastDoorEnd(), ScareSounds.Breath(), ScareSounds.Blink(),
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    private static AudioClip Copy(AudioClip clip) => AudioClip.FromSamples(clip.Name, (float[])clip.Samples.Clone(), clip.Channels, clip.SampleRate);

    /// <summary>Every clip, for the scene to own.</summary>
    public IEnumerable<AudioClip> Clips => new[] { BoogyStinger, CotoStinger, KissScare, WinScare, LastDoorOpen, LastDoorEnd, Breath, Blink };

    /// <summary>Every mesh, for the scene to own.</summary>
    public IEnumerable<Mesh> Meshes => new[] { Boogeyman, Coto, Dummy }.SelectMany(f => f.Parts.SelectMany(p => p.Meshes));
}
