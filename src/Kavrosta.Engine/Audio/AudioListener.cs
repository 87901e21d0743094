namespace Kavrosta.Engine;

/// <summary>The ears of the world: 3D sounds fade and pan from this object's pose. The most recently enabled one hears.</summary>
public sealed class AudioListener : Behaviour
{
    protected internal override void OnEnable() => Runtime.Audio.AddListener(this);

    protected internal override void OnDisable() => Runtime.GetModule<AudioSystem>()?.RemoveListener(this);
}
