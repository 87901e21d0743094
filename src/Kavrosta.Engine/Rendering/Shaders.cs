using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>
/// The built-in programs. Uniforms the engine sets on any program that declares them:
/// <c>kv_MVP</c>, <c>kv_Model</c>, <c>kv_NormalMatrix</c> (mat4), <c>kv_CameraPos</c> (vec3, world),
/// <c>kv_ScreenSize</c> (vec2, pixels of the target being drawn), <c>kv_Time</c>, <c>kv_Ambient</c>,
/// <c>kv_LightDir</c> (direction the light travels), <c>kv_LightColor</c>, <c>kv_LightmapOn</c>,
/// <c>kv_LightmapDirOn</c>, <c>kv_LightmapST</c> (the renderer's scale-offset), the samplers
/// <c>kv_Lightmap</c>, <c>kv_LightmapDir</c>, <c>kv_ReflectionCube</c>, and <c>kv_ReflectionIntensity</c>.
/// Lightmap texels hold light / 2, so the range reaches twice white. Besides a shader's own
/// <see cref="Shader.Switches"/>, the device defines <c>KV_LIGHTMAP</c> for a draw with a lightmap
/// (<c>KV_LIGHTMAP_DIR</c> when it has a direction map too, the cases where it sets kv_LightmapOn and
/// kv_LightmapDirOn to 1) and <c>KV_REFLECTION</c> for a draw with a probe cubemap of some intensity.
/// </summary>
public static partial class Shaders
{
    public const string LitName = "Kavrosta/Lit";
    public const string UnlitName = "Kavrosta/Unlit";
    public const string PortalScreenName = "Kavrosta/PortalScreen";
    public const string UIName = "Kavrosta/UI";

    /// <summary>Units the engine's own textures take; material textures use 0 upwards in declaration order.</summary>
    public const int LightmapUnit = 12, LightmapDirUnit = 13, ReflectionUnit = 14;

    // The slice is off while its normal is zero: nothing lies on the positive side of a zero normal.
    // Alpha is never below a zero cutoff, and a missing texture samples as white.
    private static readonly ShaderSwitch[] SurfaceSwitches =
    {
        new("KV_SLICE", "sliceNormal"),
        new("KV_CUTOFF", "_Cutoff"),
        new("KV_MAINTEX", "_MainTex"),
    };

    private static readonly ShaderProperty[] SliceProperties =
    {
        ShaderProperty.Vector("sliceCentre"),
        ShaderProperty.Vector("sliceNormal"),
        ShaderProperty.Float("sliceOffsetDst"),
    };

    /// <summary>
    /// Lit surface: "_Color" × "_MainTex" (tiled by "_MainTex_ST") × vertex colour, lit by the
    /// renderer's lightmap when it has one, else by ambient plus one directional light; plus a
    /// reflection of the renderer's probe cubemap scaled by "_Glossiness"; plus "_EmissionColor" ×
    /// "_EmissiveColorMulti"; all times "_ColorTint". Alpha below "_Cutoff" is discarded, and so is
    /// every point p with dot(p − (sliceCentre + sliceNormal × sliceOffsetDst), sliceNormal) > 0.
    /// </summary>
    public static readonly Shader Lit = new(LitName, LitVertex, LitFragment, new[]
    {
        ShaderProperty.Colour("_Color", Color.White),
        ShaderProperty.Texture("_MainTex"),
        ShaderProperty.Vector("_MainTex_ST", new Vector4(1, 1, 0, 0)),
        ShaderProperty.Colour("_EmissionColor", Color.Black),
        ShaderProperty.Colour("_EmissiveColorMulti", Color.White),
        ShaderProperty.Colour("_ColorTint", Color.White),
        ShaderProperty.Float("_Glossiness"),
        ShaderProperty.Float("_Cutoff"),
    }.Concat(SliceProperties).ToArray(), switches: SurfaceSwitches.Append(new ShaderSwitch("KV_GLOSSY", "_Glossiness")).ToArray());

    /// <summary>"_Color" × "_MainTex" × vertex colour × "_EmissiveColorMulti" × "_ColorTint", no lighting; honours the slice.</summary>
    public static readonly Shader Unlit = new(UnlitName, LitVertex, UnlitFragment, new[]
    {
        ShaderProperty.Colour("_Color", Color.White),
        ShaderProperty.Texture("_MainTex"),
        ShaderProperty.Vector("_MainTex_ST", new Vector4(1, 1, 0, 0)),
        ShaderProperty.Colour("_EmissiveColorMulti", Color.White),
        ShaderProperty.Colour("_ColorTint", Color.White),
        ShaderProperty.Float("_Cutoff"),
    }.Concat(SliceProperties).ToArray(), switches: SurfaceSwitches);

    /// <summary>
    /// A portal's screen: while "displayMask" is 1 it shows "_MainTex" sampled at the fragment's own
    /// position on the target (the texture is a full view from the matching viewpoint); otherwise it
    /// shows "_InactiveColor".
    /// </summary>
    public static readonly Shader PortalScreen = new(PortalScreenName, LitVertex, PortalFragment, new[]
    {
        ShaderProperty.Texture("_MainTex", DefaultTexture.Black),
        ShaderProperty.Int("displayMask"),
        ShaderProperty.Colour("_InactiveColor", new Color(0.02f, 0.02f, 0.025f)),
    })
    {
        InPlacePicture = ("_MainTex", "displayMask"),
    };

    /// <summary>
    /// Screen-space UI in raylib's naming (<c>mvp</c>, <c>texture0</c>, <c>colDiffuse</c>), so a UI
    /// renderer can use it through raylib's own 2D drawing; "_ClipRect" (pixels, x y w h) clips when w > 0.
    /// </summary>
    public static readonly Shader UI = new(UIName, UIVertex, UIFragment, new[]
    {
        ShaderProperty.Texture("texture0"),
        ShaderProperty.Colour("colDiffuse", Color.White),
        ShaderProperty.Vector("_ClipRect"),
    }, RenderQueue.Overlay);

    private static readonly Shader[] BuiltIns = { Lit, Unlit, PortalScreen, UI };

    public static IReadOnlyList<Shader> All => BuiltIns;

    public static Shader? Find(string name)
    {
        foreach (var s in BuiltIns)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }
}
