using Kavrosta.Content.Art;
using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>
/// Every texture and material of the station, made once per load (textures are the slow part, so this
/// runs in the scene's preparation). Lamps are unlit with "_EmissiveColorMulti" so the lighting can dim
/// or flicker them; everything else is lit.
/// </summary>
internal sealed class StationMaterials
{
    public const int PosterCount = 4;

    public StationMaterials(int seed)
    {
        Wall = Lit("Wall", CarriageArt.WallPanel(seed));
        Floor = Lit("Floor", CarriageArt.Floor(seed));
        Ceiling = Lit("Ceiling", CarriageArt.CeilingPanel(seed));
        EndWall = Lit("End wall", Clamped(CarriageArt.EndWall(seed)));
        Fabric = Lit("Bench fabric", CarriageArt.BenchFabric(seed));
        Steel = Lit("Steel", CarriageArt.Steel(seed));
        Steel.SetFloat("_Glossiness", 0.35f);
        BenchFrame = Lit("Bench frame", CarriageArt.Steel(seed + 1));
        BenchFrame.Color = new Color(0.55f, 0.56f, 0.58f);
        DoorLeaf = Lit("Door leaf", Clamped(CarriageArt.DoorLeaf(seed)));
        Rubber = Lit("Rubber", null, new Color(0.07f, 0.07f, 0.075f));
        Gangway = Lit("Gangway bellows", StationArt.Bellows(seed));
        Glass = new Material(Shaders.Lit) { Name = "Window glass", MainTexture = StationArt.Glass(seed), Transparent = true };
        Glass.SetFloat("_Glossiness", 0.6f);
        Lamp = Emissive("Lamp", StationArt.LampStrip(seed), new Color(1f, 0.97f, 0.9f));
        RedLamp = Emissive("Red lamp", StationArt.LampStrip(seed), new Color(1f, 0.12f, 0.08f));
        GangwayLamp = Emissive("Gangway lamp", null, new Color(0.9f, 0.85f, 0.7f));
        ExitSign = Emissive("Exit sign", StationArt.ExitSign(), Color.White);
        ExitSignOff = Lit("Exit sign (off)", StationArt.ExitSign(), new Color(0.25f, 0.25f, 0.25f));
        Tunnel = new Material(Shaders.Unlit) { Name = "Tunnel", MainTexture = StationArt.TunnelWall(seed) };
        TunnelLight = Emissive("Tunnel light", StationArt.TunnelLight(seed), new Color(1f, 0.85f, 0.6f));
        Mannequin = Lit("Mannequin", null, new Color(0.06f, 0.055f, 0.06f));
        Bag = Lit("Bag", StationArt.BagFabric(seed), new Color(0.45f, 0.28f, 0.18f));
        Handprint = new Material(Shaders.Lit) { Name = "Handprint", MainTexture = StationArt.Handprint(seed), Transparent = true };
        RouteMap = Lit("Route map", StationArt.RouteMap(seed));
        for (int i = 0; i < PosterCount; i++)
        {
            Posters[i] = Lit("Poster " + i, StationArt.Poster(i, seed, altered: false));
            AlteredPosters[i] = Lit("Poster " + i + " (altered)", StationArt.Poster(i, seed, altered: true));
        }

        for (int n = 0; n < Plates.Length; n++)
        {
            Plates[n] = Lit("Plate " + n, StationArt.NumberPlate(n, seed, odd: false));
        }

        OddPlate = Lit("Plate (wrong)", StationArt.NumberPlate(4, seed, odd: true));
    }

    public Material Wall { get; }
    public Material Floor { get; }
    public Material Ceiling { get; }
    public Material EndWall { get; }
    public Material Fabric { get; }
    public Material Steel { get; }
    public Material BenchFrame { get; }
    public Material DoorLeaf { get; }
    public Material Rubber { get; }
    public Material Gangway { get; }
    public Material Glass { get; }
    public Material Lamp { get; }
    public Material RedLamp { get; }
    public Material GangwayLamp { get; }
    public Material ExitSign { get; }
    public Material ExitSignOff { get; }
    public Material Tunnel { get; }
    public Material TunnelLight { get; }
    public Material Mannequin { get; }
    public Material Bag { get; }
    public Material Handprint { get; }
    public Material RouteMap { get; }
    public Material[] Posters { get; } = new Material[PosterCount];
    public Material[] AlteredPosters { get; } = new Material[PosterCount];

    /// <summary>Plate material per point value: entry N shows the number N (what the level manager swaps).</summary>
    public Material[] Plates { get; } = new Material[10];

    public Material OddPlate { get; }

    private static Material Lit(string name, Texture2D? texture, Color? colour = null) =>
        new(Shaders.Lit) { Name = name, MainTexture = texture, Color = colour ?? Color.White };

    private static Material Emissive(string name, Texture2D? texture, Color colour)
    {
        var m = new Material(Shaders.Unlit) { Name = name, MainTexture = texture, Color = colour };
        m.SetColor("_EmissiveColorMulti", Color.White);
        return m;
    }

    private static Texture2D Clamped(Texture2D t)
    {
        t.WrapMode = TextureWrapMode.Clamp;
        return t;
    }
}
