/// <summary>Keeps a label's text in the chosen language: sets it when it starts and whenever the language changes.</summary>
public class LocalizedText : Behaviour
{
    public string id = "";

    private Text? label;
    private GameLanguage shown = (GameLanguage)(-1);

    protected internal override void OnEnable() => Refresh();

    protected internal override void Update() => Refresh();

    /// <summary>Sets the text again even if the language did not change (the id did).</summary>
    internal void Invalidate()
    {
        shown = (GameLanguage)(-1);
        Refresh();
    }

    private void Refresh()
    {
        var language = GameOptions.LanguageOf(Runtime);
        if (language == shown)
        {
            return;
        }

        label ??= GetComponent<Text>();
        if (label != null)
        {
            shown = language;
            label.Value = ShellText.Get(id, language);
        }
    }
}
