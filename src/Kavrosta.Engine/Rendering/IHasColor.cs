namespace Kavrosta.Engine;

/// <summary>Something with a tint that animations and tweens can drive (UI images and texts, materials).</summary>
public interface IHasColor
{
    Color Color { get; set; }
}
