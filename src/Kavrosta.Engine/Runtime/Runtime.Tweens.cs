namespace Kavrosta.Engine;

public sealed partial class Runtime
{
    /// <summary>The tweens of this world; created on first use.</summary>
    public Tweens Tweens => GetOrAddModule(static r => new Tweens(r));
}
