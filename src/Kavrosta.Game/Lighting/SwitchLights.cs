using LightmapSet = Kavrosta.Engine.LightmapData;

/// <summary>
/// A developer's light switch: toggles the scene between a dark and a bright lightmap set, both put
/// together from texture lists, on the F key. Starts dark.
/// </summary>
public class SwitchLights : Behaviour
{
    public Texture2D?[] darkLightmapDir = Array.Empty<Texture2D?>();
    public Texture2D?[] darkLightmapColor = Array.Empty<Texture2D?>();
    public Texture2D?[] brightLightmapDir = Array.Empty<Texture2D?>();
    public Texture2D?[] brightLightmapColor = Array.Empty<Texture2D?>();
    internal LightmapSet[] darkLightmap = Array.Empty<LightmapSet>();
    internal LightmapSet[] brightLightmap = Array.Empty<LightmapSet>();
    internal bool isDark = true;

    public bool IsDark => isDark;

    protected internal override void Start()
    {
        darkLightmap = Build(darkLightmapDir, darkLightmapColor);
        brightLightmap = Build(brightLightmapDir, brightLightmapColor);
        Runtime.Graphics.LightmapSettings.Lightmaps = darkLightmap;
    }

    protected internal override void Update()
    {
        if (Input.KeyboardPresent && Input.GetKeyDown(Key.F))
        {
            ToggleLightmap();
        }
    }

    public void ToggleLightmap()
    {
        isDark = !isDark;
        Runtime.Graphics.LightmapSettings.Lightmaps = isDark ? darkLightmap : brightLightmap;
        Log.Info("Switched to " + (isDark ? "dark" : "bright") + " lightmap.");
    }

    // One entry per direction texture; a colour list shorter than that leaves the entry without colour.
    private static LightmapSet[] Build(Texture2D?[] dir, Texture2D?[] color)
    {
        var set = new LightmapSet[dir.Length];
        for (int i = 0; i < dir.Length; i++)
        {
            set[i] = new LightmapSet { LightmapDir = dir[i], LightmapColor = i < color.Length ? color[i] : null };
        }

        return set;
    }
}
