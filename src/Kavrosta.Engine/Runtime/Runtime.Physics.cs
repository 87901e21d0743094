namespace Kavrosta.Engine;

public sealed partial class Runtime
{
    /// <summary>Colliders, rigid bodies, triggers and queries; created on first use.</summary>
    public PhysicsWorld Physics => GetOrAddModule(static r => new PhysicsWorld(r));

    /// <summary>Baked walkable surfaces and path finding for navigation agents; created on first use.</summary>
    public NavigationWorld Navigation => GetOrAddModule(static r => new NavigationWorld(r));
}
