/// <summary>
/// When the station cannot be prepared, the loader would wait for ever without a word: this shows the
/// player a line saying so and takes them back to the menu on Enter, Escape or a tap.
/// </summary>
public class LoadFailureNotice : Behaviour
{
    public const int MenuScene = 1;

    internal SceneLoader? loader;
    internal SceneObject? notice;

    protected internal override void Update()
    {
        if (loader!.Operation?.Error == null)
        {
            return;
        }

        if (!notice!.ActiveSelf)
        {
            notice.SetActive(true);
            Input.CursorLocked = false;
            Input.CursorVisible = true;
            return;
        }

        if (ShellKeys.Skip(Input) || ShellKeys.FirstTouchBegan(Input))
        {
            Runtime.Scenes.Load(MenuScene);
        }
    }
}
