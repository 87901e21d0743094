namespace Kavrosta.Engine;

public sealed partial class Runtime
{
    /// <summary>Sound: master volume and every voice that plays.</summary>
    public AudioSystem Audio => GetOrAddModule(static r => new AudioSystem(r));
}
