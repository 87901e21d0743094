/// <summary>
/// Panels are laid out right to left, as Persian reads. In English this mirrors everything below its
/// object left for right (anchors, pivots, positions, text alignment), and back again in Persian.
/// </summary>
public class RtlMirror : Behaviour
{
    private bool mirrored;

    protected internal override void OnEnable() => Follow();

    protected internal override void Update() => Follow();

    private void Follow()
    {
        bool want = GameOptions.LanguageOf(Runtime) == GameLanguage.English;
        if (want == mirrored)
        {
            return;
        }

        mirrored = want;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Flip(Transform.GetChild(i));
        }
    }

    private static void Flip(Transform t)
    {
        if (t.SceneObject.GetComponent<RectTransform>() is { } r)
        {
            var min = r.AnchorMin;
            var max = r.AnchorMax;
            r.AnchorMin = new Vector2(1f - max.X, min.Y);
            r.AnchorMax = new Vector2(1f - min.X, max.Y);
            r.Pivot = new Vector2(1f - r.Pivot.X, r.Pivot.Y);
            r.AnchoredPosition = new Vector2(-r.AnchoredPosition.X, r.AnchoredPosition.Y);
        }

        if (t.SceneObject.GetComponent<Text>() is { } text)
        {
            int row = (int)text.Alignment / 3, column = (int)text.Alignment % 3;
            text.Alignment = (TextAnchor)(row * 3 + (2 - column));
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            Flip(t.GetChild(i));
        }
    }
}
