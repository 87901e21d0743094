using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>
/// Screen effects for the view of the main camera. Every active, enabled volume with weight above 0
/// takes part: in ascending <see cref="Priority"/>, each effect it turns on moves the result towards
/// its values by its weight (a local volume only while the main camera is inside its box, fading over
/// <see cref="BlendDistance"/>). The blend is one full-screen pass after the 3D views, before UI.
/// </summary>
public sealed class PostProcessVolume : Behaviour, IRegistered
{
    internal int registryIndex = -1;

    int IRegistered.RegistryIndex
    {
        get => registryIndex;
        set => registryIndex = value;
    }

    /// <summary>0..1.</summary>
    public float Weight { get; set; } = 1f;

    /// <summary>Applies everywhere; otherwise only inside the box <see cref="Size"/> around the object.</summary>
    public bool IsGlobal { get; set; } = true;

    public float Priority { get; set; }

    public Vector3 Size { get; set; } = new(10, 10, 10);

    /// <summary>Metres outside the box over which a local volume fades out.</summary>
    public float BlendDistance { get; set; }

    public VignetteSettings Vignette { get; private set; } = new();

    public GrainSettings Grain { get; private set; } = new();

    /// <summary>Exposure change in stops (colour × 2^value).</summary>
    public FloatOverride Exposure { get; private set; } = new();

    /// <summary>−100 (grey) .. 100 (double saturation).</summary>
    public FloatOverride Saturation { get; private set; } = new();

    /// <summary>−100 .. 100 around mid grey.</summary>
    public FloatOverride Contrast { get; private set; } = new();

    public ChromaticAberrationSettings ChromaticAberration { get; private set; } = new();

    /// <summary>Multiplies the picture.</summary>
    public ColorOverride ColorFilter { get; private set; } = new();

    protected internal override void OnEnable() => Runtime.Graphics.Register(this);

    protected internal override void OnDisable() => Runtime.Graphics.Unregister(this);

    protected internal override void OnCloned(Component original)
    {
        registryIndex = -1;
        var o = (PostProcessVolume)original;
        Vignette = o.Vignette.Copy();
        Grain = o.Grain.Copy();
        Exposure = o.Exposure.Copy();
        Saturation = o.Saturation.Copy();
        Contrast = o.Contrast.Copy();
        ChromaticAberration = o.ChromaticAberration.Copy();
        ColorFilter = o.ColorFilter.Copy();
    }

    /// <summary>How strongly this volume applies for a camera at <paramref name="cameraPosition"/>.</summary>
    public float EffectiveWeight(Vector3 cameraPosition)
    {
        float w = Math.Clamp(Weight, 0f, 1f);
        if (IsGlobal || w <= 0f)
        {
            return w;
        }

        var b = Bounds.FromCenterSize(Transform.Position, Size);
        var closest = Vector3.Clamp(cameraPosition, b.Min, b.Max);
        float d = Vector3.Distance(closest, cameraPosition);
        if (d <= 0f)
        {
            return w;
        }

        return BlendDistance > 0f && d < BlendDistance ? w * (1f - d / BlendDistance) : 0f;
    }
}

/// <summary>A float an effect sets when <see cref="Enabled"/>; setting <see cref="Value"/> enables it.</summary>
public sealed class FloatOverride
{
    private float value;

    public bool Enabled { get; set; }

    public float Value
    {
        get => value;
        set { this.value = value; Enabled = true; }
    }

    internal FloatOverride Copy() => new() { value = value, Enabled = Enabled };
}

public sealed class ColorOverride
{
    private Color value = Color.White;

    public bool Enabled { get; set; }

    public Color Value
    {
        get => value;
        set { this.value = value; Enabled = true; }
    }

    internal ColorOverride Copy() => new() { value = value, Enabled = Enabled };
}

/// <summary>Darkens the picture towards its edges.</summary>
public sealed class VignetteSettings
{
    public bool Enabled { get; set; }

    /// <summary>0..1: how dark the corners get.</summary>
    public float Intensity { get; set; } = 0.45f;

    /// <summary>0.01..1: width of the fall-off.</summary>
    public float Smoothness { get; set; } = 0.2f;

    public Color Color { get; set; } = Color.Black;

    /// <summary>Viewport point the vignette centres on.</summary>
    public Vector2 Center { get; set; } = new(0.5f, 0.5f);

    internal VignetteSettings Copy() => (VignetteSettings)MemberwiseClone();
}

/// <summary>Animated film noise.</summary>
public sealed class GrainSettings
{
    public bool Enabled { get; set; }

    /// <summary>0..1.</summary>
    public float Intensity { get; set; } = 0.3f;

    /// <summary>Grain size in pixels (0.3..3).</summary>
    public float Size { get; set; } = 1f;

    internal GrainSettings Copy() => (GrainSettings)MemberwiseClone();
}

/// <summary>Splits colour channels towards the edges like a cheap lens.</summary>
public sealed class ChromaticAberrationSettings
{
    public bool Enabled { get; set; }

    /// <summary>0..1.</summary>
    public float Intensity { get; set; } = 0.2f;

    internal ChromaticAberrationSettings Copy() => (ChromaticAberrationSettings)MemberwiseClone();
}

/// <summary>The blend of all active volumes: what the device's post pass applies. Neutral when every effect is off.</summary>
public struct PostProcessSettings
{
    public float VignetteIntensity;
    public float VignetteSmoothness;
    public Color VignetteColor;
    public Vector2 VignetteCenter;
    public float GrainIntensity;
    public float GrainSize;
    public float Exposure;
    public float Saturation;
    public float Contrast;
    public float ChromaticAberration;
    public Color ColorFilter;

    public static PostProcessSettings Neutral => new()
    {
        VignetteSmoothness = 0.2f,
        VignetteColor = Color.Black,
        VignetteCenter = new Vector2(0.5f, 0.5f),
        GrainSize = 1f,
        ColorFilter = Color.White,
    };

    /// <summary>True when the pass would change the picture.</summary>
    public readonly bool IsActive =>
        VignetteIntensity > 1e-4f || GrainIntensity > 1e-4f || MathF.Abs(Exposure) > 1e-4f || MathF.Abs(Saturation) > 1e-3f ||
        MathF.Abs(Contrast) > 1e-3f || ChromaticAberration > 1e-4f ||
        MathF.Abs(ColorFilter.R - 1f) + MathF.Abs(ColorFilter.G - 1f) + MathF.Abs(ColorFilter.B - 1f) > 1e-3f;

    /// <summary>Moves the enabled effects of a volume into this blend by <paramref name="t"/> (0..1).</summary>
    public void Blend(PostProcessVolume v, float t)
    {
        if (v.Vignette.Enabled)
        {
            VignetteIntensity = Lerp(VignetteIntensity, v.Vignette.Intensity, t);
            VignetteSmoothness = Lerp(VignetteSmoothness, v.Vignette.Smoothness, t);
            VignetteColor = Color.Lerp(VignetteColor, v.Vignette.Color, t);
            VignetteCenter = Vector2.Lerp(VignetteCenter, v.Vignette.Center, t);
        }

        if (v.Grain.Enabled)
        {
            GrainIntensity = Lerp(GrainIntensity, v.Grain.Intensity, t);
            GrainSize = Lerp(GrainSize, v.Grain.Size, t);
        }

        if (v.Exposure.Enabled)
        {
            Exposure = Lerp(Exposure, v.Exposure.Value, t);
        }

        if (v.Saturation.Enabled)
        {
            Saturation = Lerp(Saturation, v.Saturation.Value, t);
        }

        if (v.Contrast.Enabled)
        {
            Contrast = Lerp(Contrast, v.Contrast.Value, t);
        }

        if (v.ChromaticAberration.Enabled)
        {
            ChromaticAberration = Lerp(ChromaticAberration, v.ChromaticAberration.Intensity, t);
        }

        if (v.ColorFilter.Enabled)
        {
            ColorFilter = Color.Lerp(ColorFilter, v.ColorFilter.Value, t);
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
