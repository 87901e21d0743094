namespace Kavrosta.Engine;

public sealed partial class Runtime
{
    /// <summary>Screen-overlay UI: layout, pointer hit-testing and drawing of every canvas.</summary>
    public UISystem UI => GetOrAddModule(static r => new UISystem(r));
}
