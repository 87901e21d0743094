using Kavrosta.Engine;

namespace Kavrosta.Content.Figures;

/// <summary>The figures' surfaces: lit like the carriage's props, so the lamps' light and the dark state reach them.</summary>
public static class FigureMaterials
{
    /// <summary>Charred, slightly wet skin: almost black, with a sheen that catches the lamps along its edges.</summary>
    public static Material Boogeyman()
    {
        var m = new Material(Shaders.Lit) { Name = "Boogeyman skin", Color = new Color(0.085f, 0.075f, 0.08f) };
        m.SetFloat("_Glossiness", 0.55f);
        return m;
    }

    /// <summary>Pale, bloodless skin with a faint glow of its own: half-seen even with the lights out.</summary>
    public static Material Coto()
    {
        var m = new Material(Shaders.Lit) { Name = "Coto skin", Color = new Color(0.62f, 0.6f, 0.58f) };
        m.SetFloat("_Glossiness", 0.3f);
        m.SetColor("_EmissionColor", new Color(0.05f, 0.052f, 0.06f));
        return m;
    }

    /// <summary>Off-white shop plastic, glossy.</summary>
    public static Material Dummy()
    {
        var m = new Material(Shaders.Lit) { Name = "Dummy plastic", Color = new Color(0.78f, 0.74f, 0.69f) };
        m.SetFloat("_Glossiness", 0.6f);
        return m;
    }

    /// <summary>Eyes that glow faintly even with the lights out.</summary>
    public static Material Eyes()
    {
        var m = new Material(Shaders.Unlit) { Name = "Figure eyes", Color = new Color(0.85f, 0.8f, 0.6f) };
        m.SetColor("_EmissiveColorMulti", Color.White);
        return m;
    }
}
