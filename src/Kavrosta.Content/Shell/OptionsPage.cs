/*
 * Builds the options page from a table: Build turns each entry into a slider or choice line, hands
 * that line's controls to an OptionRow, then adds the calibration picture and the back button. The
 * panel is returned active and with no way out wired; SettingsPanels.Build hides it and connects
 * both the back button and the navigator's back action to the settings panel.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>The options page: two columns of option lines, the brightness calibration picture and a back button.</summary>
internal static class OptionsPage
{
    public const float Width = 1800f;
    /// <summary>
    /// Two columns take 1720 of the panel's 1800; with the offsets of 20 in Build that leaves 40
    /// between them and 20 at each outer edge.
    /// </summary>
    public const float ColumnWidth = 860f;

    public readonly record struct Built(SceneObject Panel, MenuNavigator Nav, Button Back);

    private enum Kind
    {
        Range,
        Toggle,
        List,
    }

    /// <summary>
    /// Order here sets the place on the page and the order of the navigator's entries. Values and
    /// ValueIds pair by index, as 1 with "value.borderless" for Display, so a change to
    /// GameOptions.FrameCaps must be matched in the ids beside it. Range and Toggle lines leave
    /// both null.
    /// </summary>
    private static readonly (GameOption Option, string Id, Kind Kind, float[]? Values, string[]? ValueIds)[] Lines =
    {
        (GameOptions.FieldOfView, "options.fov", Kind.Range, null, null),
        (GameOptions.Brightness, "options.brightness", Kind.Range, null, null),
        (GameOptions.PadLookSensitivity, "options.padSensitivity", Kind.Range, null, null),
        (GameOptions.InvertLookY, "options.invertY", Kind.Toggle, null, null),
        (GameOptions.HeadBob, "options.headBob", Kind.Toggle, null, null),
        (GameOptions.CameraShake, "options.shake", Kind.Toggle, null, null),
        (GameOptions.TrainRocking, "options.rocking", Kind.Toggle, null, null),
        (GameOptions.ReduceFlashing, "options.reduceFlashing", Kind.Toggle, null, null),
        (GameOptions.MusicVolume, "options.music", Kind.Range, null, null),
        (GameOptions.EffectsVolume, "options.effects", Kind.Range, null, null),
        (GameOptions.Display, "options.displayMode", Kind.List, new[] { 0f, 1f, 2f }, new[] { "value.windowed", "value.borderless", "value.fullscreen" }),
        (GameOptions.VSync, "options.vsync", Kind.Toggle, null, null),
        (GameOptions.FrameCap, "options.frameCap", Kind.List, GameOptions.FrameCaps, new[] { "30", "60", "120", "144", "value.unlimited" }),
        (GameOptions.Language, "options.language", Kind.List, new[] { 0f, 1f }, new[] { "value.persian", "value.english" }),
    };

    public static Built Build(Scene scene, Component parent)
    {
        var (panel, nav, list) = ShellUi.MenuPanel(scene, parent, "OptionsPanel", new Vector2(Width, 900f), Vector2.Zero, "options.title", 120f);
        var listRect = list.GetComponent<RectTransform>()!;
        // Rounds up, so an odd count puts the extra line in the first column: 14 lines give 7 and
        // 7, 15 would give 8 and 7.
        int perColumn = (Lines.Length + 1) / 2;
        for (int i = 0; i < Lines.Length; i++)
        {
            var (option, id, kind, values, ids) = Lines[i];
            int row = i % perColumn;
            // Persian reads from the right: the first column is the right one.
            float x = i < perColumn ? (Width - ColumnWidth) * 0.5f - 20f : -(Width - ColumnWidth) * 0.5f + 20f;
            SceneObject line;
            Text value;
            Slider? slider = null;
            if (kind == Kind.Range)
            {
                var r = ShellUi.SliderRow(scene, listRect, nav, option.Key.Name, id, row, ColumnWidth);
                (slider, value, line) = r;
            }
            else
            {
                var r = ShellUi.ChoiceRow(scene, listRect, nav, option.Key.Name, id, row, ColumnWidth);
                value = r.Value;
                line = r.Row;
                var entry = line.GetComponent<MenuEntry>()!;
                // The value button sits on a child object, while the navigator holds the line's
                // own entry; forwarding the click makes the pointer and the keys share one action.
                r.Button.OnClick += () => entry.Activate();
            }

            var rect = line.GetComponent<RectTransform>()!;
            // The row helpers centre each line in the list, so only X moves, to 450 or -450; Y
            // already holds the row's offset.
            rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
            var optionRow = line.AddComponent<OptionRow>();
            optionRow.option = option;
            optionRow.valueLabel = value;
            optionRow.slider = slider;
            optionRow.values = values;
            optionRow.valueIds = ids;
        }

        BrightnessPicture(scene, panel, perColumn);
        // Two row heights are skipped to clear the picture: with 7 rows it ends 768 below the
        // panel's top and this button starts at 786.
        var back = ShellUi.Button(scene, listRect, nav, "Back", "back", perColumn + 2, 560f, ShellUi.RowHeight);
        return new Built(panel, nav, back);
    }

    /// <summary>Three dark marks on black under the columns, and the hint that says how to set them.</summary>
    private static void BrightnessPicture(Scene scene, SceneObject panel, int rows)
    {
        // Measured from the panel's top, not the list's, so 120 must match the list top passed to
        // MenuPanel; 7 rows give -658.
        float y = -120f - rows * ShellUi.RowHeight - 20f;
        var frame = ShellUi.Panel(scene, panel.GetComponent<RectTransform>()!, "BrightnessPicture", new Vector2(0.5f, 1f), new Vector2(420f, 110f), new Vector2((Width - ColumnWidth) * 0.5f - 20f - 220f, y), Color.Black);
        frame.RaycastTarget = false;
        float[] levels = { 0.035f, 0.08f, 0.16f };
        var marks = new Image[levels.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            marks[i] = ShellUi.Panel(scene, frame, "Mark" + (i + 1), new Vector2(0.5f, 0.5f), new Vector2(90f, 70f), new Vector2(-130f + i * 130f, 0f), Color.Black);
            marks[i].RaycastTarget = false;
        }

        // Each mark takes its level by index, so the two arrays must stay equally long and in the
        // same order.
        var picture = frame.SceneObject.AddComponent<BrightnessPicture>();
        picture.marks = marks;
        picture.levels = levels;
        // Centred at 640 and 380 wide, the hint starts at 450, just beside the picture's edge at
        // 440.
        ShellUi.Label(scene, panel.GetComponent<RectTransform>()!, "BrightnessHint", "options.brightnessHint", 26f, TextAnchor.MiddleRight, new Vector2(0.5f, 1f),
            new Vector2(ColumnWidth - 480f, 110f), new Vector2((Width - ColumnWidth) * 0.5f + 230f - 60f, y), ShellUi.Dim).Wrap = true;
    }
}
