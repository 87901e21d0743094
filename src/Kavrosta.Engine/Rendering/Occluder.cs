using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>
/// A solid panel that hides what lies wholly behind it: a rectangle in its object's local XY plane
/// (<see cref="Size"/> about <see cref="Center"/>), from either side, with see-through
/// <see cref="Holes"/> (windows, a doorway) in the same plane. Views leave out renderers and static
/// chunk members whose bounds the panel covers, so a carriage behind a closed door draws only what
/// its windows show. The panel must be drawn opaque all over but its holes, on a layer the viewing
/// camera draws; it moves, and stops hiding when disabled, with its object.
/// </summary>
public sealed class Occluder : Behaviour, IRegistered
{
    internal int registryIndex = -1;

    int IRegistered.RegistryIndex
    {
        get => registryIndex;
        set => registryIndex = value;
    }

    public Vector2 Size { get; set; } = Vector2.One;

    public Vector2 Center { get; set; }

    /// <summary>Rectangles of the local XY plane that do not hide (x, y from their lower left corner).</summary>
    public Rect[] Holes { get; set; } = Array.Empty<Rect>();

    protected internal override void OnEnable() => Runtime.Graphics.Register(this);

    protected internal override void OnDisable() => Runtime.Graphics.Unregister(this);

    protected internal override void OnCloned(Component original) => registryIndex = -1;
}
