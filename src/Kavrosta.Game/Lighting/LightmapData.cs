/// <summary>
/// A data asset holding one colour and one direction lightmap texture ("Lighting/LightmapData" in the
/// editor's create menu, default file name "LightmapData"). Nothing in the game reads it yet.
/// </summary>
public class LightmapData
{
    public const string MenuEntry = "Lighting/LightmapData";
    public const string DefaultFileName = "LightmapData";

    public Texture2D? lightmapColor;
    public Texture2D? lightmapDir;
}
