namespace Kavrosta.Engine;

/// <summary>How a curve built from points moves between them.</summary>
public enum CurveShape
{
    /// <summary>Straight lines.</summary>
    Linear,

    /// <summary>Flat at each point, smooth in between.</summary>
    Smooth,

    /// <summary>Each value held until the next point.</summary>
    Steps,
}
