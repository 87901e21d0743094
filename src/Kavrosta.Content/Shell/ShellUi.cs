using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>
/// Builds the shell's screens the way an editor would: canvases, panels, labels that follow the chosen
/// language, buttons and slider lines that keys and the pad reach, and the frame that shows the focus.
/// </summary>
internal static class ShellUi
{
    public static readonly Color PanelColour = new(0.05f, 0.055f, 0.07f, 0.94f);
    public static readonly Color ButtonColour = new(0.16f, 0.17f, 0.21f, 1f);
    public static readonly Color Accent = new(0.96f, 0.68f, 0.28f);
    public static readonly Color TextColour = new(0.93f, 0.92f, 0.88f);
    public static readonly Color Dim = new(0.62f, 0.63f, 0.66f);

    public const float RowHeight = 74f;

    public static Canvas Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var o = scene.CreateObject(name);
        o.Layer = Layers.UI;
        var canvas = o.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1920f, 1080f);
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty element pinned at <paramref name="anchor"/>.</summary>
    public static SceneObject Node(Scene scene, Component parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var o = scene.CreateObject(name, parent.Transform);
        o.Layer = Layers.UI;
        o.AddComponent<RectTransform>().Place(anchor, size, position);
        return o;
    }

    public static Image Panel(Scene scene, Component parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color colour)
    {
        var image = Node(scene, parent, name, anchor, size, position).AddComponent<Image>();
        image.Color = colour;
        return image;
    }

    /// <summary>A full-screen rectangle; it takes pointers, so clicks on it reach nothing behind.</summary>
    public static Image Backdrop(Scene scene, Component parent, string name, Color colour)
    {
        var o = scene.CreateObject(name, parent.Transform);
        o.Layer = Layers.UI;
        o.AddComponent<RectTransform>().Stretch();
        var image = o.AddComponent<Image>();
        image.Color = colour;
        return image;
    }

    /// <summary>A label showing the text of <paramref name="id"/> in the chosen language.</summary>
    public static Text Label(Scene scene, Component parent, string name, string id, float size, TextAnchor alignment, Vector2 anchor, Vector2 rectSize, Vector2 position, Color? colour = null)
    {
        var text = Text(scene, parent, name, size, alignment, anchor, rectSize, position, colour);
        text.SceneObject.AddComponent<LocalizedText>().id = id;
        text.Value = ShellText.Get(id, scene.Runtime);
        return text;
    }

    public static Text Text(Scene scene, Component parent, string name, float size, TextAnchor alignment, Vector2 anchor, Vector2 rectSize, Vector2 position, Color? colour = null)
    {
        var text = Node(scene, parent, name, anchor, rectSize, position).AddComponent<Text>();
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = colour ?? TextColour;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>The frame behind the focused line of a list; make it before the list's lines so it draws under them.</summary>
    public static RectTransform FocusFrame(Scene scene, Component list)
    {
        var frame = Panel(scene, list, "Focus", new Vector2(0.5f, 1f), new Vector2(100f, 100f), Vector2.Zero, Accent);
        frame.RaycastTarget = false;
        return frame.RectTransform;
    }

    /// <summary>A button line of a list, its label in the chosen language; the caller wires <see cref="Button.OnClick"/>.</summary>
    public static Button Button(Scene scene, Component list, MenuNavigator nav, string name, string id, int row, float width = 560f, float rowHeight = 96f)
    {
        var image = Panel(scene, list, name, new Vector2(0.5f, 1f), new Vector2(width, rowHeight - 14f), new Vector2(0f, -row * rowHeight), ButtonColour);
        var button = image.SceneObject.AddComponent<Button>();
        button.HoverColor = new Color(1.35f, 1.3f, 1.2f);
        Label(scene, image, "Label", id, 40f, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(width - 40f, rowHeight - 14f), Vector2.Zero);
        var entry = image.SceneObject.AddComponent<MenuEntry>();
        entry.button = button;
        nav.entries.Add(entry);
        return button;
    }

    /// <summary>
    /// A slider line: the label on the right (Persian reads from there), the slider and its value on the
    /// left. Left and right keys move it.
    /// </summary>
    public static (Slider Slider, Text Value, SceneObject Row) SliderRow(Scene scene, Component list, MenuNavigator nav, string name, string id, int row, float width)
    {
        var line = Panel(scene, list, name, new Vector2(0.5f, 1f), new Vector2(width, RowHeight - 10f), new Vector2(0f, -row * RowHeight), ButtonColour);
        line.RaycastTarget = false;
        Label(scene, line, "Label", id, 30f, TextAnchor.MiddleRight, new Vector2(1f, 0.5f), new Vector2(width * 0.42f, RowHeight - 10f), new Vector2(-24f, 0f));
        var slider = Node(scene, line, "Slider", new Vector2(0f, 0.5f), new Vector2(width * 0.3f, 34f), new Vector2(24f, 0f)).AddComponent<Slider>();
        slider.FillColor = Accent;
        var value = Text(scene, line, "Value", 26f, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(width * 0.27f, RowHeight - 10f), new Vector2(width * 0.32f + 24f, 0f), Dim);
        value.Wrap = false;
        var entry = line.SceneObject.AddComponent<MenuEntry>();
        entry.slider = slider;
        nav.entries.Add(entry);
        return (slider, value, line.SceneObject);
    }

    /// <summary>A choice line: the label on the right, the value as a button on the left that steps on a click.</summary>
    public static (Button Button, Text Value, SceneObject Row) ChoiceRow(Scene scene, Component list, MenuNavigator nav, string name, string id, int row, float width)
    {
        var line = Panel(scene, list, name, new Vector2(0.5f, 1f), new Vector2(width, RowHeight - 10f), new Vector2(0f, -row * RowHeight), ButtonColour);
        line.RaycastTarget = false;
        Label(scene, line, "Label", id, 30f, TextAnchor.MiddleRight, new Vector2(1f, 0.5f), new Vector2(width * 0.5f, RowHeight - 10f), new Vector2(-24f, 0f));
        var valueBox = Panel(scene, line, "Choice", new Vector2(0f, 0.5f), new Vector2(width * 0.42f, RowHeight - 22f), new Vector2(18f, 0f), new Color(0.24f, 0.25f, 0.3f));
        var button = valueBox.SceneObject.AddComponent<Button>();
        button.HoverColor = new Color(1.35f, 1.3f, 1.2f);
        var value = Text(scene, valueBox, "Value", 28f, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(width * 0.42f - 16f, RowHeight - 22f), Vector2.Zero);
        var entry = line.SceneObject.AddComponent<MenuEntry>();
        nav.entries.Add(entry);
        return (button, value, line.SceneObject);
    }

    /// <summary>A panel that keys and the pad can drive: its navigator, and the list its lines go into.</summary>
    public static (SceneObject Panel, MenuNavigator Nav, SceneObject List) MenuPanel(Scene scene, Component parent, string name, Vector2 size, Vector2 position, string? titleId, float listTop = 130f)
    {
        var panel = Panel(scene, parent, name, new Vector2(0.5f, 0.5f), size, position, PanelColour);
        if (titleId != null)
        {
            Label(scene, panel, "Title", titleId, 54f, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(size.X - 60f, 90f), new Vector2(0f, -24f), Accent);
        }

        var list = Node(scene, panel, "List", new Vector2(0.5f, 1f), new Vector2(size.X, size.Y - listTop), new Vector2(0f, -listTop));
        var nav = panel.SceneObject.AddComponent<MenuNavigator>();
        panel.SceneObject.AddComponent<RtlMirror>();
        nav.focusFrame = FocusFrame(scene, list.Transform.SceneObject.GetComponent<RectTransform>()!);
        return (panel.SceneObject, nav, list);
    }

    /// <summary>The "leave the game?" panel, hidden, with its Yes and No.</summary>
    public static (SceneObject Panel, MenuNavigator Nav, Button Yes, Button No) QuitConfirm(Scene scene, Component parent) =>
        Question(scene, parent, "QuitConfirm", "quit.question", "quit.yes", "quit.no");

    /// <summary>A hidden panel asking <paramref name="questionId"/>, with a yes and a no line.</summary>
    public static (SceneObject Panel, MenuNavigator Nav, Button Yes, Button No) Question(Scene scene, Component parent, string name, string questionId, string yesId, string noId)
    {
        var (panel, nav, list) = MenuPanel(scene, parent, name, new Vector2(760f, 420f), Vector2.Zero, questionId, 150f);
        var listRect = list.GetComponent<RectTransform>()!;
        var yes = Button(scene, listRect, nav, "Yes", yesId, 0);
        var no = Button(scene, listRect, nav, "No", noId, 1);
        panel.SetActive(false);
        return (panel, nav, yes, no);
    }
}
