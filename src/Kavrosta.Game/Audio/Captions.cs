/// <summary>
/// A line of text low on the screen, well under the crosshair, naming the meaningful sound that plays
/// (a door, a threat coming, a scare, a design's clue) in the player's language. Each captioned source
/// has a <see cref="CaptionedSound"/>; the line shows while its sound plays and for a moment after.
/// The stored toggle <see cref="Key"/> turns them off.
/// </summary>
public class Captions : Behaviour
{
    /// <summary>Captions on or off, stored; on by default.</summary>
    public static readonly SettingKey Key = SettingKey.Toggle("Captions", true);

    /// <summary>Seconds a caption stays after its sound ends.</summary>
    public const float Linger = 0.6f;

    public Text? label;

    /// <summary>What shows and hides with the line: its shaded box (the label's own object when unset).</summary>
    public SceneObject? panel;

    private string? shownId;
    private float hideAt = -1f;
    private GameLanguage language = (GameLanguage)(-1);

    /// <summary>The id of the caption showing, or null.</summary>
    public string? Showing => label != null && Panel!.ActiveSelf ? shownId : null;

    private SceneObject? Panel => panel ?? label?.SceneObject;

    /// <summary>Shows the caption <paramref name="id"/> (if captions are on) until <see cref="Release"/> plus <see cref="Linger"/>.</summary>
    public void Hold(string id)
    {
        if (label == null || !Runtime.Settings.GetBool(Key))
        {
            return;
        }

        if (shownId != id || !Panel!.ActiveSelf)
        {
            shownId = id;
            language = (GameLanguage)(-1);
            Panel!.SetActive(true);
        }

        hideAt = float.MaxValue;
        Refresh();
    }

    /// <summary>The sound of <paramref name="id"/> ended: the caption goes after a moment.</summary>
    public void Release(string id)
    {
        if (shownId == id && hideAt == float.MaxValue)
        {
            hideAt = Time.UnscaledTime + Linger;
        }
    }

    protected internal override void Start()
    {
        // Every caption laid out now, in the player's language, so none allocates when it first shows
        // (a scare's stinger, the first door).
        if (label != null)
        {
            var now = GameOptions.LanguageOf(Runtime);
            foreach (var id in CaptionText.Ids)
            {
                Runtime.UI.PrepareText(label, CaptionText.Get(id, now));
            }
        }

        Panel?.SetActive(false);
    }

    protected internal override void Update()
    {
        if (label == null || !Panel!.ActiveSelf)
        {
            return;
        }

        if (Time.UnscaledTime >= hideAt || !Runtime.Settings.GetBool(Key))
        {
            Panel!.SetActive(false);
            shownId = null;
            return;
        }

        Refresh();
    }

    private void Refresh()
    {
        var now = GameOptions.LanguageOf(Runtime);
        if (now != language && shownId != null)
        {
            language = now;
            label!.Value = CaptionText.Get(shownId, now);
        }
    }
}
