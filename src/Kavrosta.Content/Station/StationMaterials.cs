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

    /// <param name="textureCache">Where the painted textures are kept between loads; null paints them every time.</param>
    public StationMaterials(int seed, string? textureCache = null, Log? log = null)
    {
        var art = CarriageTextures.Load(seed, textureCache, log);
        Textures = art;
        Wall = Lit("Wall", art.WallPanel);
        Floor = Lit("Floor", art.Floor);
        Ceiling = Lit("Ceiling", art.CeilingPanel);
        EndWall = Lit("End wall", art.EndWall);
        Fabric = Lit("Bench fabric", art.BenchFabric);
        Steel = Lit("Steel", art.Steel);
        Steel.SetFloat("_Glossiness", 0.35f);
        BenchFrame = Lit("Bench frame", art.Steel, new Color(0.55f, 0.56f, 0.58f));
        DoorLeaf = Lit("Door leaf", art.DoorLeaf);
        Rubber = Lit("Rubber", null, new Color(0.07f, 0.07f, 0.075f));
        Gangway = Lit("Gangway bellows", StationArt.Bellows(seed));
        Glass = new Material(Shaders.Lit) { Name = "Window glass", MainTexture = art.WindowGlass, Transparent = true };
        Glass.SetFloat("_Glossiness", 0.6f);
        Lamp = Emissive("Lamp", art.LampStrip, new Color(1f, 0.97f, 0.9f));
        RedLamp = Emissive("Red lamp", art.LampStrip, new Color(1f, 0.12f, 0.08f));
        GangwayLamp = Emissive("Gangway lamp", null, new Color(0.9f, 0.85f, 0.7f));
        ExitSign = Emissive("Exit sign", StationArt.ExitSign(), Color.White);
        ExitSignOff = Lit("Exit sign (off)", StationArt.ExitSign(), new Color(0.25f, 0.25f, 0.25f));
        EmergencySign = Lit("Emergency sign", art.EmergencySign);
        Tunnel = new Material(Shaders.Unlit) { Name = "Tunnel", MainTexture = art.TunnelWall };
        TunnelLight = Emissive("Tunnel light", art.TunnelLight, new Color(1f, 0.9f, 0.75f));
        TunnelLight.Transparent = true;
        // The lamps are one row outside every window: drawn before any glass, whatever the distances say.
        TunnelLight.RenderQueue = RenderQueue.TransparentThreshold;
        Mannequin = Lit("Mannequin", null, new Color(0.06f, 0.055f, 0.06f));
        Bag = Lit("Bag", StationArt.BagFabric(seed), new Color(0.45f, 0.28f, 0.18f));
        Handprint = Decal("Handprint", art.Handprint);
        BloodSmear = Decal("Blood smear", art.BloodSmear);
        RouteMap = Backlit("Route map", art.RouteMap);
        WrongRouteMaps = art.WrongRouteMaps.Select(t => Backlit("Route map (" + t.Name + ")", t)).ToArray();
        SafetySign = Lit("Safety sign", art.SafetySign);
        SafetySignAltered = Lit("Safety sign (altered)", art.SafetySignAltered);
        for (int i = 0; i < PosterCount; i++)
        {
            Posters[i] = Lit("Poster " + i, art.Posters[i]);
            AlteredPosters[i] = Lit("Poster " + i + " (altered)", art.AlteredPosters[i]);
        }

        for (int n = 0; n < Plates.Length; n++)
        {
            Plates[n] = Lit("Plate " + n, art.PersianNumberPlates[n]);
        }

        OddPlate = Lit("Plate (wrong)", art.PersianAnomalyPlates[4]);
    }

    /// <summary>The pictures, owned by the scene that uses them.</summary>
    public CarriageTextures Textures { get; }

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
    public Material BloodSmear { get; }
    public Material EmergencySign { get; }
    public Material RouteMap { get; }

    /// <summary>The wrong route maps, by <see cref="Art.RouteMapChange"/> − 1.</summary>
    public Material[] WrongRouteMaps { get; }

    public Material SafetySign { get; }
    public Material SafetySignAltered { get; }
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

    /// <summary>A panel lit from behind, as bright in the dark as in the light: the route maps, which must read in both.</summary>
    private static Material Backlit(string name, Texture2D texture) =>
        new(Shaders.Unlit) { Name = name, MainTexture = texture, Color = new Color(0.82f, 0.82f, 0.8f) };

    /// <summary>A see-through picture laid just off a surface; drawn after the opaque world, writing no depth.</summary>
    private static Material Decal(string name, Texture2D texture) =>
        new(Shaders.Lit) { Name = name, MainTexture = texture, Transparent = true };
}
