/*
 * Supplies compile-time constants that tell one texture's random draws from another's; it holds no
 * state and runs no code, so the values are identical in every run.
 */
namespace Kavrosta.Content.Art;

/// <summary>Per-texture salts, so textures made from one world seed draw unrelated random streams.</summary>
internal static class Salts
{
    /// <summary>
    /// No two salts here are equal, and a new one must differ too: the same salt with the same seed
    /// would repeat another texture's stream. Editing a value changes what an existing seed
    /// produces.
    /// </summary>
    public const uint Wall = 0x57414C4C;
    public const uint Floor = 0x464C4F52;
    public const uint Ceiling = 0x4345494C;
    public const uint EndWall = 0x454E4457;
    public const uint Fabric = 0x46414252;
    public const uint Steel = 0x5354454C;
    public const uint Door = 0x444F4F52;
    public const uint Glass = 0x474C4153;
    public const uint Tunnel = 0x54554E4C;
    /// <summary>
    /// Distinct from Tunnel, so the two do not share a stream under one seed.
    /// </summary>
    public const uint TunnelLight = 0x544C4954;
    public const uint Poster = 0x504F5354;
    public const uint RouteMap = 0x524F5554;
    public const uint Emergency = 0x454D5247;
    public const uint Plate = 0x504C4154;
    public const uint Lamp = 0x4C414D50;
    public const uint Smear = 0x534D4541;
    public const uint Hand = 0x48414E44;
    public const uint Safety = 0x53414645;
    public const uint Newspaper = 0x4E455753;
}
