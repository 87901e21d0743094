/*
 * Builds the whole UI test scene in one pass under a single Canvas. Build lays out the pieces
 * through Element, or through Label for text, and keeps those that act at run time in locals. They
 * go to the UiTestReadout added last, which links the slider to the ring and plays the chime in
 * its Start, and writes the stick values in its Update; the button's click is wired here.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>
/// A developer scene that shows every UI piece at once: a panel with Persian text (shaped at run time
/// and, for comparison, the shipped pre-shaped prompt), a half-drained radial ring, a bar, a slider, a
/// button that clicks, and the move and look joysticks fed by keys, mouse and gamepad. A synthesised hum
/// plays so that the audio path runs too.
/// </summary>
internal static class UiTestSceneBuilder
{
    public const string PersianLine = "برای شروع ضربه بزنید";
    /// <summary>
    /// The same sentence as PersianLine, but already in presentation forms and stored in visual
    /// order, last letter first. Retyping it with ordinary letters would end the comparison.
    /// </summary>
    public const string ShippedPrompt = "ﺪﯿﻧﺰﺑ ﻪﺑﺮﺿ ﻉﻭﺮﺷ ﯼﺍﺮﺑ";

    public static void Build(Scene scene)
    {
        var canvasObject = scene.CreateObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();

        var backdrop = Element<Image>(scene, canvas, "Backdrop");
        backdrop.RectTransform.Stretch();
        backdrop.Color = new Color(0.07f, 0.08f, 0.1f);
        backdrop.RaycastTarget = false;

        var panel = Element<Image>(scene, canvas, "Panel");
        panel.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1200, 440), new Vector2(0, -60));
        panel.Color = new Color(0.16f, 0.17f, 0.22f, 0.95f);

        Label(scene, panel, "Title", "Kavrosta UI test", 48, TextAnchor.UpperLeft, new Vector2(0, 1), new Vector2(1100, 70), new Vector2(50, -30), new Color(0.7f, 0.75f, 0.85f));
        // This label and the next share size, anchor and alignment; 120 apart at a height of 110,
        // they leave a gap of 10, so the two lines can be compared directly.
        Label(scene, panel, "Persian", PersianLine, 72, TextAnchor.MiddleRight, new Vector2(1, 0.5f), new Vector2(1100, 110), new Vector2(-50, 40), Color.White);
        Label(scene, panel, "Shipped", ShippedPrompt, 72, TextAnchor.MiddleRight, new Vector2(1, 0.5f), new Vector2(1100, 110), new Vector2(-50, -80), new Color(1f, 0.85f, 0.45f));
        // Persian digits, right-to-left words and a Latin name in one string, so both directions
        // meet in one line.
        Label(scene, panel, "Mixed", "نسخه ۱.۲ از Kavrosta", 40, TextAnchor.LowerRight, new Vector2(1, 0), new Vector2(1100, 60), new Vector2(-50, 25), new Color(0.7f, 0.75f, 0.85f));

        var ringBack = Element<Image>(scene, canvas, "RingTrack");
        ringBack.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(160, 160), new Vector2(-360, -120));
        ringBack.Shape = ImageShape.Ring;
        ringBack.RingThickness = 0.18f;
        ringBack.Color = new Color(1f, 1f, 1f, 0.15f);
        var ring = Element<Image>(scene, ringBack, "Ring");
        ring.RectTransform.Stretch();
        ring.Shape = ImageShape.Ring;
        // Same thickness as the track it is stretched over, so the arc covers the track's width.
        ring.RingThickness = 0.18f;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        // Stays at a half until the slider moves; from then on UiTestReadout sets it to one minus
        // the slider, so a slider at 0.8 leaves 0.2 of the ring.
        ring.FillAmount = 0.5f;
        ring.Color = new Color(1f, 0.55f, 0.2f);
        var dot = Element<Image>(scene, ringBack, "Dot");
        dot.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(20, 20));
        dot.Shape = ImageShape.Ellipse;

        var bar = Element<Image>(scene, canvas, "Bar");
        bar.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(600, 24), new Vector2(160, -60));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.7f;
        bar.Color = new Color(0.35f, 0.75f, 0.45f);

        var slider = Element<Slider>(scene, canvas, "Slider");
        slider.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(600, 48), new Vector2(160, -140));
        // Set before UiTestReadout subscribes to the slider, so this value does not reach the
        // ring.
        slider.Value = 0.3f;
        slider.FillColor = new Color(0.45f, 0.6f, 0.95f);

        var hum = canvasObject.AddComponent<AudioSource>();
        hum.Clip = Sounds.Hum();
        hum.Loop = true;
        hum.Volume = 0.2f;
        canvasObject.AddComponent<AudioListener>();

        var buttonImage = Element<Image>(scene, canvas, "Button");
        buttonImage.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(260, 90), new Vector2(-40, -230));
        buttonImage.Color = new Color(0.3f, 0.33f, 0.42f);
        // Added to the image's own object, where Element would make a child, so button, picture
        // and click source share one rectangle.
        var button = buttonImage.SceneObject.AddComponent<Button>();
        Label(scene, buttonImage, "Label", "ادامه", 44, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(260, 90), Vector2.Zero, Color.White);
        var clicker = buttonImage.SceneObject.AddComponent<AudioSource>();
        clicker.PlayOnAwake = false;
        var click = Sounds.Click();
        button.OnClick += () => clicker.PlayOneShot(click);

        var move = Element<Joystick>(scene, canvas, "MoveJoystick");
        move.RectTransform.Place(new Vector2(0, 0), new Vector2(300, 300), new Vector2(120, 100));
        move.Feed.Sources = StickSources.Keys | StickSources.LeftStick;
        var look = Element<Joystick>(scene, canvas, "LookJoystick");
        look.RectTransform.Place(new Vector2(1, 0), new Vector2(300, 300), new Vector2(-120, 100));
        look.Feed.Sources = StickSources.MouseMotion | StickSources.RightStick;

        var readout = Label(scene, canvas, "Readout", "", 30, TextAnchor.LowerCenter, new Vector2(0.5f, 0), new Vector2(1100, 50), new Vector2(0, 30), new Color(0.6f, 0.65f, 0.75f));
        var probe = canvasObject.AddComponent<UiTestReadout>();
        probe.Move = move;
        probe.Look = look;
        probe.Slider = slider;
        probe.Ring = ring;
        probe.Output = readout;
        // The button's source also plays the chime; the readout changes its pitch for that and
        // sets it back to 1, so later clicks are not raised.
        probe.Speaker = clicker;
        probe.Chime = Sounds.Chime();
    }

    /// <summary>
    /// RectTransform goes on before T, so it is already there when T is added, and callers can
    /// place the element at once. Only the parent's transform is used, so a parent can be any
    /// component.
    /// </summary>
    private static T Element<T>(Scene scene, Component parent, string name) where T : Component, new()
    {
        var o = scene.CreateObject(name, parent.Transform);
        o.AddComponent<RectTransform>();
        return o.AddComponent<T>();
    }

    private static Text Label(Scene scene, Component parent, string name, string value, float size, TextAnchor alignment,
        Vector2 anchor, Vector2 rectSize, Vector2 position, Color color)
    {
        var text = Element<Text>(scene, parent, name);
        text.RectTransform.Place(anchor, rectSize, position);
        text.Value = value;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = color;
        // Text must not take pointer hits: the button's label is as large as the button and lies
        // over it.
        text.RaycastTarget = false;
        return text;
    }
}
