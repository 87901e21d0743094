using Kavrosta.Engine;

namespace Kavrosta.Content.Art;

/// <summary>
/// Every texture the carriage scene uses, made once for a world seed. Textures are built in parallel;
/// each is deterministic on its own, so the set is identical for a seed however the work was scheduled.
/// Dispose the set with the scene that owns it to release the GPU copies.
/// </summary>
public sealed class CarriageTextures : IDisposable
{
    private readonly Texture2D[] all;

    private CarriageTextures(int seed, Texture2D[] made)
    {
        Seed = seed;
        all = made;
        int i = 0;
        WallPanel = made[i++];
        Floor = made[i++];
        CeilingPanel = made[i++];
        EndWall = made[i++];
        BenchFabric = made[i++];
        Steel = made[i++];
        DoorLeaf = made[i++];
        WindowGlass = made[i++];
        TunnelWall = made[i++];
        TunnelLight = made[i++];
        LampStrip = made[i++];
        RouteMap = made[i++];
        EmergencySign = made[i++];
        BloodSmear = made[i++];
        Handprint = made[i++];
        WrongRouteMaps = made[i..(i += 3)];
        SafetySign = made[i++];
        SafetySignAltered = made[i++];
        Newspaper = made[i++];
        NewspaperAltered = made[i++];
        Posters = made[i..(i += CarriageArt.PosterDesigns)];
        AlteredPosters = made[i..(i += CarriageArt.PosterDesigns)];
        NumberPlates = made[i..(i += 10)];
        PersianNumberPlates = made[i..(i += 10)];
        AnomalyPlates = made[i..(i += 10)];
        PersianAnomalyPlates = made[i..(i += 10)];
    }

    public int Seed { get; }

    public Texture2D WallPanel { get; }

    public Texture2D Floor { get; }

    public Texture2D CeilingPanel { get; }

    public Texture2D EndWall { get; }

    public Texture2D BenchFabric { get; }

    public Texture2D Steel { get; }

    public Texture2D DoorLeaf { get; }

    public Texture2D WindowGlass { get; }

    public Texture2D TunnelWall { get; }

    public Texture2D TunnelLight { get; }

    public Texture2D LampStrip { get; }

    /// <summary>The route map with its default current station; call <see cref="CarriageArt.RouteMap"/> for another.</summary>
    public Texture2D RouteMap { get; }

    /// <summary>The wrong route maps: a station missing, the current one renamed, the line reversed (by <see cref="RouteMapChange"/> − 1).</summary>
    public IReadOnlyList<Texture2D> WrongRouteMaps { get; }

    public Texture2D SafetySign { get; }

    /// <summary>The safety sign with its sinister line.</summary>
    public Texture2D SafetySignAltered { get; }

    public Texture2D Newspaper { get; }

    /// <summary>The newspaper's front page with another headline and photo.</summary>
    public Texture2D NewspaperAltered { get; }

    public Texture2D EmergencySign { get; }

    public Texture2D BloodSmear { get; }

    public Texture2D Handprint { get; }

    /// <summary>The advertisement designs by index (see <see cref="CarriageArt.Poster"/>).</summary>
    public IReadOnlyList<Texture2D> Posters { get; }

    /// <summary>The same posters, each with its one wrong detail, by the same index.</summary>
    public IReadOnlyList<Texture2D> AlteredPosters { get; }

    /// <summary>Seven-segment plates, indexed by the digit shown.</summary>
    public IReadOnlyList<Texture2D> NumberPlates { get; }

    /// <summary>Persian-numeral plates, indexed by the digit shown.</summary>
    public IReadOnlyList<Texture2D> PersianNumberPlates { get; }

    /// <summary>Wrong seven-segment plates (mirrored digit, red), indexed by the digit they should show.</summary>
    public IReadOnlyList<Texture2D> AnomalyPlates { get; }

    /// <summary>Wrong Persian plates, indexed by the digit they should show.</summary>
    public IReadOnlyList<Texture2D> PersianAnomalyPlates { get; }

    /// <summary>Every texture in the set, in a fixed order.</summary>
    public IReadOnlyList<Texture2D> All => all;

    /// <summary>
    /// The set for <paramref name="seed"/>, read from <paramref name="cacheFolder"/> when this build of
    /// the painters made it there before, otherwise made and stored there (null: always made).
    /// </summary>
    public static CarriageTextures Load(int seed, string? cacheFolder, Log? log = null)
    {
        if (cacheFolder == null)
        {
            return Build(seed);
        }

        string file = TextureSetCache.PathFor(cacheFolder, "carriage", seed);
        if (TextureSetCache.TryRead(file, Makers(seed).Count, log) is { } cached)
        {
            return new CarriageTextures(seed, cached);
        }

        var made = Build(seed);
        TextureSetCache.Write(file, made.all, log);
        return made;
    }

    /// <summary>Makes the whole set for <paramref name="seed"/>; textures are generated side by side.</summary>
    public static CarriageTextures Build(int seed)
    {
        var makers = Makers(seed);
        // Big textures come first in the list, so the long jobs start early and small ones fill the gaps.
        var made = new Texture2D[makers.Count];
        Parallel.For(0, makers.Count, i => made[i] = makers[i]());
        return new CarriageTextures(seed, made);
    }

    private static List<Func<Texture2D>> Makers(int seed)
    {
        var makers = new List<Func<Texture2D>>
        {
            () => CarriageArt.WallPanel(seed),
            () => CarriageArt.Floor(seed),
            () => CarriageArt.CeilingPanel(seed),
            () => CarriageArt.EndWall(seed),
            () => CarriageArt.BenchFabric(seed),
            () => CarriageArt.Steel(seed),
            () => CarriageArt.DoorLeaf(seed),
            () => CarriageArt.WindowGlass(seed),
            () => CarriageArt.TunnelWall(seed),
            () => CarriageArt.TunnelLight(seed),
            () => CarriageArt.LampStrip(seed),
            () => CarriageArt.RouteMap(seed),
            () => CarriageArt.EmergencySign(seed),
            () => CarriageArt.BloodSmear(seed),
            () => CarriageArt.Handprint(seed),
            () => CarriageArt.RouteMap(seed, change: RouteMapChange.StationMissing),
            () => CarriageArt.RouteMap(seed, change: RouteMapChange.StationRenamed),
            () => CarriageArt.RouteMap(seed, change: RouteMapChange.Reversed),
            () => CarriageArt.SafetySign(seed),
            () => CarriageArt.SafetySign(seed, altered: true),
            () => CarriageArt.Newspaper(seed),
            () => CarriageArt.Newspaper(seed, altered: true),
        };
        for (int d = 0; d < CarriageArt.PosterDesigns; d++)
        {
            int design = d;
            makers.Add(() => CarriageArt.Poster(design, seed));
        }

        for (int d = 0; d < CarriageArt.PosterDesigns; d++)
        {
            int design = d;
            makers.Add(() => CarriageArt.Poster(design, seed, altered: true));
        }

        AddPlates(makers, d => CarriageArt.NumberPlate(d, seed));
        AddPlates(makers, d => CarriageArt.NumberPlate(d, seed, persian: true));
        AddPlates(makers, d => CarriageArt.AnomalyPlate(d, seed));
        AddPlates(makers, d => CarriageArt.AnomalyPlate(d, seed, persian: true));
        return makers;
    }

    public void Dispose()
    {
        foreach (var texture in all)
        {
            texture.Dispose();
        }
    }

    private static void AddPlates(List<Func<Texture2D>> makers, Func<int, Texture2D> make)
    {
        for (int d = 0; d < 10; d++)
        {
            int digit = d;
            makers.Add(() => make(digit));
        }
    }
}
