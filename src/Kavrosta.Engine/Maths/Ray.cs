using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>A half-line from <see cref="Origin"/> along <see cref="Direction"/> (unit length when made by the engine).</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
