namespace Kavrosta.Engine;

/// <summary>
/// Bakes a walkable surface for its scene once the scene's colliders are live: in <c>Start</c>, after
/// every object built with it has woken, so a scene builder can place one and forget it. Agents made
/// active later find the surface; it goes when the scene unloads.
/// </summary>
public sealed class NavSurfaceBaker : Behaviour
{
    public NavBakeSettings Settings { get; set; } = new();

    /// <summary>The baked surface, once <c>Start</c> has run.</summary>
    public NavSurface? Surface { get; private set; }

    protected internal override void Start() => Surface ??= Runtime.Navigation.Bake(Settings);
}
