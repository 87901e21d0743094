namespace Kavrosta.Engine;

public abstract partial class Component
{
    /// <summary>The runtime's physics world (queries, gravity, sync).</summary>
    public PhysicsWorld Physics => Runtime.Physics;

    /// <summary>The runtime's navigation (baked surfaces, paths).</summary>
    public NavigationWorld Navigation => Runtime.Navigation;
}
