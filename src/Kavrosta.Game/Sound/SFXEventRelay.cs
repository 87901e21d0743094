/// <summary>Lets scene events that can only call a component's operation (animation events, UI controls) play a named effect.</summary>
public class SFXEventRelay : Behaviour
{
    public void PlayGlobalSFX(string clipName) => SFXPlayer.Play(clipName, Log);
}
