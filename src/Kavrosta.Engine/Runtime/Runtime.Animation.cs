namespace Kavrosta.Engine;

public sealed partial class Runtime
{
    /// <summary>The animators of this world; created on first use.</summary>
    public Animation Animation => GetOrAddModule(static r => new Animation(r));
}
