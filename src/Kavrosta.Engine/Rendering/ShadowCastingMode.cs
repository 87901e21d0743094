namespace Kavrosta.Engine;

/// <summary>How a renderer takes part in shadows. <see cref="ShadowsOnly"/> means it is not drawn at all.</summary>
public enum ShadowCastingMode
{
    Off,
    On,
    TwoSided,
    ShadowsOnly,
}
