namespace Kavrosta.Engine;

public sealed partial class NavigationWorld : RuntimeModule
{
    public NavigationWorld(Runtime runtime)
        : base(runtime)
    {
    }
}
