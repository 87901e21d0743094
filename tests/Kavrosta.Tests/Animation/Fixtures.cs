using Kavrosta.Engine;

namespace Kavrosta.Tests.Animation;

/// <summary>A tinted thing, as a UI image would be.</summary>
public sealed class Tint : Component, IHasColor
{
    public Color Color { get; set; } = new(0.2f, 0.4f, 0.6f, 1f);
}

/// <summary>Stands in for the camera: something with a field of view.</summary>
public sealed class Lens : Component
{
    public float FieldOfView { get; set; } = 60f;
}

/// <summary>Counts the animation events it receives.</summary>
public sealed class EventCounter : Behaviour
{
    public int Scares;
    public readonly List<float> Marks = new();

    public void OnScare() => Scares++;

    public void Mark(float value) => Marks.Add(value);
}
