using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>
/// A light the baker uses. A point light when <see cref="End"/> equals <see cref="Position"/>, else a
/// strip (a lamp tube) from one to the other. Irradiance falls off with the square of the distance and
/// fades to nothing at <see cref="Range"/>; <see cref="Intensity"/> is the irradiance at 1 m facing the
/// light (a strip spreads it along its length).
/// </summary>
public readonly record struct BakeLight(Vector3 Position, Vector3 End, Color Color, float Intensity, float Range)
{
    public static BakeLight Point(Vector3 position, Color color, float intensity, float range = 12f) => new(position, position, color, intensity, range);

    public static BakeLight Strip(Vector3 start, Vector3 end, Color color, float intensity, float range = 12f) => new(start, end, color, intensity, range);

    public bool IsStrip => End != Position;
}
